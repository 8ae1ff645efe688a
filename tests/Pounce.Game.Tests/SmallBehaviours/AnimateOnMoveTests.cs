using Pounce.Engine;
using Pounce.Engine.Animation;
using Pounce.Game.Gameplay;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class AnimateOnMoveTests : GameRig
{
    private readonly SceneObject cat;
    private readonly Clips clips;

    public AnimateOnMoveTests()
    {
        cat = new SceneObject("Cat");
        clips = cat.AddComponent<Clips>();
        clips.PlayAutomatically = false;
        foreach (var name in new[] { "Idle01", "Idle03", "Run", "Dance" })
        {
            clips.AddClip(new AnimationClip(name, 1f, WrapMode.Loop));
        }
        cat.AddComponent<AnimateOnMove>();
        Step();
    }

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
        cat.SendMessage("Dance");
        cat.SendMessage("React2", requireReceiver: true);
        Assert.Equal(new[] { "Dance" }, Playing);
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }
}
