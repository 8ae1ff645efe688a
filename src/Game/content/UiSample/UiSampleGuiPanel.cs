using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Content.UiSample;

/// <summary>An immediate-mode panel in the sample: two labels, two buttons and a row of fixed-width labels.</summary>
public sealed class UiSampleGuiPanel : Component
{
    private string clicksText = "Clicks: 0";

    /// <summary>Times a button of the panel was clicked.</summary>
    public int Clicks;

    /// <inheritdoc />
    protected override void OnInterfacePass()
    {
        var x = Input.ScreenWidth - 420f;
        Gui.Label(new Rect(x, 20f, 400f, 30f), "-  Immediate-mode panel");
        if (Gui.Button(new Rect(x, 56f, 150f, 44f), "Idle01") | Gui.Button(new Rect(x + 160f, 56f, 150f, 44f), "Dance"))
        {
            Clicks++;
            clicksText = $"Clicks: {Clicks}";
        }
        Gui.Label(new Rect(x, 104f, 400f, 30f), clicksText);
    }
}
