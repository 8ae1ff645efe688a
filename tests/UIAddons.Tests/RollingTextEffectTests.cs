/*
 * Checks RollingTextEffect, which shows changing characters in a label for a set time and then
 * settles on a number or text. Tests start it through UITools.StartTextRollingEffect or
 * StartCounting, and those that follow the text collect it with Watch, one entry a frame.
 * Durations turn into frame counts at 0.02 s a frame, so one second of rolling fills the first 50
 * entries. The optional scale effect is read from the label's transform instead.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class RollingTextEffectTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The list counts from 0 while frames count from 1: texts[5] is what the label showed after
    /// the sixth frame.
    /// </summary>
    private List<string> Watch(Label label, int frames)
    {
        var texts = new List<string>();
        ui.Frames(frames, _ => texts.Add(label.Text));
        return texts;
    }

    [Fact]
    public void StartCounting_Seven_CyclesAllDigitsAndEndsOnSeven()
    {
        var label = ui.LabelElement("Score", "0");
        var ended = 0;

        UITools.StartTextRollingEffect(label.SceneObject, 7f, 1f, endEffect: EffectEndType.Callback, callback: () => ended++);
        // Ten frames beyond the 50 of rolling let the final text appear and would expose a second
        // callback.
        var texts = Watch(label, 60);

        var rolling = texts.Take(50).ToList();
        Assert.All(rolling, t => Assert.Matches("^[0-9]$", t));
        Assert.Equal(10, rolling.Distinct().Count());
        Assert.Equal("7", texts[^1]);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void StartCounting_Number_ConsecutiveFramesStepThroughDigitsInOrder()
    {
        var label = ui.LabelElement("Score", "0");

        UITools.StartTextRollingEffect(label.SceneObject, 1250f, 1f);
        var texts = Watch(label, 10);

        for (var i = 1; i < texts.Count; i++)
        {
            for (var c = 0; c < 4; c++)
            {
                // Each of the four digits moves on by one a frame, and modulo 10 lets 9 be
                // followed by 0. Ten frames stay well inside the one-second run, so the final
                // number cannot break the sequence.
                Assert.Equal((texts[i - 1][c] - '0' + 1) % 10, texts[i][c] - '0');
            }
        }
    }

    [Fact]
    public void StartCounting_Text_NeverShowsZWhileRollingButEndsOnIt()
    {
        var label = ui.LabelElement("Title", "");

        // Z lies outside the rolling characters 0-9 and A-Y, so a Z in the label can only come
        // from the final text. Looking for a Y shows that the range does reach its last letter.
        UITools.StartTextRollingEffect(label.SceneObject, "ZZZZZZ", 2f);
        var texts = Watch(label, 110);

        var rolling = texts.Take(100).ToList();
        Assert.All(rolling, t => Assert.DoesNotContain('Z', t));
        Assert.Contains(rolling, t => t.Contains('Y'));
        Assert.All(rolling, t => Assert.Matches("^[0-9A-Y]{6}$", t));
        Assert.Equal("ZZZZZZ", texts[^1]);
    }

    [Fact]
    public void StartCounting_SpecialEffect_SettlesCharactersFromTheLeft()
    {
        var label = ui.LabelElement("Score", "");

        // 1.2 s over three characters: free for 0.8 s, then one settles every 0.1333 s.
        UITools.StartTextRollingEffect(label.SceneObject, "ABC", 1.2f, isUsingSpecialEffect: true);
        var texts = Watch(label, 70);

        // The last wrong entry at index i belongs to frame i + 1, so frame i + 2 is the first from
        // which character k stays right. Settling is due near frames 40, 46.7 and 53.3; the ranges
        // allow for rounding and for a rolling character that happens to match early.
        int SettledFrom(int k) => texts.FindLastIndex(t => t[k] != "ABC"[k]) + 2;
        Assert.InRange(SettledFrom(0), 40, 42);
        Assert.InRange(SettledFrom(1), 45, 47);
        Assert.InRange(SettledFrom(2), 52, 54);
        Assert.Equal("ABC", texts[^1]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartCounting_Delay_ShowsTheEarlierTextUntilItElapses(bool number)
    {
        var label = ui.LabelElement("Score", "Score");
        var effect = label.SceneObject.AddComponent<RollingTextEffect>();
        // Runs the component once before the request, unlike the tests that attach and start it in
        // one call.
        ui.Frame();

        if (number)
        {
            effect.StartCounting(42f, 0.5f, delay: 0.09f);
        }
        else
        {
            effect.StartCounting("42", 0.5f, delay: 0.09f);
        }
        var texts = Watch(label, 40);

        // Five frames cover the 0.09 s delay, so the sixth entry is the first rolled text. The 25
        // frames of rolling then end well within the 40 watched.
        Assert.All(texts.Take(5), t => Assert.Equal("Score", t));
        Assert.NotEqual("Score", texts[5]);
        Assert.Equal("42", texts[^1]);
    }

    [Fact]
    public void StartCounting_ScaleEffect_SwellsThenReturnsToStartingScale()
    {
        var label = ui.LabelElement("Score", "0");
        label.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        var peak = 0f;

        UITools.StartTextRollingEffect(label.SceneObject, 500f, 1f, scaleEffect: true);
        ui.Frames(60, _ =>
        {
            peak = MathF.Max(peak, label.Transform.LocalScale.X);
            Assert.Equal(label.Transform.LocalScale.X, label.Transform.LocalScale.Y);
            Assert.Equal(3f, label.Transform.LocalScale.Z);
        });

        // 0.02 × 0.2 / 0.5 = 0.008 per frame for 25 frames.
        Assert.InRange(peak, 1.19f, 1.21f);
        Assert.Equal(new Vector3(1f, 1f, 3f), label.Transform.LocalScale);
    }

    [Fact]
    public void StartCounting_ScaleEffectAtHalfFrameRate_StillStepsByPhysicsStepTime()
    {
        var label = ui.LabelElement("Score", "0");
        UITools.StartTextRollingEffect(label.SceneObject, 500f, 1f, scaleEffect: true);

        // One frame of 0.04 s still adds 0.008 and not 0.016, so the growth depends on the number
        // of frames, not on their length.
        ui.Runtime.Step(0.04f);

        Assert.Equal(1.008f, label.Transform.LocalScale.X, 0.0001f);
    }

    [Fact]
    public void StartCounting_NoLabel_LogsAtStartAndAtEachRequest()
    {
        var element = ui.Element("Bare", new Vector2(10f, 10f)).SceneObject;

        var effect = UITools.StartTextRollingEffect(element, 5f, 1f);
        ui.Frame();
        effect.StartCounting("x", 1f);

        // The three entries are the request made through UITools, the component's own start in the
        // first frame and the direct request after it.
        Assert.Equal(3, ui.Log.Count("No UI text component is available!"));
    }

    [Fact]
    public void StartCounting_FirstFrameAfterAttach_RunKeepsItsTarget()
    {
        var label = ui.LabelElement("Score", "0");

        // The request comes before the component's first frame, so its start-up must not wipe the
        // target already set.
        UITools.StartTextRollingEffect(label.SceneObject, "99", 0.2f);
        var texts = Watch(label, 20);

        Assert.Equal("99", texts[^1]);
        Assert.Equal(0, ui.Log.Count("No UI text component is available!"));
    }
}
