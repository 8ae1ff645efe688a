/*
 * Checks TextAppearEffect through UITools.StartTextAppearEffect and StartTextAppear, which type a
 * text into a label over a given time. Long times per character use an interval between letters,
 * while times shorter than a step put several characters into one step. Most tests go through
 * Type, which starts the effect, steps the fixture and returns the steps at which texts first
 * appeared and the callback ran.
 */
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class TextAppearEffectTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>Steps the effect and notes in which step each new text appeared and when it ended.</summary>
    private (Dictionary<string, int> Shown, List<int> Ends) Type(Label label, string text, float time, int steps, float delay = 0f)
    {
        var shown = new Dictionary<string, int>();
        var ends = new List<int>();
        UITools.StartTextAppearEffect(label.SceneObject, text, time, delay, EffectEndType.Callback, () => ends.Add(ui.FrameNumber));
        // TryAdd keeps the first step for a text and ignores the later frames that still show it.
        // The callback fills ends during these same frames.
        ui.Frames(steps, s => shown.TryAdd(label.Text, s));
        return (shown, ends);
    }

    [Fact]
    public void TextAppear_FiveLettersInOneSecond_TypesEveryTenthStepAndEndsInStep60()
    {
        var label = ui.LabelElement("Tip", "old");

        var (shown, ends) = Type(label, "Hello", 1f, 80);

        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, new[] { "H", "He", "Hel", "Hell", "Hello" }.Select(t => shown[t]));
        // One second over five letters is 0.2 s, or ten steps, a letter. The end comes one more
        // interval after the last letter, at 50 + 10.
        Assert.Equal(new[] { 60 }, ends);
    }

    [Fact]
    public void TextAppear_HundredCharactersInOneSecond_TwoPerStepEndingInStep51()
    {
        var label = ui.LabelElement("Tip", "");
        var text = new string('x', 100);

        var (shown, ends) = Type(label, text, 1f, 60);

        Assert.Equal(1, shown["xx"]);
        Assert.Equal(2, shown["xxxx"]);
        Assert.Equal(50, shown[text]);
        // Two characters a step finish the text in step 50, but that batch was full, so the end is
        // only found in the next step.
        Assert.Equal(new[] { 51 }, ends);
    }

    [Fact]
    public void TextAppear_BatchNotFullAtEnd_EndsInSameStep()
    {
        var label = ui.LabelElement("Tip", "");

        // After 49 steps 98 characters are shown. Step 50 finds just one more, and running short
        // of a full batch ends the effect at once.
        var (shown, ends) = Type(label, new string('y', 99), 1f, 60);

        Assert.Equal(50, shown[new string('y', 99)]);
        Assert.Equal(new[] { 50 }, ends);
    }

    [Fact]
    public void TextAppear_Space_CostsOneStepInsteadOfAnInterval()
    {
        var label = ui.LabelElement("Tip", "");

        // An interval of 0.25 s is 14 steps; the space keeps the timer, so the b follows at once.
        var (shown, _) = Type(label, "a b", 0.9f, 60);

        Assert.Equal(14, shown["a"]);
        Assert.Equal(28, shown["a "]);
        // Had the space restarted the timer, the b would have appeared at 28 + 14 = 42.
        Assert.Equal(29, shown["a b"]);
    }

    [Fact]
    public void TextAppear_Delay_CountsDownBeforeTheFirstInterval()
    {
        var label = ui.LabelElement("Tip", "");

        var (shown, _) = Type(label, "Hello", 1f, 30, delay: 0.09f);

        // The 0.09 s delay takes five steps, and the first ten-step interval starts only after
        // that.
        Assert.Equal(15, shown["H"]);
    }

    [Theory]
    [InlineData("", 1f)]
    [InlineData("Hello", 0f)]
    public void TextAppear_EmptyTextOrZeroTime_TypesNothingAndNeverEnds(string text, float time)
    {
        var label = ui.LabelElement("Tip", "keep");

        // The 200 steps last four seconds, well past the one second requested, so a late start or
        // end would show up.
        var (shown, ends) = Type(label, text, time, 200);

        Assert.Equal(new[] { "keep" }, shown.Keys);
        Assert.Empty(ends);
    }

    [Fact]
    public void TextAppear_BothModesStarted_BatchFirstThenIntervalModeTypesTheTextAgain()
    {
        var label = ui.LabelElement("Tip", "");
        var ends = new List<int>();
        var typing = UITools.StartTextAppearEffect(label.SceneObject, "a long sentence", 10f);
        // The first request sets up interval typing and this one batch typing, but both modes then
        // use the newer text and callback. The batch shows ab in step 1 and ends in step 2.
        // Interval typing then appends a and b to what is there, one a step, and ends in step 5.
        typing.StartTextAppear("ab", 0.02f, 0f, EffectEndType.Callback, () => ends.Add(ui.FrameNumber));
        var shown = new Dictionary<string, int>();

        ui.Frames(10, s => shown.TryAdd(label.Text, s));

        Assert.Equal(1, shown["ab"]);
        Assert.Equal(3, shown["aba"]);
        Assert.Equal(4, shown["abab"]);
        Assert.Equal(new[] { 2, 5 }, ends);
    }

    [Fact]
    public void TextAppear_NoLabel_LogsAtStartAndIgnoresRequests()
    {
        var element = ui.Element("Bare", new System.Numerics.Vector2(10f, 10f)).SceneObject;

        var typing = UITools.StartTextAppearEffect(element, "Hello", 1f);
        ui.Frames(3);

        // A missing label is logged just once here, none is added to the element, and the caller
        // still receives the component.
        Assert.Equal(1, ui.Log.Count("No text component is attached."));
        Assert.Null(element.GetComponent<Label>());
        Assert.NotNull(typing);
    }
}
