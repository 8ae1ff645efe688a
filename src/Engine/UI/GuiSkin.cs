using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>The shared looks of the immediate-mode interface; one per runtime, kept across scenes.</summary>
public sealed class GuiSkin
{
    /// <summary>The label style.</summary>
    public GuiStyle Label { get; } = new();

    /// <summary>The button style.</summary>
    public GuiStyle Button { get; } = new()
    {
        Alignment = TextAlign.MiddleCenter,
        Wrap = false,
        Background = new Color(0.12f, 0.14f, 0.22f, 0.85f),
    };
}
