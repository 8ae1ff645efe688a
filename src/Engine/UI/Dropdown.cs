using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// A choice among text options. Its caption shows the chosen option; a click (or Enter / Space)
/// opens the list as a dialog above everything else, and a click outside it (or the back key) closes it.
/// </summary>
public sealed class Dropdown : Selectable
{
    private readonly CallbackList<Action<int>> changes = new();
    private SceneObject? list;
    private int value;

    /// <summary>The option texts; call <see cref="RefreshShownValue"/> after changing them.</summary>
    public List<string> Options { get; } = new();

    /// <summary>The label that shows the chosen option's text.</summary>
    public Label? Caption { get; set; }

    /// <summary>Height of one row of the open list, in reference units.</summary>
    public float ItemHeight { get; set; } = 40f;

    /// <summary>True while the list is open.</summary>
    public bool IsOpen => list is not null;

    /// <summary>The chosen index; setting a different one updates the caption and runs the listeners once.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>Text of the chosen option (empty when there are none).</summary>
    public string ChosenText => value >= 0 && value < Options.Count ? Options[value] : string.Empty;

    /// <summary>Sets the chosen index and the caption without running the listeners.</summary>
    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Registers a value-changed listener (called with the new index).</summary>
    public void AddListener(Action<int> listener) => changes.Add(listener);

    /// <summary>Removes one registration of the listener.</summary>
    public void RemoveListener(Action<int> listener) => changes.Remove(listener);

    /// <summary>Removes every value-changed registration.</summary>
    public void RemoveAllListeners() => changes.Clear();

    /// <summary>Writes the chosen option into the caption (after the options changed).</summary>
    public void RefreshShownValue()
    {
        value = Math.Clamp(value, 0, Math.Max(0, Options.Count - 1));
        if (Caption is not null)
        {
            Caption.Text = ChosenText;
        }
    }

    /// <summary>Opens the list.</summary>
    public void Show() => Open(fromKeyboard: false);

    /// <summary>Closes the list.</summary>
    public void Hide() => Close(deactivateNow: true);

    /// <inheritdoc />
    public override void PointerClick(PointerEventData data) => Open(fromKeyboard: false);

    internal override void Submit() => Open(fromKeyboard: true);

    /// <inheritdoc />
    protected internal override void OnLoad() => RefreshShownValue();

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        // Deactivating here would cut into the hierarchy change that disabled us.
        Close(deactivateNow: false);
    }

    private void Open(bool fromKeyboard)
    {
        if (!Interactable || !IsActiveAndEnabled || IsOpen || Options.Count == 0)
        {
            return;
        }
        if (RectTransform.Of(SceneObject).Canvas is null)
        {
            SceneObject.Runtime.Log.Error($"Drop-down '{Name}' is not on a canvas; its list cannot open");
            return;
        }
        // A dialog of its own: nothing else takes input while it is open, and the back key closes it.
        list = new SceneObject("Dropdown List", SceneObject);
        list.SetActive(false);
        RectTransform.Of(list).Stretch();
        var modal = list.AddComponent<Modal>();
        modal.DimColor = Color.Clear;
        modal.OnBack = Hide;
        modal.OnPressOutside = Hide;
        var panel = UiBuilder.Panel(list, UiTheme.ListBackground);
        panel.Shadow = true;
        var rect = panel.RectTransform;
        const float pad = 4f;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -4f);
        rect.SizeDelta = new Vector2(0f, (Options.Count * ItemHeight) + (2f * pad));
        if (rect.CanvasRect.Y < 0f)
        {
            // No room below: open upwards.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.AnchoredPosition = new Vector2(0f, 4f);
        }
        Button? current = null;
        for (var i = 0; i < Options.Count; i++)
        {
            var item = UiBuilder.Button(panel.SceneObject, $"Item {i}: {Options[i]}", Options[i]);
            item.TargetGraphic!.Color = i == value ? UiTheme.ListItemChosen : UiTheme.ListItem;
            item.TargetGraphic.Shadow = false;
            item.TargetGraphic.CornerRadius = 6f;
            item.Caption!.Color = UiTheme.DarkText;
            item.Caption.Alignment = TextAlign.MiddleLeft;
            item.Caption.Weight = i == value ? FontWeight.SemiBold : FontWeight.Regular;
            item.Caption.RectTransform.Stretch(12f);
            var itemRect = item.RectTransform;
            itemRect.AnchorMin = new Vector2(0f, 1f);
            itemRect.AnchorMax = Vector2.One;
            itemRect.Pivot = new Vector2(0.5f, 1f);
            itemRect.AnchoredPosition = new Vector2(0f, -pad - (i * ItemHeight));
            itemRect.SizeDelta = new Vector2(-2f * pad, ItemHeight);
            var index = i;
            item.AddListener(() => Choose(index));
            if (i == value)
            {
                current = item;
            }
        }
        modal.FirstFocus = current;
        // Opened by the pointer: no focus ring until the keyboard is used.
        modal.FocusOnOpen = fromKeyboard;
        list.SetActive(true);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int index, bool notify)
    {
        var clamped = Math.Clamp(index, 0, Math.Max(0, Options.Count - 1));
        var changed = clamped != value;
        value = clamped;
        if (Caption is not null)
        {
            Caption.Text = ChosenText;
        }
        if (changed && notify && SceneObject is not null)
        {
            changes.Invoke(clamped, static (l, v) => l(v), SceneObject.Runtime);
        }
    }

    private void Close(bool deactivateNow)
    {
        // Keyboard focus on a row of the list comes back to the drop-down.
        var events = SceneObject.Runtime.FindSystem<EventSystem>();
        if (list is not null && events?.Focused is { } focused && IsInside(focused.SceneObject, list))
        {
            events.SetFocus(deactivateNow ? this : null, events.KeyboardFocus);
        }
        Discard(ref list, deactivateNow);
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

    private static void Discard(ref SceneObject? o, bool deactivateNow)
    {
        if (o is null)
        {
            return;
        }
        if (deactivateNow)
        {
            // Gone from drawing and hit tests at once; removed at the end of the frame.
            o.SetActive(false);
        }
        SceneObject.Destroy(o);
        o = null;
    }
}
