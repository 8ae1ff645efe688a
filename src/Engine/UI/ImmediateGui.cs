using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// The state behind <see cref="Gui"/>: the shared skin, the layout cursor of the pass in progress,
/// the elements the pass emitted (drawn as they come, through the 2D painter) and where its buttons were, so the
/// pointer over one counts as over the interface.
/// </summary>
public sealed class ImmediateGui : EngineSystem
{
    /// <summary>Gap between elements placed by automatic layout, in pixels.</summary>
    public const float Spacing = 4f;

    private readonly List<GuiElement> elements = new();
    private readonly List<Rect> buttons = new();
    private readonly List<Rect> lastButtons = new();
    private Vector2 cursor;
    private bool inRow;
    private float rowHeight;
    private Vector2 pressPosition;
    private bool warnedOutsidePass;

    /// <summary>The shared looks; a change lasts for every later pass.</summary>
    public GuiSkin Skin { get; } = new();

    /// <summary>The elements of the latest pass, in drawing order.</summary>
    public IReadOnlyList<GuiElement> Elements => elements;

    /// <summary>True while the components' interface hooks run.</summary>
    public bool InPass { get; private set; }

    /// <summary>
    /// Makes the system on the first use of <see cref="Gui"/>, which comes from inside a pass whose
    /// beginning the system missed; it joins that pass.
    /// </summary>
    internal static ImmediateGui CreateDuringPass(Runtime runtime)
    {
        var gui = runtime.GetSystem<ImmediateGui>();
        gui.OnInterfacePassBegin();
        return gui;
    }

    /// <summary>True when the latest pass put a button at this window position.</summary>
    public bool BlocksPointer(Vector2 pixels)
    {
        for (var i = 0; i < lastButtons.Count; i++)
        {
            if (lastButtons[i].Contains(pixels))
            {
                return true;
            }
        }
        return false;
    }

    internal void Label(Rect rect, string? text)
    {
        if (CheckPass())
        {
            Emit(new GuiElement(GuiElementKind.Label, rect, text ?? string.Empty, Skin.Label.Snapshot()));
        }
    }

    internal bool Button(Rect rect, string? text)
    {
        if (!CheckPass())
        {
            return false;
        }
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        var over = rect.Contains(pointer);
        var pressedHere = rect.Contains(pressPosition);
        var clicked = over && pressedHere && input.GetPointerUp(PointerButton.Primary);
        var kind = over && pressedHere && input.GetPointer(PointerButton.Primary) ? GuiElementKind.ButtonPressed
            : over ? GuiElementKind.ButtonHovered
            : GuiElementKind.Button;
        Emit(new GuiElement(kind, rect, text ?? string.Empty, Skin.Button.Snapshot()));
        buttons.Add(rect);
        return clicked;
    }

    /// <summary>The next rectangle of automatic layout: below the last element, or right of it in a row.</summary>
    internal Rect NextLayoutRect(float width, GuiStyle style)
    {
        var height = MathF.Ceiling(style.FontSize * 1.3f) + (2f * style.Padding);
        var w = width > 0f ? width : Runtime.Input.ScreenWidth - cursor.X;
        var rect = new Rect(cursor.X, cursor.Y, w, height);
        if (inRow)
        {
            cursor.X += w;
            rowHeight = MathF.Max(rowHeight, height);
        }
        else
        {
            cursor.Y += height + Spacing;
        }
        return rect;
    }

    internal void BeginRow()
    {
        if (inRow)
        {
            Runtime.Log.Error("Gui.BeginHorizontal inside a row; rows do not nest");
            return;
        }
        inRow = true;
        rowHeight = 0f;
    }

    internal void EndRow()
    {
        if (!inRow)
        {
            Runtime.Log.Error("Gui.EndHorizontal without Gui.BeginHorizontal");
            return;
        }
        inRow = false;
        cursor = new Vector2(0f, cursor.Y + rowHeight + Spacing);
    }

    /// <inheritdoc />
    protected internal override void OnInterfacePassBegin()
    {
        elements.Clear();
        buttons.Clear();
        cursor = Vector2.Zero;
        inRow = false;
        if (Runtime.Input.GetPointerDown(PointerButton.Primary))
        {
            pressPosition = Runtime.Input.PointerPosition;
        }
        InPass = true;
    }

    /// <inheritdoc />
    protected internal override void OnInterfacePassEnd()
    {
        InPass = false;
        if (inRow)
        {
            Runtime.Log.Error("Gui.BeginHorizontal without Gui.EndHorizontal");
            inRow = false;
        }
        lastButtons.Clear();
        lastButtons.AddRange(buttons);
    }

    private void Emit(in GuiElement element)
    {
        elements.Add(element);
        UiPainter.DrawGuiElement(Rendering.RenderWorld.Of(Runtime).Painter, element);
    }

    private bool CheckPass()
    {
        if (InPass)
        {
            return true;
        }
        if (!warnedOutsidePass)
        {
            warnedOutsidePass = true;
            Runtime.Log.Error("Gui elements can only be drawn during an interface pass; ignored");
        }
        return false;
    }
}
