using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

/// <summary>A button's caption as it is drawn over the button's own colour, at rest and pressed.</summary>
public sealed class ButtonCaptionTests : IDisposable
{
    private readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    // Background, the caption's own colour, what it is drawn in: a colour that reads is kept, one that does not turns
    // to light or dark text, whichever reads on that background.
    public static TheoryData<string, string, string> Cases => new()
    {
        { "#FF8F3D", "#FFFFFF", "#1B1A2B" },
        { "#FFD35C", "#FFFFFF", "#1B1A2B" },
        { "#2A2440", "#1B1A2B", "#FFFFFF" },
        { "#5B6BD6", "#FFFFFF", "#FFFFFF" },
        { "#2A2440", "#FFD35C", "#FFD35C" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Caption_OnItsButton_IsDrawnInAColourThatReads(string background, string own, string drawn)
    {
        var button = UiBuilder.Button(rig.Root, "B", "Go");
        button.TargetGraphic!.Color = Color.FromHex(background);
        button.Caption!.Color = Color.FromHex(own);
        rig.Step();

        Assert.Equal(Color.FromHex(drawn), button.Caption.Color);
        Assert.True(Color.Contrast(button.Caption.Color, button.TargetGraphic.DrawColor) >= 4.5);
    }

    [Fact]
    public void Caption_ButtonRecolouredDarkAfterLight_TurnsLightAgain()
    {
        var button = UiBuilder.Button(rig.Root, "B", "Go");
        button.TargetGraphic!.Color = Color.FromHex("#FFD35C");
        rig.Step();
        button.TargetGraphic.Color = Color.FromHex("#5B6BD6");
        rig.Step();

        Assert.Equal(UiTheme.LightText, button.Caption!.Color);
    }

    [Fact]
    public void Caption_WhenTheButtonDoesNotFollow_KeepsItsColour()
    {
        var button = UiBuilder.Button(rig.Root, "B", "Go");
        button.CaptionFollowsBackground = false;
        button.TargetGraphic!.Color = Color.FromHex("#FFD35C");
        rig.Step();

        Assert.Equal(UiTheme.LightText, button.Caption!.Color);
    }

    [Fact]
    public void Contrast_OfKnownPairs_MatchesTheGuidelinesFigures()
    {
        Assert.Equal(21.0, Color.Contrast(Color.Black, Color.White), 2);
        Assert.Equal(1.0, Color.Contrast(Color.FromHex("#777777"), Color.FromHex("#777777")), 3);
        // #767676 on white is the guidelines' own example of just passing 4.5.
        Assert.Equal(4.54, Color.Contrast(Color.FromHex("#767676"), Color.White), 2);
    }
}
