/*
 * Checks PopEffect, which scales an object up from nothing or down to nothing over a given time
 * and then performs an end action. Most tests start it through UITools.StartPopEffect on an object
 * made by Panel, while one sets the component's fields directly. They step the fixture and compare
 * the scale with a factor that changes by step time / effect time in a frame.
 */
using System.Numerics;
using Pounce.Engine;

namespace UIAddons.Tests;

public sealed class PopEffectTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private SceneObject Panel(Vector3 scale)
    {
        var panel = ui.Element("Panel", new Vector2(400f, 300f)).SceneObject;
        panel.Transform.LocalScale = scale;
        return panel;
    }

    [Fact]
    public void PopUp_OneSecond_EndsIn51stStepAtExactScale()
    {
        var panel = Panel(new Vector3(2f, 3f, 4f));
        var endedAt = 0;
        UITools.StartPopEffect(panel, 1f, PopEffectType.Up, EffectEndType.Callback, () => endedAt = ui.FrameNumber);

        // The factor grows by 0.02 a step, so X is about 2 × 0.02 × s. The 0.01 taken off s
        // absorbs rounding, and the full scale must not be reached before step 51.
        ui.Frames(50, s => Assert.InRange(panel.Transform.LocalScale.X, 0.04f * (s - 0.01f), 2f));
        Assert.True(panel.Transform.LocalScale.X < 2f);
        Assert.Equal(0, endedAt);
        ui.Frame();

        Assert.Equal(51, endedAt);
        Assert.Equal(new Vector3(2f, 3f, 4f), panel.Transform.LocalScale);
        Assert.Equal(PopEffectType.None, panel.GetComponent<PopEffect>()!.effectType);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void PopDown_OneSecond_DeactivatesIn51stStepWithFactorBelowZero()
    {
        var panel = Panel(new Vector3(2f, 2f, 1f));
        var endedAt = 0;
        UITools.StartPopEffect(panel, 1f, PopEffectType.Down, EffectEndType.Callback, () => endedAt = ui.FrameNumber);

        ui.Frames(50);
        Assert.True(panel.ActiveSelf);
        // Fifty steps bring the factor to about zero without ending the effect. The 51st takes it
        // to -0.02, hence X = -0.04, and only then is the panel deactivated, even though the end
        // type is Callback. Z keeps its value throughout.
        Assert.InRange(panel.Transform.LocalScale.X, 0f, 0.001f);
        ui.Frame();

        Assert.Equal(51, endedAt);
        Assert.False(panel.ActiveSelf);
        Assert.InRange(panel.Transform.LocalScale.X, -0.041f, -0.039f);
        Assert.Equal(1f, panel.Transform.LocalScale.Z);
    }

    [Theory]
    [InlineData(EffectEndType.Deactivate)]
    [InlineData(EffectEndType.Destroy)]
    public void PopUp_EndAction_AppliesToOwnObject(EffectEndType endAction)
    {
        var panel = Panel(Vector3.One);
        UITools.StartPopEffect(panel, 0.1f, PopEffectType.Up, endAction);

        ui.Frames(8);

        // One condition serves both cases: Deactivate clears the first half and Destroy the
        // second.
        Assert.False(panel.ActiveSelf && panel.Exists);
    }

    [Fact]
    public void Pop_TypeSetInSceneOnly_StartsOnFirstStepFromCurrentScale()
    {
        var panel = Panel(new Vector3(1f, 1f, 1f));
        var pop = panel.AddComponent<PopEffect>();
        // No start method is called: a type other than None is enough. With 0.2 s the factor gains
        // 0.1 a step, and the final scale is the one the panel had beforehand.
        pop.effectType = PopEffectType.Up;
        pop.effectTime = 0.2f;

        ui.Frame();
        Assert.InRange(panel.Transform.LocalScale.X, 0.09f, 0.11f);
        ui.Frames(11);

        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        Assert.Equal(PopEffectType.None, pop.effectType);
    }

    [Fact]
    public void Pop_ZeroScale_RestartsEveryStepAndNeverEnds()
    {
        var panel = Panel(new Vector3(0f, 0f, 1f));
        var ended = false;
        var pop = UITools.StartPopEffect(panel, 0.1f, PopEffectType.Up, EffectEndType.Callback, () => ended = true)!;

        // A 0.1 s pop spans five steps, so 100 frames are ample to show that a panel with zero X
        // and Y scale stays in the Up state.
        ui.Frames(100);

        Assert.False(ended);
        Assert.Equal(PopEffectType.Up, pop.effectType);
    }

    [Fact]
    public void Pop_Delay_HoldsScaleUntilElapsed()
    {
        var panel = Panel(Vector3.One);
        UITools.StartPopEffect(panel, 1f, PopEffectType.Down, delay: 0.09f);

        ui.Frames(5);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        ui.Frame();

        // The first step after the delay lowers the factor from 1 to 0.98.
        Assert.InRange(panel.Transform.LocalScale.X, 0.97f, 0.99f);
    }

    [Fact]
    public void StartPopEffect_NoElement_ReturnsNothing() => Assert.Null(UITools.StartPopEffect(null, 1f, PopEffectType.Up));
}
