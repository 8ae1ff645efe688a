using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the interface. At the start of every frame it lays out
/// the canvases, finds the top-most raycast target under the pointer (highest sort order first,
/// then the element drawn last) and sends enter, leave, down, up, click and drag events to the
/// nearest object with a handler; it also moves keyboard focus between selectables.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    /// <summary>How far, in window pixels, the pointer must move with the button held before a drag starts.</summary>
    public const float DragThreshold = 6f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<SceneObject> hoverChain = new();
    private readonly List<SceneObject> nextChain = new();
    private readonly PointerEventData data = new();
    private SceneObject? pressObject;
    private SceneObject? dragObject;
    private bool clickEligible;
    private bool dragging;

    /// <summary>True when the pointer is over an interface element or an immediate-mode button of the current runtime (3D input should ignore it).</summary>
    public static bool IsPointerOverUi
    {
        get
        {
            if (!Runtime.HasCurrent)
            {
                return false;
            }
            var rt = Runtime.Current;
            return rt.FindSystem<EventSystem>()?.PointerOverUi == true
                || rt.FindSystem<ImmediateGui>()?.BlocksPointer(rt.Input.PointerPosition) == true;
        }
    }

    /// <summary>True when the pointer was over an interface element at the start of this frame.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The top-most raycast target under the pointer at the start of this frame.</summary>
    public Graphic? HitGraphic { get; private set; }

    /// <summary>The selectable with keyboard focus, if any.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>True when focus was moved by the keyboard (then Enter / Space use it and it shows a highlight).</summary>
    public bool KeyboardFocus { get; private set; }

    /// <summary>The enabled canvases in drawing order (lowest sort order first), as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>Gives keyboard focus to a selectable (or takes it away with null).</summary>
    public void SetFocus(Selectable? target, bool fromKeyboard = false)
    {
        var previous = Focused;
        Focused = target is { CanFocus: true } ? target : null;
        KeyboardFocus = Focused is not null && fromKeyboard;
        if (Focused is not null && Focused != previous)
        {
            Focused.OnFocused();
            if (fromKeyboard)
            {
                UiFeedback.OnFocusMoved(Focused);
            }
        }
    }

    /// <summary>Lays out every enabled canvas and sorts them into drawing order.</summary>
    public void LayoutAll()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var at = sorted.Count;
            while (at > 0 && sorted[at - 1].SortOrder > c.SortOrder)
            {
                at--;
            }
            sorted.Insert(at, c);
        }
        for (var i = 0; i < sorted.Count; i++)
        {
            sorted[i].Layout();
        }
    }

    /// <summary>The top-most raycast target at a window position, as of the last layout.</summary>
    public Graphic? Raycast(Vector2 pixels)
    {
        for (var ci = sorted.Count - 1; ci >= 0; ci--)
        {
            var graphics = sorted[ci].Graphics;
            for (var gi = graphics.Count - 1; gi >= 0; gi--)
            {
                var g = graphics[gi];
                if (g.IsActiveAndEnabled && g.Hit(pixels))
                {
                    return g;
                }
            }
        }
        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        sorted.Remove(canvas);
    }

    /// <inheritdoc />
    protected internal override void OnFrameStart()
    {
        LayoutAll();
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        HitGraphic = Raycast(pointer);
        PointerOverUi = HitGraphic is not null || Runtime.FindSystem<ImmediateGui>()?.BlocksPointer(pointer) == true;
        data.Position = pointer;
        data.Delta = input.PointerDelta;
        UpdateHover();
        UpdatePress(input);
        UpdateKeyboard(input);
    }

    /// <summary>The interface is drawn first in the interface pass, so immediate-mode elements land on top.</summary>
    protected internal override void OnInterfacePassBegin()
    {
        LayoutAll();
        UiPainter.DrawCanvases(this, Rendering.RenderWorld.Of(Runtime).Painter);
    }

    /// <inheritdoc />
    protected internal override void OnSceneUnloaded()
    {
        hoverChain.RemoveAll(static o => !o.Exists);
        if (pressObject is { Exists: false })
        {
            pressObject = null;
        }
        if (dragObject is { Exists: false })
        {
            dragObject = null;
            dragging = false;
        }
        if (Focused is not null && !Focused.SceneObject.Exists)
        {
            SetFocus(null);
        }
    }

    private void UpdateHover()
    {
        nextChain.Clear();
        for (var o = HitGraphic?.SceneObject; o is not null; o = o.Parent)
        {
            nextChain.Add(o);
        }
        for (var i = 0; i < hoverChain.Count; i++)
        {
            var o = hoverChain[i];
            if (!nextChain.Contains(o))
            {
                Deliver(o, PointerEventKind.Exit);
            }
        }
        for (var i = nextChain.Count - 1; i >= 0; i--)
        {
            var o = nextChain[i];
            if (!hoverChain.Contains(o))
            {
                Deliver(o, PointerEventKind.Enter);
            }
        }
        hoverChain.Clear();
        hoverChain.AddRange(nextChain);
    }

    private void UpdatePress(InputState input)
    {
        var underPointer = FindHandler(HitGraphic?.SceneObject, drag: false);
        if (input.GetPointerDown(PointerButton.Primary))
        {
            pressObject = underPointer;
            clickEligible = pressObject is not null;
            data.PressPosition = data.Position;
            data.PressTarget = pressObject;
            dragObject = FindHandler(HitGraphic?.SceneObject, drag: true);
            dragging = false;
            FocusOnPress();
            if (pressObject is not null)
            {
                Deliver(pressObject, PointerEventKind.Down);
            }
        }
        if (input.GetPointer(PointerButton.Primary) && dragObject is not null)
        {
            if (!dragging && Vector2.Distance(data.Position, data.PressPosition) >= DragThreshold)
            {
                dragging = true;
                if (dragObject != pressObject)
                {
                    // The drag belongs to something else (a joystick under a label): no click at the end.
                    clickEligible = false;
                }
                Deliver(dragObject, PointerEventKind.BeginDrag);
                Deliver(dragObject, PointerEventKind.Drag);
            }
            else if (dragging && data.Delta != Vector2.Zero)
            {
                Deliver(dragObject, PointerEventKind.Drag);
            }
        }
        if (input.GetPointerUp(PointerButton.Primary))
        {
            var pressed = pressObject;
            pressObject = null;
            if (pressed is not null)
            {
                Deliver(pressed, PointerEventKind.Up);
                if (clickEligible && pressed == underPointer)
                {
                    Deliver(pressed, PointerEventKind.Click);
                }
            }
            if (dragging && dragObject is not null)
            {
                Deliver(dragObject, PointerEventKind.EndDrag);
            }
            dragObject = null;
            dragging = false;
            data.PressTarget = null;
        }
    }

    private void FocusOnPress()
    {
        Selectable? pressed = null;
        if (pressObject is not null)
        {
            var components = pressObject.Components;
            for (var i = 0; i < components.Count && pressed is null; i++)
            {
                pressed = components[i] as Selectable;
            }
        }
        SetFocus(pressed);
    }

    private void UpdateKeyboard(InputState input)
    {
        if (Focused is { CanFocus: false })
        {
            SetFocus(null);
        }
        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            SetFocus(Navigation.NextInOrder(this, sorted, Focused, back), fromKeyboard: true);
            return;
        }
        if (Focused is null || !KeyboardFocus || Focused.TakesText)
        {
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
        {
            Focused.Submit();
            return;
        }
        Arrow(input, Key.Up, NavigationDirection.Up);
        Arrow(input, Key.Down, NavigationDirection.Down);
        Arrow(input, Key.Left, NavigationDirection.Left);
        Arrow(input, Key.Right, NavigationDirection.Right);
    }

    private void Arrow(InputState input, Key key, NavigationDirection direction)
    {
        if (Focused is null || !input.GetKeyDown(key) || Focused.Navigate(direction))
        {
            return;
        }
        var next = Navigation.Nearest(this, sorted, Focused, direction);
        if (next is not null)
        {
            SetFocus(next, fromKeyboard: true);
        }
    }

    /// <summary>The nearest object from o upwards with a live pointer handler (one that takes drags, if asked).</summary>
    private static SceneObject? FindHandler(SceneObject? o, bool drag)
    {
        for (; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler h && components[i].IsActiveAndEnabled && (!drag || h.HandlesDrag))
                {
                    return o;
                }
            }
        }
        return null;
    }

    private void Deliver(SceneObject o, PointerEventKind kind)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not IPointerHandler h || !c.IsActiveAndEnabled || (kind >= PointerEventKind.BeginDrag && !h.HandlesDrag))
            {
                continue;
            }
            try
            {
                Send(h, kind, data);
            }
            catch (Exception e)
            {
                Runtime.Log.Error($"Pointer {kind} on {c.GetType().Name} of '{o.Name}' failed: {e}");
            }
        }
    }

    private static void Send(IPointerHandler h, PointerEventKind kind, PointerEventData data)
    {
        switch (kind)
        {
            case PointerEventKind.Enter: h.PointerEnter(data); break;
            case PointerEventKind.Exit: h.PointerExit(data); break;
            case PointerEventKind.Down: h.PointerDown(data); break;
            case PointerEventKind.Up: h.PointerUp(data); break;
            case PointerEventKind.Click: h.PointerClick(data); break;
            case PointerEventKind.BeginDrag: h.BeginDrag(data); break;
            case PointerEventKind.Drag: h.Drag(data); break;
            default: h.EndDrag(data); break;
        }
    }
}
