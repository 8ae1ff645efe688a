/*
 * Tests that dragging a joystick sends React to the cat and that letting go sends React1, using a
 * Listener component that counts both. Stick builds a centred joystick with JoystickAnimatesCat on
 * it, and Drag plays a whole press, move and release through the runtime's input. The cat has to
 * exist before the stick is built and stepped, since the link looks it up by tag.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class JoystickAnimatesCatTests : GameRig
{
    /// <summary>
    /// Counts the messages by method name, so React and React1 must keep exactly these names.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Reacts;
        public int Releases;

        public void React() => Reacts++;

        public void React1() => Releases++;
    }

    private Joystick Stick(bool vertical = true)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var stick = UiBuilder.Joystick(canvas);
        stick.UseVertical = vertical;
        RectTransform.Of(stick.SceneObject).Center(new Vector2(200f, 200f));
        stick.SceneObject.AddComponent<JoystickAnimatesCat>();
        return stick;
    }

    /// <summary>
    /// Each value is a horizontal offset in pixels from the screen centre, not from the previous
    /// position, and takes one frame.
    /// </summary>
    private void Drag(params float[] xs)
    {
        var centre = new Vector2(Input.ScreenWidth / 2f, Input.ScreenHeight / 2f);
        Runtime.Input.SetPointer(centre);
        Step();
        Runtime.Input.SetPointerButton(PointerButton.Primary, true);
        Step();
        foreach (var x in xs)
        {
            Runtime.Input.SetPointer(centre + new Vector2(x, 0f));
            Step();
        }
        Runtime.Input.SetPointerButton(PointerButton.Primary, false);
        Step();
    }

    // The immune cat: the immunity perk is on before the stick wakes.
    [Theory]
    [InlineData("Player", true, 4)]
    [InlineData("ImmunePlayer", true, 4)]
    [InlineData("Player", false, 2)]
    public void Drag_CatOfEitherTag_HearsReactPerAxisPerDragAndReact1OnRelease(string tag, bool vertical, int reacts)
    {
        var cat = new SceneObject("Cat") { Tag = tag };
        var mine = cat.AddComponent<Listener>();
        var head = new SceneObject("Head", cat).AddComponent<Listener>();
        var link = Stick(vertical).SceneObject.GetComponent<JoystickAnimatesCat>()!;
        Step();

        // Two moves with both axes in use give 2 x 2 = 4 reacts; with the vertical axis off, 2 x 1
        // = 2. The release adds a single React1 in either case.
        Drag(20f, 40f);

        Assert.Same(cat, link.Cat);
        Assert.Equal(reacts, mine.Reacts);
        // The head is a child of the cat, so equal counts show that the message is broadcast
        // downwards.
        Assert.Equal(reacts, head.Reacts);
        Assert.Equal(1, mine.Releases);
        Assert.Equal(0, Runtime.Log.Count("CANNOT FIND CAT TO ANIMATE"));
    }

    [Fact]
    public void Enable_WithoutACat_LogsAndSendsNothing()
    {
        var other = new SceneObject("Bystander").AddComponent<Listener>();
        var link = Stick().SceneObject.GetComponent<JoystickAnimatesCat>()!;
        Step();

        Drag(30f);

        // The lookup logs its failure once, and the drag after it neither throws nor repeats the
        // line.
        Assert.Null(link.Cat);
        Assert.Equal(1, Runtime.Log.Count("CANNOT FIND CAT TO ANIMATE"));
        Assert.Equal(0, other.Reacts + other.Releases);
    }
}
