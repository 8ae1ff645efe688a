using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// The placement of an interface element inside its parent's rectangle: two anchor points given as
/// fractions of the parent's rectangle, a pivot given as a fraction of the element's own rectangle,
/// the pivot's offset from the anchors and the size beyond the anchors' span. Units are reference
/// units of the canvas, y up. The object's <see cref="Transform.LocalScale"/> (x, y) scales the
/// element about its pivot for drawing and hit tests; rotation is not used.
/// </summary>
public sealed class RectTransform : Component, Pounce.Engine.Rendering.IClickTarget
{
    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point the element is placed by, scaled about and grows from, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot's position relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The element's size minus the span between its anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The element's rectangle in its parent's rectangle, from the parent's lower-left corner, unscaled.</summary>
    public Rect Rect
    {
        get
        {
            var parent = ParentRect;
            if (parent is not null)
            {
                return Solve(parent.Rect.Size);
            }
            var screen = SceneObject.GetComponent<Canvas>();
            return screen is null ? Solve(Vector2.Zero) : new Rect(0f, 0f, screen.Size.X, screen.Size.Y);
        }
    }

    /// <summary>Width of <see cref="Rect"/>.</summary>
    public float Width => Rect.Width;

    /// <summary>Height of <see cref="Rect"/>.</summary>
    public float Height => Rect.Height;

    /// <summary>
    /// The pivot's position relative to the parent's pivot (z kept on the transform). Setting it moves
    /// the element without changing its anchors or size.
    /// </summary>
    public Vector3 LocalPosition
    {
        get
        {
            var p = LocalPivot();
            return new Vector3(p, Transform.LocalPosition.Z);
        }
        set
        {
            AnchoredPosition += new Vector2(value.X, value.Y) - LocalPivot();
            var t = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(t.X, t.Y, value.Z);
        }
    }

    /// <summary>The element's rectangle in window pixels from the top-left corner, scales applied.</summary>
    public Rect ScreenRect => ComputeFrame().ScreenRect;

    /// <summary>The element's rectangle in canvas units (y up, from the canvas's lower-left corner), scales applied.</summary>
    public Rect CanvasRect => ComputeFrame().CanvasRect;

    /// <summary>The parent object's rectangle, or null when the parent has none (or there is no parent).</summary>
    public RectTransform? ParentRect => SceneObject.Parent?.GetComponent<RectTransform>();

    /// <summary>The canvas this element is drawn by: the nearest one on this object or an ancestor.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Makes the element fill its parent, inset by the given margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * margin);
    }

    /// <summary>
    /// Pins both anchors and the pivot to one point of the parent (for example (0, 1) for the top
    /// left), then places the pivot at the given offset from it with the given size.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Centres the element in its parent with the given size, offset by position.</summary>
    public void Center(Vector2 size, Vector2 position = default) => Place(new Vector2(0.5f, 0.5f), position, size);

    /// <summary>Gives the element this width (axis 0) or height (axis 1), keeping its anchors and pivot.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = SizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (AnchorMax.X - AnchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (AnchorMax.Y - AnchorMin.Y));
        }
        SizeDelta = d;
    }

    /// <summary>The rectangle within a parent of the given size.</summary>
    internal Rect Solve(Vector2 parentSize)
    {
        var min = (parentSize * AnchorMin) + OffsetMin;
        var max = (parentSize * AnchorMax) + OffsetMax;
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Places this element inside the parent's frame (the layout step shared by queries and the layout pass).</summary>
    internal LayoutFrame PlaceIn(in LayoutFrame parent)
    {
        var rect = Solve(parent.Size);
        var size = rect.Size;
        var localPivot = rect.Min + (Pivot * size) - (parent.PivotFraction * parent.Size);
        var s = Transform.LocalScale;
        return new LayoutFrame(size, Pivot, parent.PivotPoint + (parent.Scale * localPivot), parent.Scale * new Vector2(s.X, s.Y), parent.PixelsPerUnit, parent.ScreenHeight);
    }

    /// <summary>This element's frame, computed up the parent chain.</summary>
    internal LayoutFrame ComputeFrame()
    {
        var parent = ParentRect;
        if (parent is not null)
        {
            return PlaceIn(parent.ComputeFrame());
        }
        var screen = SceneObject.GetComponent<Canvas>();
        if (screen is not null)
        {
            return screen.RootFrame();
        }
        return PlaceIn(LayoutFrame.Empty(1f, SceneObject.Runtime.Input.ScreenHeight));
    }

    /// <inheritdoc />
    public bool TryGetScreenRect(out Vector2 position, out Vector2 size)
    {
        var rect = ScreenRect;
        position = rect.Min;
        size = rect.Size;
        return SceneObject.IsLive && rect.Width > 0f && rect.Height > 0f;
    }

    /// <summary>The element's rectangle component, added when the object has none yet.</summary>
    public static RectTransform Of(SceneObject element) => element.GetComponent<RectTransform>() ?? element.AddComponent<RectTransform>();

    private Vector2 ParentSize() => ParentRect?.Rect.Size ?? Vector2.Zero;

    private Vector2 LocalPivot()
    {
        var parent = ParentRect;
        var parentRect = parent?.Rect ?? default;
        var parentPivot = parent?.Pivot ?? Vector2.Zero;
        var r = Rect;
        return r.Min + (Pivot * r.Size) - (parentPivot * parentRect.Size);
    }
}
