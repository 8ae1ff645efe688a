using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>Uploads an engine mesh as it is (local space), for the few things not batched: the sky dome, the benches' floor.</summary>
public static unsafe class GpuMesh
{
    /// <summary>A GPU copy of <paramref name="mesh"/>; the caller unloads it.</summary>
    public static RlMesh Upload(Rendering.Mesh mesh)
    {
        var gpu = new RlMesh { VertexCount = mesh.VertexCount, TriangleCount = mesh.Indices.Length / 3 };
        gpu.Vertices = (float*)RL.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(mesh.VertexCount * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(mesh.VertexCount * 2 * sizeof(float)));
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            gpu.Vertices[v * 3] = mesh.Positions[v].X;
            gpu.Vertices[(v * 3) + 1] = mesh.Positions[v].Y;
            gpu.Vertices[(v * 3) + 2] = mesh.Positions[v].Z;
            gpu.Normals[v * 3] = mesh.Normals[v].X;
            gpu.Normals[(v * 3) + 1] = mesh.Normals[v].Y;
            gpu.Normals[(v * 3) + 2] = mesh.Normals[v].Z;
            gpu.TexCoords[v * 2] = mesh.Uvs[v].X;
            gpu.TexCoords[(v * 2) + 1] = mesh.Uvs[v].Y;
        }

        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            gpu.Indices[i] = (ushort)mesh.Indices[i];
        }

        RL.UploadMesh(ref gpu, false);
        return gpu;
    }
}
