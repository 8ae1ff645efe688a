/*
 * Checks how a progress bar colours a row of pieces from a slider's value, and what it does to the
 * slider on loading. The Bar helper builds the slider, its fill and a grid of pieces, then adds
 * the component; tests mostly drive it by setting the slider's value.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons.Tests;

public sealed class CustomProgressBarTests : IDisposable
{
    private readonly UiFixture ui = new();

    public void Dispose() => ui.Dispose();

    private (Slider Slider, CustomProgressBar Bar, List<Image> Pieces) Bar(int pieceCount)
    {
        var bar = ui.Element("Loading Bar", new Vector2(500f, 30f)).SceneObject;
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = ui.Element("Fill", new Vector2(10f, 10f), bar);
        var grid = new SceneObject("Grid", bar);
        // Fill was added to the bar first, so this moves Grid ahead of it to become the first
        // child.
        grid.Transform.SetSiblingIndex(0);
        var pieces = new List<Image>();
        for (var i = 0; i < pieceCount; i++)
        {
            pieces.Add(ui.Element("Piece" + i, new Vector2(40f, 30f), grid).SceneObject.AddComponent<Image>());
        }
        // The component goes on last, so the slider and all pieces already exist when it loads.
        return (slider, bar.AddComponent<CustomProgressBar>(), pieces);
    }

    /// <summary>
    /// The count is value / max * 10 rounded down: 0.55 gives 5.5 and so 5, 0.09 gives 0.9 and so
    /// 0, and 3 of 4 gives 7.5 and so 7.
    /// </summary>
    [Theory]
    [InlineData(0.55f, 1f, 5)]
    [InlineData(1f, 1f, 10)]
    [InlineData(0.09f, 1f, 0)]
    [InlineData(3f, 4f, 7)]
    public void UpdateProgress_ValueOfMaximum_ColoursLeadingPiecesActive(float value, float max, int active)
    {
        var (slider, bar, pieces) = Bar(10);
        slider.MaxValue = max;

        slider.Value = value;

        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(i < active ? bar.acitveColor : bar.inAcitveColor, pieces[i].Color);
        }
    }

    [Fact]
    public void Load_WithSlider_StripsFillAndPointerAndWaitsForFirstChange()
    {
        var (slider, _, pieces) = Bar(3);

        // The helper had set FillRect, so null here shows that loading cleared it.
        Assert.Null(slider.FillRect);
        Assert.Null(slider.HandleRect);
        Assert.False(slider.Interactable);
        // White is the colour before any update: loading alone must not paint the pieces.
        Assert.All(pieces, p => Assert.Equal(Pounce.Engine.Rendering.Color.White, p.Color));
    }

    [Fact]
    public void Load_NoSlider_LogsWarningAndStaysInert()
    {
        var bar = ui.Element("Bar", new Vector2(500f, 30f)).SceneObject;

        var progress = bar.AddComponent<CustomProgressBar>();
        progress.UpdateProgress(1f);

        // One warning after both the load and the direct call means that UpdateProgress neither
        // throws nor repeats it.
        Assert.Equal(1, ui.Log.Count("UI game object Bar has no slider component attached.Custom progress bar won't work"));
    }

    [Fact]
    public void InactiveColour_Default_Is73_106_114()
    {
        var (_, bar, _) = Bar(1);

        Assert.Equal(Pounce.Engine.Rendering.Color.FromBytes(73, 106, 114), bar.inAcitveColor);
    }
}
