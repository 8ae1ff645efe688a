using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard to the interface. At the start of every frame it lays out
/// the canvases, finds the top-most raycast target under the pointer (highest sort order first,
/// then the element drawn last) and sends enter, leave, down, up, click and drag events to the
/// nearest object with a handler; it also moves keyboard focus between selectables (Tab, the arrows, a gamepad's
/// D-pad and stick; Enter, Space or the gamepad's A press). While dialogs (<see cref="Modal"/>) are open, only the
/// top-most one and what opened inside it take input, and the back key goes to it.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    /// <summary>How far, in window pixels, the pointer must move with the button held before a drag starts.</summary>
    public const float DragThreshold = 6f;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> sorted = new();
    private readonly List<Modal> modals = new();
    private readonly List<OnScreenKeyboard> keyboards = new();
    private readonly List<UiLayer> layers = new();
    private int floor;
    private NavigationDirection? stickHeld;
    private readonly List<SceneObject> hoverChain = new();
    private readonly List<SceneObject> nextChain = new();
    private readonly PointerEventData data = new();
    private SceneObject? pressObject;
    private SceneObject? dragObject;
    private bool clickEligible;
    private bool dragging;
    private bool canvasAdded;
    // The control a closed dialog gives the focus back to, while it is still hidden (its screen shows again a moment later).
    private Selectable? focusToReturn;
    private bool keyboardFocusToReturn;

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

    /// <summary>The top-most open dialog, if any.</summary>
    public Modal? TopModal => modals.Count == 0 ? null : modals[^1];

    /// <summary>The open dialogs, the one opened first first.</summary>
    public IReadOnlyList<Modal> OpenModals => modals;

    /// <summary>Runs once for every control pressed by the pointer, the keyboard or a gamepad (a sound can hang on it).</summary>
    public event Action<Selectable>? Pressed;

    /// <summary>Runs once for every focus move made by the keyboard or a gamepad.</summary>
    public event Action<Selectable>? Navigated;

    /// <summary>The layers in drawing order, as of the last layout.</summary>
    internal IReadOnlyList<UiLayer> Layers => layers;

    /// <summary>The first layer that takes input: the top dialog's, or the bottom one when no dialog is open.</summary>
    internal int InputFloor => floor;

    /// <summary>Gives keyboard focus to a selectable (or takes it away with null).</summary>
    public void SetFocus(Selectable? target, bool fromKeyboard = false)
    {
        var previous = Focused;
        Focused = target is { CanFocus: true } ? target : null;
        KeyboardFocus = Focused is not null && fromKeyboard;
        if (Focused is not null && Focused != previous)
        {
            Focused.OnFocused();
        }
    }

    /// <summary>Lays out every enabled canvas and sorts them and the open dialogs into drawing order.</summary>
    public void LayoutAll()
    {
        for (var i = 0; i < modals.Count; i++)
        {
            modals[i].Layer.Clear();
        }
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
            sorted[i].Layout(this);
        }
        layers.Clear();
        AddCanvasLayers(null);
        floor = 0;
        for (var i = 0; i < modals.Count; i++)
        {
            var m = modals[i];
            floor = layers.Count;
            m.Layer.Modal = m;
            m.Layer.Dim = m.DimColor;
            layers.Add(m.Layer);
            AddCanvasLayers(m);
        }
        FocusOpenedModal();
        ReturnFocus();
    }

    private void ReturnFocus()
    {
        if (focusToReturn is not { } target)
        {
            return;
        }
        if (Focused is not null || !target.SceneObject.Exists || TopModal is { } top && !IsInside(target.SceneObject, top.SceneObject))
        {
            focusToReturn = null;
            return;
        }
        if (target.CanFocus)
        {
            focusToReturn = null;
            SetFocus(target, keyboardFocusToReturn);
        }
    }

    // Canvases inside a dialog (an open list in a dialog, say) draw with it, above its own elements.
    private void AddCanvasLayers(Modal? owner)
    {
        for (var i = 0; i < sorted.Count; i++)
        {
            var layer = sorted[i].Layer;
            var lost = layer.Modal is not null && !modals.Contains(layer.Modal);
            if (layer.Modal == owner || (owner is null && lost))
            {
                layers.Add(layer);
            }
        }
    }

    private void FocusOpenedModal()
    {
        // Until the dialog has a control that can take focus (one that becomes usable later gets it then).
        if (TopModal is not { FocusPending: true } top)
        {
            return;
        }
        var first = top.FirstFocus is { CanFocus: true } chosen ? chosen : Navigation.NextInOrder(this, null, backwards: false);
        if (first is not null)
        {
            top.FocusPending = false;
            SetFocus(first, fromKeyboard: true);
        }
    }

    internal void Open(Modal modal)
    {
        modals.Remove(modal);
        var at = modals.Count;
        while (at > 0 && modals[at - 1].Priority > modal.Priority)
        {
            at--;
        }
        modals.Insert(at, modal);
        modal.FocusBefore = Focused;
        modal.KeyboardFocusBefore = KeyboardFocus;
        modal.FocusPending = modal.FocusOnOpen;
        // One line per opening and closing: what a player saw, and what a window test waits for.
        Runtime.Log.Info($"Dialog open: {modal.Name}");
    }

    internal void Close(Modal modal)
    {
        if (!modals.Remove(modal))
        {
            return;
        }
        Runtime.Log.Info($"Dialog closed: {modal.Name}");
        modal.FocusPending = false;
        if (Focused is null || IsInside(Focused.SceneObject, modal.SceneObject))
        {
            SetFocus(modal.FocusBefore is { CanFocus: true } before ? before : null, modal.KeyboardFocusBefore);
            // An opener hidden with its screen (the menu under the shop) gets the focus once it shows again.
            focusToReturn = Focused is null ? modal.FocusBefore : null;
            keyboardFocusToReturn = modal.KeyboardFocusBefore;
        }
        modal.FocusBefore = null;
    }

    private static bool IsInside(SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The top-most raycast target at a window position, as of the last layout; under an open dialog, nothing.</summary>
    public Graphic? Raycast(Vector2 pixels)
    {
        for (var li = layers.Count - 1; li >= floor; li--)
        {
            var graphics = layers[li].Graphics;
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
            canvasAdded = true;
        }
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        sorted.Remove(canvas);
    }

    internal void Register(OnScreenKeyboard keyboard)
    {
        if (!keyboards.Contains(keyboard))
        {
            keyboards.Add(keyboard);
        }
    }

    internal void Unregister(OnScreenKeyboard keyboard) => keyboards.Remove(keyboard);

    /// <summary>The on-screen keyboard whose keys have focus, if any.</summary>
    internal OnScreenKeyboard? KeyboardOwningFocus()
    {
        for (var i = 0; i < keyboards.Count; i++)
        {
            if (keyboards[i].OwnsFocus(Focused))
            {
                return keyboards[i];
            }
        }
        return null;
    }

    /// <inheritdoc />
    protected internal override void OnFrameStart()
    {
        LayoutAll();
        var input = Runtime.Input;
        var pointer = input.PointerPosition;
        HitGraphic = Raycast(pointer);
        // An open dialog keeps the pointer from the 3D view as well.
        PointerOverUi = HitGraphic is not null || modals.Count > 0 || Runtime.FindSystem<ImmediateGui>()?.BlocksPointer(pointer) == true;
        data.Position = pointer;
        data.Delta = input.PointerDelta;
        UpdateHover();
        UpdatePress(input);
        UpdateKeyboard(input);
    }

    /// <summary>
    /// Before the frame is drawn, when a canvas has come in (a scene loaded, a dialog opened): the painter hears the
    /// sizes of text it shows, so their glyphs can be got ready while the 3D scene is drawn.
    /// </summary>
    protected internal override void OnLateFrame()
    {
        if (!canvasAdded)
        {
            return;
        }

        canvasAdded = false;
        LayoutAll();
        UiPainter.PrepareCanvases(this, Rendering.RenderWorld.Of(Runtime).Painter);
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
        modals.RemoveAll(static m => !m.SceneObject.Exists);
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
            if (HitGraphic is null && TopModal?.OnPressOutside is { } outside)
            {
                outside();
            }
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
                    ReportPress(pressed);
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
        // An on-screen keyboard in the top dialog looks first: it shows or hides, and takes the pad's B, X, Y and Start.
        for (var i = keyboards.Count - 1; i >= 0; i--)
        {
            if (keyboards[i].Modal == TopModal && keyboards[i].TakeInput(this, input))
            {
                return;
            }
        }
        if (TopModal is { } top && input.BackPressed)
        {
            input.ConsumeBack();
            top.Back();
            return;
        }
        // Every tap counts: on a slow frame a quick "Tab Tab Tab" all arrives before the next one.
        if (input.GetKeyDownCount(Key.Tab) is var tabs and > 0)
        {
            var back = input.GetShiftedKeyDownCount(Key.Tab);
            for (var i = 0; i < tabs; i++)
            {
                MoveFocus(Navigation.NextInOrder(this, Focused, backwards: i < back));
            }
            return;
        }
        if (UpdateGamepad(input))
        {
            return;
        }
        if (Focused is null || !KeyboardFocus || Focused.TakesText)
        {
            return;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space))
        {
            Submit(Focused);
            return;
        }
        ArrowTaps(input, Key.Up, NavigationDirection.Up);
        ArrowTaps(input, Key.Down, NavigationDirection.Down);
        ArrowTaps(input, Key.Left, NavigationDirection.Left);
        ArrowTaps(input, Key.Right, NavigationDirection.Right);
    }

    private void ArrowTaps(InputState input, Key key, NavigationDirection direction)
    {
        for (var i = input.GetKeyDownCount(key); i > 0; i--)
        {
            Arrow(true, direction, grab: false);
        }
    }

    /// <summary>
    /// The gamepad: A presses the focused control, the D-pad moves focus (taking it when nothing has it), the stick
    /// moves it too, but takes it only inside a dialog, so in play it stays with the character. True when it acted.
    /// </summary>
    private bool UpdateGamepad(InputState input)
    {
        var stick = StickFlick(input.GamepadStick);
        if (input.GetGamepadButtonDown(GamepadButton.A) && Focused is not null)
        {
            KeyboardFocus = true;
            Submit(Focused);
            return true;
        }
        var acted = false;
        acted |= Arrow(input.GetGamepadButtonDown(GamepadButton.DPadUp), NavigationDirection.Up, grab: true);
        acted |= Arrow(input.GetGamepadButtonDown(GamepadButton.DPadDown), NavigationDirection.Down, grab: true);
        acted |= Arrow(input.GetGamepadButtonDown(GamepadButton.DPadLeft), NavigationDirection.Left, grab: true);
        acted |= Arrow(input.GetGamepadButtonDown(GamepadButton.DPadRight), NavigationDirection.Right, grab: true);
        if (stick is { } direction && (Focused is not null || modals.Count > 0))
        {
            acted |= Arrow(true, direction, grab: true);
        }
        return acted;
    }

    // A push of the stick past half way counts once, until it comes back towards the centre.
    private NavigationDirection? StickFlick(Vector2 stick)
    {
        NavigationDirection? now = null;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= 0.6f)
        {
            now = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
                ? (stick.X > 0f ? NavigationDirection.Right : NavigationDirection.Left)
                : (stick.Y > 0f ? NavigationDirection.Up : NavigationDirection.Down);
        }
        else if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= 0.3f)
        {
            return null;
        }
        var flick = now is not null && now != stickHeld ? now : null;
        stickHeld = now;
        return flick;
    }

    private bool Arrow(bool pressed, NavigationDirection direction, bool grab)
    {
        if (!pressed)
        {
            return false;
        }
        if (Focused is null)
        {
            if (grab)
            {
                MoveFocus(Navigation.NextInOrder(this, null, backwards: false));
            }
            return grab;
        }
        if (Focused.Navigate(direction))
        {
            return true;
        }
        var chosen = Focused.Neighbour(direction);
        MoveFocus(chosen is { CanFocus: true } ? chosen : Navigation.Nearest(this, Focused, direction) ?? Focused);
        return true;
    }

    private void MoveFocus(Selectable? next)
    {
        var previous = Focused;
        SetFocus(next, fromKeyboard: true);
        if (Focused is not null && Focused != previous)
        {
            Navigated?.Invoke(Focused);
        }
    }

    private void Submit(Selectable target)
    {
        target.Submit();
        Pressed?.Invoke(target);
    }

    /// <summary>Tells the listeners of <see cref="Pressed"/> that a control acted without the pointer or Enter (a pad shortcut).</summary>
    internal void ReportPressed(Selectable target) => Pressed?.Invoke(target);

    private void ReportPress(SceneObject pressed)
    {
        var components = pressed.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { Interactable: true } s)
            {
                Pressed?.Invoke(s);
                return;
            }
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
