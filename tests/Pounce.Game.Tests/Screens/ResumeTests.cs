using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Screens;

/// <summary>Leaving a game and coming back: the window losing focus pauses it, and a resume gives a short grace.</summary>
public sealed class ResumeTests
{
    [Fact]
    public void WindowLosingFocus_PausesTheGame_AndItStaysPausedOnReturn()
    {
        using var rig = InGame();
        rig.Runtime.SetAppPaused(true);
        rig.Step(2);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(rig.Require("Pause Screen").ActiveSelf);

        rig.Runtime.SetAppPaused(false);
        rig.Run(1);

        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(rig.Require("Pause Screen").ActiveSelf);
    }

    // A bad bird that reaches the cat just after the resume passes through; one a little later still ends the life.
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(ResumeGrace.Seconds + 0.3, false)]
    public void AfterResume_ABadBirdWithinTheGrace_PassesThrough(double afterResume, bool survives)
    {
        using var rig = InGame();
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        rig.Tap(Key.Escape);
        rig.Tap(Key.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(FindObject.Find(cat, "Grace Ring")!.ActiveSelf, "the grace is not shown on the cat");

        rig.Run(afterResume);
        Templates.Instantiate("BadBird", cat.Transform.Position + new Vector3(0, 0.6f, 0.4f), Quaternion.Identity);
        rig.Step(3);

        Assert.Equal(survives, cat.ActiveSelf);
        if (!survives)
        {
            Assert.False(FindObject.Find(cat, "Grace Ring")!.ActiveSelf);
        }
    }

    // A pause inside the grace and a resume start it again: the second resume gets its whole second too.
    [Fact]
    public void ResumeWithinTheGrace_StartsItAgain()
    {
        using var rig = InGame();
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        rig.Tap(Key.Escape);
        rig.Tap(Key.Escape);
        rig.Run(0.6);
        rig.Tap(Key.Escape);
        rig.Tap(Key.Escape);
        rig.Run(0.6);

        Templates.Instantiate("BadBird", cat.Transform.Position + new Vector3(0, 0.6f, 0.4f), Quaternion.Identity);
        rig.Step(3);

        Assert.True(cat.ActiveSelf);
    }

    [Fact]
    public void GameStart_GivesNoGrace()
    {
        using var rig = InGame();
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        Assert.Equal(Tags.Player, cat.Tag);
        Assert.False(FindObject.Find(cat, "Grace Ring")!.ActiveSelf);
    }

    private static WorldRig InGame()
    {
        var rig = new WorldRig();
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        return rig;
    }
}
