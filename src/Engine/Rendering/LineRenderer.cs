using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>A flat, camera-facing strip through a list of world points (a laser beam, a trail).</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] points = new Vector3[2];

    /// <summary>Strip width in world units.</summary>
    public float Width = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor = Color.White;

    /// <summary>Glow: added over what is behind instead of covering it.</summary>
    public bool Additive;

    /// <summary>Number of points in use.</summary>
    public int PositionCount
    {
        get => points.Length;
        set
        {
            if (value != points.Length)
            {
                Array.Resize(ref points, Math.Max(value, 0));
            }
        }
    }

    /// <summary>The points in use, in world space.</summary>
    public ReadOnlySpan<Vector3> Points => points;

    /// <summary>Sets one point, in world space; an index outside the list is ignored.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)points.Length)
        {
            points[index] = position;
        }
    }

    /// <summary>One point, in world space (zero for an index outside the list).</summary>
    public Vector3 GetPosition(int index) => (uint)index < (uint)points.Length ? points[index] : Vector3.Zero;

    /// <summary>Sets one colour for the whole line.</summary>
    public void SetColor(Color color)
    {
        StartColor = color;
        EndColor = color;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => RenderWorld.Of(SceneObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => RenderWorld.Of(SceneObject.Runtime).Remove(this);
}
