using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Writes one copy of a mesh into a batch's buffers in world space: positions, unit normals and, for an outlined
/// surface, the direction its shell is pushed out along, packed into colour bytes. The moving objects' copies are
/// rewritten this way every frame, so the loop stays in vector registers and stores whole vertices.
/// </summary>
internal static unsafe class WorldVertices
{
    /// <summary>
    /// Writes the copy and returns the box it fills. <paramref name="shellDirections"/> is null for a surface without
    /// a shell. The shell is pushed out along the mesh's normals turned by the world matrix itself, not by the normal
    /// matrix: on a squashed shape (a wing is a flattened sphere) those point out across its plane, so it is outlined
    /// round its edge and not only thickened. Where the matrix does not squash, the two are the same direction.
    /// </summary>
    public static Bounds Write(Mesh mesh, Matrix4x4 world, Vector3* positions, Vector3* normals, uint* shellDirections)
    {
        var normalMatrix = MeshBuilder.NormalMatrix(world);
        var shelled = shellDirections != null;
        var squashed = shelled && Squashes(world);
        var from = mesh.Positions;
        var turn = mesh.Normals;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var v = 0; v < from.Length && v < turn.Length; v++)
        {
            var p = Vector3.Transform(from[v], world);
            var n = MeshBuilder.TransformNormal(turn[v], normalMatrix);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            positions[v] = p;
            normals[v] = n;
            if (shelled)
            {
                shellDirections[v] = Pack(squashed ? MeshBuilder.TransformNormal(turn[v], world) : n);
            }
        }

        return new Bounds(min, max);
    }

    /// <summary>A unit direction as RGBA bytes in memory order: each component -1..1 as 0..255, alpha 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint Pack(Vector3 d)
    {
        var scaled = Vector128.Round((new Vector4(d, 1f).AsVector128() * 127.5f) + Vector128.Create(127.5f));
        var bytes = Vector128.Clamp(Vector128.ConvertToInt32(scaled), Vector128<int>.Zero, Vector128.Create(255));
        return Vector128.Shuffle(bytes.AsByte(), Vector128.Create((byte)0, 4, 8, 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0)).AsUInt32().ToScalar();
    }

    // Whether the matrix scales its axes unevenly (or shears), so that normals turned by it differ from true normals.
    private static bool Squashes(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var xx = x.LengthSquared();
        var tolerance = 1e-4f * xx;
        return Math.Abs(y.LengthSquared() - xx) > tolerance || Math.Abs(z.LengthSquared() - xx) > tolerance
            || Math.Abs(Vector3.Dot(x, y)) > tolerance || Math.Abs(Vector3.Dot(y, z)) > tolerance || Math.Abs(Vector3.Dot(z, x)) > tolerance;
    }
}
