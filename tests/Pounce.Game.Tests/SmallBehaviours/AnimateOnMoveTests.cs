/*
 * Tests which clip AnimateOnMove plays on a cat model, first by sending it messages directly and
 * then by dragging a real Joystick with JoystickAnimatesCat on it. The constructor builds the cat
 * and runs one frame before each test, so each starts with the start clip playing. Playing then
 * reads the enabled clip states as the result.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Animation;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class AnimateOnMoveTests : GameRig
{
    private readonly SceneObject cat;
    private readonly SceneObject model;
    private readonly Clips clips;

    // The cat in play: tagged "Player", its clips and this component on the model below it, so
    // the joystick's broadcast has to reach a descendant.
    public AnimateOnMoveTests()
    {
        cat = new SceneObject("Cat") { Tag = "Player" };
        model = new SceneObject("Model", cat);
        clips = model.AddComponent<Clips>();
        // With automatic play off, an enabled clip can only come from the component under test.
        clips.PlayAutomatically = false;
        foreach (var name in new[] { "Idle01", "Idle03", "Run", "Dance" })
        {
            clips.AddClip(new AnimationClip(name, 1f, WrapMode.Loop));
        }
        model.AddComponent<AnimateOnMove>();
        Step();
    }

    /// <summary>
    /// Lists every enabled state, so comparing it with a single name also proves that the previous
    /// clip was stopped.
    /// </summary>
    private string[] Playing => clips.States.Where(s => s.Enabled).Select(s => s.Name).ToArray();

    [Fact]
    public void Start_PlaysIdle03() => Assert.Equal(new[] { "Idle03" }, Playing);

    [Fact]
    public void JoystickMessages_DragThenRelease_RunThenIdle01()
    {
        cat.BroadcastMessage("React");
        Assert.Equal(new[] { "Run" }, Playing);
        cat.BroadcastMessage("React1");
        Assert.Equal(new[] { "Idle01" }, Playing);
    }

    [Fact]
    public void Dance_PlaysDanceAndReact2ChangesNothing()
    {
        model.SendMessage("Dance");
        // Requiring a receiver makes the test depend on React2 existing as a method, even though
        // it must leave the dance playing.
        model.SendMessage("React2", requireReceiver: true);
        Assert.Equal(new[] { "Dance" }, Playing);
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }

    [Fact]
    public void Joystick_DraggedThenReleased_CatRunsThenIdles()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = new SceneObject("Joystick", canvas);
        stick.AddComponent<Image>();
        stick.AddComponent<Joystick>();
        stick.AddComponent<JoystickAnimatesCat>();
        RectTransform.Of(stick).Center(new Vector2(200f, 200f));
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        var input = Runtime.Input;

        // The pointer rests on the stick for a frame before the press, and the press gets its own
        // frame before any movement, so the drag begins on the stick.
        input.SetPointer(centre);
        Step();
        input.SetPointerButton(PointerButton.Primary, true);
        Step();
        // Five moves of 10 pixels, one per frame, end 50 pixels right of the centre.
        for (var x = 10f; x <= 50f; x += 10f)
        {
            input.SetPointer(centre + new Vector2(x, 0f));
            Step();
        }
        Assert.Equal(new[] { "Run" }, Playing);

        input.SetPointerButton(PointerButton.Primary, false);
        Step();
        Assert.Equal(new[] { "Idle01" }, Playing);
    }
}
