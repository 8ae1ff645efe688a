using System.Numerics;
using Pounce.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>Filling the CPU side of a batch's GPU mesh: room for it, the copies' fixed parts and their world-space vertices.</summary>
internal static unsafe class BatchBuffers
{
    /// <summary>The index buffer among a raylib mesh's buffers.</summary>
    public const int IndexBuffer = 6;

    /// <summary>Room for the vertex data of a buffer: colours only where they hold shell directions.</summary>
    public static RlMesh Allocate(int vertices, int triangles, bool shelled)
    {
        var gpu = new RlMesh { VertexCount = vertices, TriangleCount = triangles };
        gpu.Vertices = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
        if (shelled)
        {
            gpu.Colors = (byte*)RL.MemAlloc((uint)(vertices * 4));
        }

        return gpu;
    }

    /// <summary>Frees a buffer never uploaded.</summary>
    public static void Free(RlMesh gpu)
    {
        RL.MemFree(gpu.Vertices);
        RL.MemFree(gpu.Normals);
        RL.MemFree(gpu.TexCoords);
        RL.MemFree(gpu.Indices);
        RL.MemFree(gpu.Colors);
    }

    /// <summary>
    /// The fixed part of one copy's vertices from <paramref name="baseVertex"/> on: texture coordinates and the
    /// triangles, turned where the world matrix mirrors. Returns the next free index.
    /// </summary>
    public static int WriteFixed(RlMesh gpu, Mesh mesh, int baseVertex, int index, bool mirrored)
    {
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            gpu.TexCoords[(baseVertex + v) * 2] = mesh.Uvs[v].X;
            gpu.TexCoords[((baseVertex + v) * 2) + 1] = mesh.Uvs[v].Y;
        }

        return WriteTriangles(gpu, mesh, baseVertex, index, mirrored);
    }

    /// <summary>One copy's triangles at <paramref name="index"/> on, for the vertices from <paramref name="baseVertex"/> on; returns the next free index.</summary>
    public static int WriteTriangles(RlMesh gpu, Mesh mesh, int baseVertex, int index, bool mirrored)
    {
        var src = mesh.Indices;
        for (var k = 0; k < src.Length; k += 3)
        {
            gpu.Indices[index++] = (ushort)(baseVertex + src[k]);
            gpu.Indices[index++] = (ushort)(baseVertex + src[k + (mirrored ? 2 : 1)]);
            gpu.Indices[index++] = (ushort)(baseVertex + src[k + (mirrored ? 1 : 2)]);
        }

        return index;
    }

    /// <summary>One copy's vertices in world space from vertex <paramref name="start"/> on, with its shell directions if outlined; returns the box they fill.</summary>
    public static Bounds WriteVertices(RlMesh gpu, Mesh mesh, int start, Matrix4x4 world, bool shelled) =>
        WorldVertices.Write(mesh, world, (Vector3*)gpu.Vertices + start, (Vector3*)gpu.Normals + start, shelled ? (uint*)gpu.Colors + start : null);
}
