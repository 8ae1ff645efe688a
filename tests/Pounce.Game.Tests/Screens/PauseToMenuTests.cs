/*
 * Pauses a running game, leaves it through Main Menu and checks the speed there: the time scale is
 * static and stands at 0 during the pause, so a menu opened without resetting it would stand
 * still.
 */
using Pounce.Engine;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Screens;

public sealed class PauseToMenuTests
{
    [Fact]
    public void MainMenu_FromPauseScreen_MenuRunsAtNormalSpeed()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Escape, false);
        Assert.Equal(0f, GameTime.TimeScale);
        rig.Click("Main Menu");
        rig.Step(3);
        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.Equal(1f, GameTime.TimeScale);
    }
}
