namespace Pounce.Engine.UI;

/// <summary>One element an interface pass emitted, for the backend to draw, in window pixels.</summary>
public readonly record struct GuiElement(GuiElementKind Kind, Rect Rect, string Text, GuiLook Look);
