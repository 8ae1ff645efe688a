using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>The colours the widget builders use, so every screen looks like the same game.</summary>
public static class UiTheme
{
    /// <summary>Dialog and panel background.</summary>
    public static readonly Color Panel = new(0.11f, 0.13f, 0.22f, 0.92f);

    /// <summary>Buttons and other calls to action.</summary>
    public static readonly Color Accent = new(1f, 0.56f, 0.24f);

    /// <summary>Filled parts of sliders and check marks.</summary>
    public static readonly Color AccentSoft = new(1f, 0.72f, 0.42f);

    /// <summary>Light fields (text entry, drop-down, toggle box).</summary>
    public static readonly Color Field = new(0.97f, 0.96f, 0.93f);

    /// <summary>Slider track.</summary>
    public static readonly Color Track = new(0.26f, 0.29f, 0.40f);

    /// <summary>Text on dark backgrounds.</summary>
    public static readonly Color LightText = new(1f, 1f, 1f);

    /// <summary>Text on light backgrounds.</summary>
    public static readonly Color DarkText = Color.FromHex("#1B1A2B");

    /// <summary>Placeholder text.</summary>
    public static readonly Color FaintText = new(0.16f, 0.17f, 0.24f, 0.45f);

    /// <summary>Background of an open drop-down list.</summary>
    public static readonly Color ListBackground = new(0.97f, 0.96f, 0.93f);

    /// <summary>A row of an open drop-down list.</summary>
    public static readonly Color ListItem = new(0.97f, 0.96f, 0.93f);

    /// <summary>The chosen row of an open drop-down list.</summary>
    public static readonly Color ListItemChosen = new(1f, 0.85f, 0.68f);
}
