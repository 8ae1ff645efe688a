using System.Numerics;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Draws every mesh renderer through a few big GPU meshes: renderers that share a material and a layer are merged
/// into one vertex buffer in world space (split at 65,535 vertices), so a scene of thousands of objects costs one draw
/// call per material. Under software GL the number of draw calls, not pixels, sets the frame time.
/// A renderer's vertices are written again only when its transform's version changes, and only the changed span of a
/// buffer is uploaded; the grouping is rebuilt only for batches whose members changed.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    private const int MaxChunkVertices = 65535;

    private readonly Dictionary<(Rendering.Material Material, int Layer), Batch> batches = [];
    private readonly List<Batch> ordered = [];
    private readonly HashSet<int> refusedMeshes = [];
    private int builtVersion = -1;

    /// <summary>Draw calls issued by the last <see cref="Draw"/> passes.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Vertices written again because their object moved, in the last <see cref="Sync"/>.</summary>
    public int VerticesRewritten { get; private set; }

    /// <summary>Number of batches (material and layer pairs).</summary>
    public int BatchCount => ordered.Count;

    /// <summary>Brings the GPU buffers up to date with the render world.</summary>
    public void Sync(RenderWorld world)
    {
        if (world.Version != builtVersion)
        {
            Regroup(world.Renderers, world.Runtime.Log);
            builtVersion = world.Version;
        }

        VerticesRewritten = 0;
        foreach (var batch in ordered)
        {
            if (batch.LayerChanged())
            {
                // An object moved to another layer: its batch (and the camera's culling of it) must follow.
                world.MarkChanged();
                builtVersion = -1;
            }

            VerticesRewritten += batch.Refresh();
        }
    }

    /// <summary>Draws the batches the camera sees: solid ones, or the see-through ones.</summary>
    public void Draw(LitShader shader, TextureCache textures, Rendering.Camera camera, bool transparent)
    {
        foreach (var batch in ordered)
        {
            if (batch.Material.Transparent != transparent || !camera.Sees(batch.Layer) || batch.Chunks.Count == 0)
            {
                continue;
            }

            var texture = textures.Get(batch.Material.Texture);
            foreach (var chunk in batch.Chunks)
            {
                shader.Draw(chunk.Gpu, batch.Material, texture, chunk.Bounds, Matrix4x4.Identity);
                DrawCalls++;
            }
        }
    }

    public void Dispose()
    {
        foreach (var batch in ordered)
        {
            batch.Dispose();
        }

        ordered.Clear();
        batches.Clear();
    }

    private void Regroup(IReadOnlyList<MeshRenderer> renderers, LogBook log)
    {
        var groups = new Dictionary<(Rendering.Material, int), List<MeshRenderer>>();
        var order = new List<(Rendering.Material, int)>();
        foreach (var r in renderers)
        {
            if (r.Mesh.VertexCount > MaxChunkVertices && refusedMeshes.Add(r.Mesh.Id))
            {
                log.Error($"Mesh '{r.Mesh.Name}' has {r.Mesh.VertexCount} vertices, more than the {MaxChunkVertices} one draw can take; it is not drawn");
            }

            if (r.Mesh.VertexCount == 0 || r.Mesh.VertexCount > MaxChunkVertices)
            {
                continue;
            }

            var key = (r.Material, r.SceneObject.Layer);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }

            list.Add(r);
        }

        foreach (var (key, batch) in batches)
        {
            if (!groups.TryGetValue(key, out var members) || !batch.HasMembers(members))
            {
                batch.Dispose();
                batches.Remove(key);
            }
        }

        ordered.Clear();
        foreach (var key in order)
        {
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(key.Item1, key.Item2, groups[key]);
                batches[key] = batch;
            }

            ordered.Add(batch);
        }
    }

    private sealed class Batch : IDisposable
    {
        private readonly Entry[] entries;

        public Batch(Rendering.Material material, int layer, List<MeshRenderer> members)
        {
            Material = material;
            Layer = layer;
            entries = new Entry[members.Count];
            var chunkStart = 0;
            var vertices = 0;
            for (var i = 0; i < members.Count; i++)
            {
                var count = members[i].Mesh.VertexCount;
                if (vertices + count > MaxChunkVertices)
                {
                    Chunks.Add(new Chunk(entries, chunkStart, i, vertices));
                    chunkStart = i;
                    vertices = 0;
                }

                entries[i] = new Entry { Renderer = members[i], Mesh = members[i].Mesh, Transform = members[i].Transform, Version = long.MinValue, Chunk = Chunks.Count, VertexStart = vertices };
                vertices += count;
            }

            if (vertices > 0)
            {
                Chunks.Add(new Chunk(entries, chunkStart, members.Count, vertices));
            }

            Refresh();
        }

        public Rendering.Material Material { get; }

        public int Layer { get; }

        public List<Chunk> Chunks { get; } = [];

        public bool LayerChanged()
        {
            for (var i = 0; i < entries.Length; i++)
            {
                if (entries[i].Renderer.SceneObject.Layer != Layer)
                {
                    return true;
                }
            }

            return false;
        }

        public bool HasMembers(List<MeshRenderer> members)
        {
            if (members.Count != entries.Length)
            {
                return false;
            }

            for (var i = 0; i < entries.Length; i++)
            {
                if (entries[i].Renderer != members[i] || entries[i].Mesh != members[i].Mesh)
                {
                    return false;
                }
            }

            return true;
        }

        public int Refresh()
        {
            var rewritten = 0;
            for (var i = 0; i < entries.Length; i++)
            {
                ref var e = ref entries[i];
                var version = e.Transform.DrawnVersion;
                if (version == e.Version)
                {
                    continue;
                }

                e.Version = version;
                rewritten += Chunks[e.Chunk].Write(e.Mesh, e.VertexStart, e.Transform.DrawnToWorld, out e.Bounds);
            }

            foreach (var chunk in Chunks)
            {
                chunk.Upload(entries);
            }

            return rewritten;
        }

        public void Dispose()
        {
            foreach (var chunk in Chunks)
            {
                chunk.Dispose();
            }

            Chunks.Clear();
        }
    }

    private struct Entry
    {
        public MeshRenderer Renderer;
        public Transform Transform;
        public long Version;
        public int Chunk;
        public int VertexStart;
        public Rendering.Mesh Mesh;
        public Bounds Bounds;
    }

    private sealed class Chunk : IDisposable
    {
        private RlMesh gpu;
        private int dirtyMin = int.MaxValue;
        private int dirtyMax = -1;
        private readonly int from;
        private readonly int to;
        private bool uploaded;

        public Chunk(Entry[] entries, int from, int to, int vertexCount)
        {
            this.from = from;
            this.to = to;
            var triangles = 0;
            for (var i = from; i < to; i++)
            {
                triangles += entries[i].Mesh.Indices.Length / 3;
            }

            gpu = new RlMesh { VertexCount = vertexCount, TriangleCount = triangles };
            gpu.Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
            gpu.Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
            gpu.TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
            gpu.Indices = (ushort*)RL.MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
            var index = 0;
            var vertexBase = 0;
            for (var i = from; i < to; i++)
            {
                var mesh = entries[i].Mesh;
                var flip = entries[i].Transform.LocalToWorld.GetDeterminant() < 0f;
                for (var v = 0; v < mesh.VertexCount; v++)
                {
                    gpu.TexCoords[(vertexBase + v) * 2] = mesh.Uvs[v].X;
                    gpu.TexCoords[((vertexBase + v) * 2) + 1] = mesh.Uvs[v].Y;
                }

                var src = mesh.Indices;
                for (var k = 0; k < src.Length; k += 3)
                {
                    gpu.Indices[index++] = (ushort)(vertexBase + src[k]);
                    gpu.Indices[index++] = (ushort)(vertexBase + src[k + (flip ? 2 : 1)]);
                    gpu.Indices[index++] = (ushort)(vertexBase + src[k + (flip ? 1 : 2)]);
                }

                vertexBase += mesh.VertexCount;
            }
        }

        public RlMesh Gpu => gpu;

        /// <summary>The world box of everything in the chunk, for picking the lights that reach it.</summary>
        public Bounds Bounds { get; private set; }

        /// <summary>Writes one renderer's vertices in world space; returns how many.</summary>
        public int Write(Rendering.Mesh mesh, int start, Matrix4x4 world, out Bounds bounds)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var normalMatrix = MeshBuilder.NormalMatrix(world);
            var positions = mesh.Positions;
            var normals = mesh.Normals;
            for (var v = 0; v < positions.Length; v++)
            {
                var p = Vector3.Transform(positions[v], world);
                var n = MeshBuilder.TransformNormal(normals[v], normalMatrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var o = (start + v) * 3;
                gpu.Vertices[o] = p.X;
                gpu.Vertices[o + 1] = p.Y;
                gpu.Vertices[o + 2] = p.Z;
                gpu.Normals[o] = n.X;
                gpu.Normals[o + 1] = n.Y;
                gpu.Normals[o + 2] = n.Z;
            }

            dirtyMin = Math.Min(dirtyMin, start);
            dirtyMax = Math.Max(dirtyMax, start + positions.Length);
            bounds = new Bounds(min, max);
            return positions.Length;
        }

        public void Upload(Entry[] entries)
        {
            if (dirtyMax > dirtyMin)
            {
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                for (var i = from; i < to; i++)
                {
                    min = Vector3.Min(min, entries[i].Bounds.Min);
                    max = Vector3.Max(max, entries[i].Bounds.Max);
                }

                Bounds = new Bounds(min, max);
            }

            if (!uploaded)
            {
                RL.UploadMesh(ref gpu, true);
                uploaded = true;
            }
            else if (dirtyMax > dirtyMin)
            {
                var offset = dirtyMin * 3 * sizeof(float);
                var size = (dirtyMax - dirtyMin) * 3 * sizeof(float);
                RL.UpdateMeshBuffer(gpu, 0, (byte*)gpu.Vertices + offset, size, offset);
                RL.UpdateMeshBuffer(gpu, 2, (byte*)gpu.Normals + offset, size, offset);
            }

            dirtyMin = int.MaxValue;
            dirtyMax = -1;
        }

        public void Dispose()
        {
            if (uploaded)
            {
                RL.UnloadMesh(gpu);
            }
            else
            {
                RL.MemFree(gpu.Vertices);
                RL.MemFree(gpu.Normals);
                RL.MemFree(gpu.TexCoords);
                RL.MemFree(gpu.Indices);
            }
        }
    }
}
