using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>A style's values at the moment an element was drawn (a later change does not reach back).</summary>
public readonly record struct GuiLook(float FontSize, Color TextColor, TextAlign Alignment, bool Wrap, FontWeight Weight, Color Background, float Padding);
