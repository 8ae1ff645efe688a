using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Content;

/// <summary>Small helpers that make model parts: a named child with a shape, a material and a placement.</summary>
public static class Shapes
{
    /// <summary>An empty child (a pivot for animation or a group).</summary>
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 position, Vector3? euler = null)
    {
        var pivot = new SceneObject(name, parent);
        pivot.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            pivot.Transform.LocalEulerAngles = e;
        }

        return pivot;
    }

    /// <summary>A visible child: <paramref name="mesh"/> drawn with <paramref name="material"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var part = Pivot(parent, name, position, euler);
        part.Transform.LocalScale = scale;
        Draw(part, mesh, material);
        return part;
    }

    /// <summary>Gives an existing object a renderer.</summary>
    public static MeshRenderer Draw(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Marks a part that sits inside its model's outline (an eye on a face): outlined like the rest, but drawing no
    /// outline shell of its own, which would only be hidden behind the surfaces round it.
    /// </summary>
    public static SceneObject Inside(SceneObject part)
    {
        part.GetComponent<MeshRenderer>()!.OutlineShell = false;
        return part;
    }

    /// <summary>Shorthand for a vector.</summary>
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A uniform scale.</summary>
    public static Vector3 S(float s) => new(s, s, s);

    /// <summary>The local matrix of a placement, for merging into static geometry.</summary>
    public static Matrix4x4 Place(Vector3 position, Vector3 scale, Vector3? euler = null) =>
        Matrix4x4.CreateScale(scale)
        * Matrix4x4.CreateFromQuaternion(euler is { } e ? MathUtil.FromEulerDegrees(e) : Quaternion.Identity)
        * Matrix4x4.CreateTranslation(position);
}
