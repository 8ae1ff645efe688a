using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// One slab of the interface as laid out this frame: a canvas's own elements, or an open dialog's. Layers draw and
/// take the pointer in the order the event system lists them; a dialog's layer starts with its dim.
/// </summary>
internal sealed class UiLayer
{
    public readonly List<Graphic> Graphics = new();
    public readonly List<Selectable> Selectables = new();

    /// <summary>Drawn over the whole window before this layer (clear for none).</summary>
    public Color Dim = Color.Clear;

    /// <summary>The dialog this layer belongs to, or the dialog a nested canvas sits in; null for the open interface.</summary>
    public Modal? Modal;

    public void Clear()
    {
        Graphics.Clear();
        Selectables.Clear();
    }
}
