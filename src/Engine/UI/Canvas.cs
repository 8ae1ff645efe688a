using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// The root of an interface drawn over the 3D view. A canvas whose object has no parent rectangle
/// covers the window and maps a reference layout (1280 × 720 by default) onto it; a canvas below
/// another element is laid out like any element but draws with its own sort order (drop-down lists
/// use that to open above everything). Canvases draw in increasing sort order; inside one, later
/// elements in hierarchy order draw on top.
/// </summary>
public sealed class Canvas : Component
{
    private readonly UiLayer layer = new();

    /// <summary>Drawing order among canvases; higher draws on top and receives the pointer first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The layout size the interface is designed for; the window shows it scaled to fit.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>
    /// Window pixels per reference unit. The whole reference layout always fits the window, so a
    /// wider or taller window adds room at the sides or top instead of cutting anything off.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var input = SceneObject.Runtime.Input;
            var reference = root.ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f)
            {
                return 1f;
            }
            return MathF.Min(input.ScreenWidth / reference.X, input.ScreenHeight / reference.Y);
        }
    }

    /// <summary>The window's size in reference units.</summary>
    public Vector2 Size
    {
        get
        {
            var input = SceneObject.Runtime.Input;
            return new Vector2(input.ScreenWidth, input.ScreenHeight) / ScaleFactor;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself for a window canvas).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                if (o.GetComponent<Canvas>() is { } c)
                {
                    root = c;
                }
            }
            return root;
        }
    }

    /// <summary>The graphics this canvas draws, bottom first, as of the last layout pass.</summary>
    public IReadOnlyList<Graphic> Graphics => layer.Graphics;

    /// <summary>The canvas's own layer: its elements outside any open dialog, as of the last layout pass.</summary>
    internal UiLayer Layer => layer;

    /// <summary>Window pixels (from the top left) to reference units (y up, from the lower left).</summary>
    public Vector2 ScreenToCanvas(Vector2 pixels)
    {
        var k = ScaleFactor;
        return new Vector2(pixels.X / k, (SceneObject.Runtime.Input.ScreenHeight - pixels.Y) / k);
    }

    /// <summary>Reference units (y up, from the lower left) to window pixels (from the top left).</summary>
    public Vector2 CanvasToScreen(Vector2 units)
    {
        var k = ScaleFactor;
        return new Vector2(units.X * k, SceneObject.Runtime.Input.ScreenHeight - (units.Y * k));
    }

    /// <inheritdoc />
    protected internal override void OnLoad() => RectTransform.Of(SceneObject);

    /// <inheritdoc />
    protected internal override void OnEnabled() => SceneObject.Runtime.GetSystem<EventSystem>().Register(this);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        SceneObject.Runtime.GetSystem<EventSystem>().Unregister(this);
        layer.Clear();
    }

    /// <summary>The frame of a window canvas: the whole window.</summary>
    internal LayoutFrame RootFrame()
    {
        var rect = SceneObject.GetComponent<RectTransform>()!;
        var size = Size;
        var s = Transform.LocalScale;
        return new LayoutFrame(size, rect.Pivot, size * rect.Pivot, new Vector2(s.X, s.Y), ScaleFactor, SceneObject.Runtime.Input.ScreenHeight);
    }

    /// <summary>
    /// Lays out every active element of this canvas and lists its graphics in drawing order: into its own layer, or
    /// into the layer of the open dialog they sit in (dialog layers are cleared by the event system beforehand).
    /// </summary>
    internal void Layout(EventSystem events)
    {
        layer.Clear();
        layer.Modal = OpenModalAbove(SceneObject.Parent);
        var rect = RectTransform.Of(SceneObject);
        var frame = rect.ComputeFrame();
        Visit(SceneObject, frame, events, layer);
    }

    private static Modal? OpenModalAbove(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Modal>() is { IsActiveAndEnabled: true } m)
            {
                return m;
            }
        }
        return null;
    }

    private static void Visit(SceneObject o, in LayoutFrame frame, EventSystem events, UiLayer into)
    {
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Modal { IsActiveAndEnabled: true } modal)
            {
                into = modal.Layer;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic g when g.IsActiveAndEnabled:
                    g.SetLayout(frame);
                    into.Graphics.Add(g);
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    into.Selectables.Add(s);
                    s.Layer = into;
                    s.ApplyTint(events);
                    break;
            }
        }
        var t = o.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.ActiveInHierarchy || child.GetComponent<Canvas>() is not null)
            {
                continue;
            }
            var childRect = child.GetComponent<RectTransform>();
            if (childRect is null)
            {
                continue;
            }
            Visit(child, childRect.PlaceIn(frame), events, into);
        }
    }
}
