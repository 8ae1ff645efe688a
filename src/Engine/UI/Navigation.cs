/*
 * Chooses which selectable gets keyboard focus next, either in list order or by direction on
 * screen. Both searches first take the highest layer, not below the events' input floor, that
 * holds a reachable selectable, and look only there. Reachability is tested by a raycast at the
 * control's centre. Nothing is stored or focused here; the caller receives the choice, or null.
 */
using System.Numerics;

namespace Pounce.Engine.UI;

/// <summary>
/// Keyboard focus moves. Only selectables the pointer could reach at their centre count (nothing
/// hidden behind a panel or under an open dialog), and only on the top-most layer that has any, so
/// an open list or a dialog keeps the focus to itself.
/// </summary>
internal static class Navigation
{
    public static Selectable? NextInOrder(EventSystem events, Selectable? current, bool backwards)
    {
        var layer = TopLayer(events);
        if (layer is null)
        {
            return null;
        }
        var list = layer.Selectables;
        var at = current is null ? -1 : list.IndexOf(current);
        for (var step = 1; step <= list.Count; step++)
        {
            // Without a current entry in this layer, the search starts at the first or last item.
            // Otherwise it wraps: with 4 items, at 0 going backwards, (-1 % 4 + 4) % 4 gives 3.
            // The last step returns to the current item itself.
            var i = at < 0
                ? (backwards ? list.Count - step : step - 1)
                : (((backwards ? at - step : at + step) % list.Count) + list.Count) % list.Count;
            if (Reachable(events, list[i]))
            {
                return list[i];
            }
        }
        return null;
    }

    public static Selectable? Nearest(EventSystem events, Selectable current, NavigationDirection direction)
    {
        var layer = TopLayer(events);
        if (layer is null)
        {
            return null;
        }
        var from = Center(current);
        var axis = direction switch
        {
            NavigationDirection.Up => new Vector2(0f, -1f),
            NavigationDirection.Down => new Vector2(0f, 1f),
            NavigationDirection.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in layer.Selectables)
        {
            if (s == current || !Reachable(events, s))
            {
                continue;
            }
            var d = Center(s) - from;
            var along = Vector2.Dot(d, axis);
            // Drops controls behind, level with, or at most one pixel ahead of the current centre.
            if (along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs((d.X * axis.Y) - (d.Y * axis.X));
            // Sideways distance counts double: 100 ahead and 0 aside scores 100, beating 40 ahead
            // and 40 aside at 120. On a tie the earlier one in the list stays.
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static UiLayer? TopLayer(EventSystem events)
    {
        var layers = events.Layers;
        for (var li = layers.Count - 1; li >= events.InputFloor; li--)
        {
            foreach (var s in layers[li].Selectables)
            {
                if (Reachable(events, s))
                {
                    return layers[li];
                }
            }
        }
        return null;
    }

    private static Vector2 Center(Selectable s) => s.RectTransform.ScreenRect.Center;

    private static bool Reachable(EventSystem events, Selectable s)
    {
        if (!s.CanFocus)
        {
            return false;
        }
        var hit = events.Raycast(Center(s));
        // The ray may hit a child, such as a caption, so its ancestors are checked too.
        for (var o = hit?.SceneObject; o is not null; o = o.Parent)
        {
            if (o == s.SceneObject)
            {
                return true;
            }
        }
        return false;
    }
}
