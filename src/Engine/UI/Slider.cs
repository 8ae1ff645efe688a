using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown left to right by a fill rectangle and a handle.
/// The pointer sets it by pressing or dragging over the slider; while focused, Left / Right step it.
/// </summary>
public sealed class Slider : Selectable
{
    private readonly CallbackList<Action<float>> changes = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;

    /// <summary>The smallest value.</summary>
    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true); }
    }

    /// <summary>The largest value.</summary>
    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true); }
    }

    /// <summary>The value, kept inside the range; setting a different one runs the listeners.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * value);
    }

    /// <summary>Its anchors span from the left edge to the value; none shows no fill.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Its anchors sit at the value (its size and offset stay as set); none shows no handle.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <inheritdoc />
    public override bool HandlesDrag => true;

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>Registers a value-changed listener (called with the new value).</summary>
    public void AddListener(Action<float> listener) => changes.Add(listener);

    /// <summary>Removes one registration of the listener.</summary>
    public void RemoveListener(Action<float> listener) => changes.Remove(listener);

    /// <summary>Removes every value-changed registration.</summary>
    public void RemoveAllListeners() => changes.Clear();

    /// <inheritdoc />
    public override void PointerDown(PointerEventData data)
    {
        base.PointerDown(data);
        SetFromPointer(data.Position);
    }

    /// <inheritdoc />
    public override void Drag(PointerEventData data) => SetFromPointer(data.Position);

    /// <inheritdoc />
    protected internal override void OnLoad() => ShowValue();

    internal override bool Navigate(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right))
        {
            return false;
        }
        var step = wholeNumbers ? 1f : (maxValue - minValue) / 10f;
        Value = value + (direction == NavigationDirection.Right ? step : -step);
        return true;
    }

    private void SetFromPointer(Vector2 pixels)
    {
        if (!Interactable)
        {
            return;
        }
        var area = RectTransform.Of(SceneObject).ScreenRect;
        if (area.Width > 0f)
        {
            NormalizedValue = Math.Clamp((pixels.X - area.X) / area.Width, 0f, 1f);
        }
    }

    private void Set(float newValue, bool notify)
    {
        var lo = MathF.Min(minValue, maxValue);
        var hi = MathF.Max(minValue, maxValue);
        var v = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (wholeNumbers)
        {
            v = MathF.Round(v);
        }
        var changed = v != value;
        value = v;
        ShowValue();
        if (changed && notify && SceneObject is not null)
        {
            changes.Invoke(v, static (l, x) => l(x), SceneObject.Runtime);
        }
    }

    private void ShowValue()
    {
        var t = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(t, 1f);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(t, 0f);
            HandleRect.AnchorMax = new Vector2(t, 1f);
        }
    }
}
