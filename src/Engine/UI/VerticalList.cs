using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// Stacks its active children from the top down, each as wide as the list and as tall as
/// <see cref="RowHeight"/> (or its own height when that is 0). No scrolling: rows that do not fit
/// run past the bottom. <see cref="SetRows"/> fills it with one label per text.
/// </summary>
public sealed class VerticalList : Component
{
    /// <summary>Height of every row in reference units; 0 keeps each child's own height.</summary>
    public float RowHeight { get; set; } = 32f;

    /// <summary>Gap between rows.</summary>
    public float Spacing { get; set; } = 4f;

    /// <summary>Space above the first row and at the sides.</summary>
    public float Padding { get; set; }

    /// <summary>Text size of the labels <see cref="SetRows"/> makes.</summary>
    public float FontSize { get; set; } = 24f;

    /// <summary>Alignment of the labels <see cref="SetRows"/> makes.</summary>
    public TextAlign Alignment { get; set; } = TextAlign.MiddleLeft;

    /// <summary>Shows one label per text, reusing the rows made before and hiding the extra ones.</summary>
    public void SetRows(IReadOnlyList<string> rows)
    {
        var t = Transform;
        for (var i = 0; i < rows.Count; i++)
        {
            var label = i < t.ChildCount ? t.GetChild(i).SceneObject.GetComponent<Label>() : null;
            if (label is null)
            {
                label = UiBuilder.Label(SceneObject, $"Row {i}", rows[i], FontSize, Alignment);
                label.Transform.SetSiblingIndex(i);
            }
            label.Text = rows[i];
            label.SceneObject.SetActive(true);
        }
        for (var i = rows.Count; i < t.ChildCount; i++)
        {
            t.GetChild(i).SceneObject.SetActive(false);
        }
        Arrange();
    }

    /// <summary>Places the rows now (the list also does it every frame).</summary>
    public void Arrange()
    {
        var t = Transform;
        var y = -Padding;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null || !child.ActiveSelf)
            {
                continue;
            }
            var height = RowHeight > 0f ? RowHeight : rect.Rect.Height;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, y);
            rect.SizeDelta = new Vector2(-2f * Padding, height);
            y -= height + Spacing;
        }
    }

    /// <inheritdoc />
    protected internal override void OnLateUpdate() => Arrange();
}
