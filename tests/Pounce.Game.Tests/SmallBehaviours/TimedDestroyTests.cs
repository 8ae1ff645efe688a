using Pounce.Engine;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.SmallBehaviours;

public sealed class TimedDestroyTests : GameRig
{
    private readonly SceneObject target;

    // Field initialisers run before the rig makes the runtime.
    public TimedDestroyTests() => target = new SceneObject("Praise");

    private TimedDestroy Attach(float delay, bool disable)
    {
        var timed = target.AddComponent<TimedDestroy>();
        timed._destroyDelay = delay;
        timed.Disable = disable;
        // Values are set after the first enable, as a scene would set them before it: restart the wait.
        target.SetActive(false);
        target.SetActive(true);
        return timed;
    }

    [Fact]
    public void Delay_Passes_ObjectDestroyedNotBefore()
    {
        Attach(1f, disable: false);
        Run(0.9f);
        Assert.True(target.Exists);
        Run(0.2f);
        Assert.False(target.Exists);
    }

    [Fact]
    public void Disable_ReEnabled_RunsTheDelayAgainEachTime()
    {
        Attach(0.5f, disable: true);
        for (var round = 0; round < 3; round++)
        {
            Run(0.4f);
            Assert.True(target.ActiveSelf);
            Run(0.2f);
            Assert.False(target.ActiveSelf);
            Assert.True(target.Exists);
            target.SetActive(true);
        }
    }

    [Fact]
    public void DeactivatedWhileWaiting_PendingWaitDropped()
    {
        Attach(0.5f, disable: true);
        Run(0.3f);
        target.SetActive(false);
        target.SetActive(true);
        // The first wait would have ended here; only the new one counts.
        Run(0.3f);
        Assert.True(target.ActiveSelf);
        Run(0.3f);
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void GamePaused_WaitHeld()
    {
        Attach(0.5f, disable: false);
        GameTime.TimeScale = 0f;
        Step(100);
        Assert.True(target.Exists);
        GameTime.TimeScale = 1f;
        Run(0.6f);
        Assert.False(target.Exists);
    }
}
