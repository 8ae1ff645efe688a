using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Pounce.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Pounce.Engine.Raylib;

/// <summary>
/// Draws every mesh renderer through a few big GPU meshes. Things that stay still are merged per material and layer
/// into vertex buffers in world space (split at 65,535 vertices), so a scene of thousands of objects costs one draw
/// call per material; on a map with point lights, also per set of still lights that reach them where that pays (see
/// <see cref="LightSplit"/>), so each draw carries only its own lights. Things that move (birds, the cat) are kept
/// out of those: they are drawn from groups of copies of one mesh per material, whose slots are filled and emptied
/// as objects come and go, so a spawn or a destroy never regroups or re-uploads the still batches and, once a group
/// has room, allocates nothing.
/// A renderer starts among the moving ones and joins the still batches after it has not moved for a while; one that
/// moves again leaves them for good. Only vertices of objects that moved are written, and only those are uploaded.
/// An outlined surface's buffer also holds, in its vertex colours, the direction its outline shell is pushed out in; the
/// shell is that same buffer drawn a second time through a minimal program with front faces culled, so it costs no
/// copy of the vertices and no lighting.
/// </summary>
internal sealed unsafe class MeshBatcher : IDisposable
{
    private const int MaxChunkVertices = 65535;
    // The index buffer among a raylib mesh's buffers.
    private const int IndexBuffer = 6;
    // Frames without a move before a renderer joins the still batches.
    private const int StillFrames = 30;

    private readonly Dictionary<(Rendering.Material Material, int Layer, ulong Lights, bool Shelled), Batch> batches = [];
    private readonly List<Batch> ordered = [];
    private readonly HashSet<int> refusedMeshes = [];
    private readonly Dictionary<MeshRenderer, Track> tracks = [];
    private readonly Dictionary<(Rendering.Material Material, int Layer, Rendering.Mesh Mesh, bool Mirrored, bool Shelled, int Part), MovingGroup> moving = [];
    private readonly List<MovingGroup> movingOrdered = [];
    private readonly List<MeshRenderer> scratch = [];
    private int builtVersion = -1;
    private int stamp;
    private bool stillChanged;

    /// <summary>Draw calls issued by the last <see cref="Draw"/> passes.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Vertices written again because their object moved, in the last <see cref="Sync"/>.</summary>
    public int VerticesRewritten { get; private set; }

    /// <summary>Number of batches (material and layer pairs).</summary>
    public int BatchCount => ordered.Count;

    /// <summary>Moving groups in use (material, layer and mesh triples).</summary>
    public int MovingGroupCount => movingOrdered.Count;

    /// <summary>The point lights the still batches are grouped by: renderers are batched apart by which of them reach them.</summary>
    public StillLights Lights { get; } = new();

    /// <summary>Brings the GPU buffers up to date with the render world.</summary>
    public void Sync(RenderWorld world)
    {
        if (world.Version != builtVersion)
        {
            Follow(world.Renderers, world.Runtime.Log);
            builtVersion = world.Version;
        }

        Classify(world.Renderers);
        Lights.Check();
        if (stillChanged)
        {
            stillChanged = false;
            Lights.TakeIn(world.Lights);
            scratch.Clear();
            foreach (var r in world.Renderers)
            {
                if (tracks.TryGetValue(r, out var t) && t.Still)
                {
                    scratch.Add(r);
                }
            }

            Regroup(scratch);
            scratch.Clear();
        }

        VerticesRewritten = 0;
        foreach (var batch in ordered)
        {
            VerticesRewritten += batch.Refresh();
        }

        foreach (var group in movingOrdered)
        {
            VerticesRewritten += group.Refresh();
        }
    }

    /// <summary>Vertices sent to the vertex stage by the draw passes since <see cref="DrawCalls"/> was last reset.</summary>
    public long VerticesSubmitted { get; set; }

    /// <summary>Triangles the same draws sent: what software GL sets up and bins one by one on the calling thread.</summary>
    public long TrianglesSubmitted { get; set; }

    /// <summary>
    /// Draws the batches the camera sees: solid ones, or the see-through ones. Still chunks wholly outside the view
    /// are skipped, and a moving group draws only its copies in view.
    /// </summary>
    public void Draw(LitShader shader, TextureCache textures, Rendering.Camera camera, in View view, bool transparent)
    {
        DrawStill(shader, textures, camera, view, transparent);
        DrawMoving(shader, textures, camera, view, transparent);
    }

    /// <summary>Draws the still batches the camera sees, solid or see-through; chunks wholly outside the view are skipped.</summary>
    public void DrawStill(LitShader shader, TextureCache textures, Rendering.Camera camera, in View view, bool transparent)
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
                if (view.Sees(chunk.Bounds, batch.Shelled))
                {
                    shader.Draw(chunk.Gpu, batch.Material, texture, chunk.Bounds, Matrix4x4.Identity, batch.Lights);
                    Count(chunk.Gpu.VertexCount, chunk.Gpu.TriangleCount);
                }
            }
        }
    }

    /// <summary>Draws the moving groups' copies the camera sees, solid or see-through.</summary>
    public void DrawMoving(LitShader shader, TextureCache textures, Rendering.Camera camera, in View view, bool transparent)
    {
        foreach (var group in movingOrdered)
        {
            if (group.Material.Transparent != transparent || !camera.Sees(group.Layer) || group.Select(view) == 0)
            {
                continue;
            }

            var gpu = group.Gpu;
            shader.Draw(gpu, group.Material, textures.Get(group.Material.Texture), group.Bounds, Matrix4x4.Identity);
            Count(group.DrawnVertices, gpu.TriangleCount);
        }
    }

    /// <summary>
    /// Draws the outline shells of the solid outlined batches the camera sees, after the surfaces, so the depth test
    /// drops shell pixels behind them early. Called with the culling of the 3D pass; it culls the other side itself.
    /// </summary>
    public void DrawShells(LitShader shader, Rendering.Camera camera, in View view)
    {
        // The 3D pass culls GL's front faces (the view flips handedness); the shell wants the surface's own front
        // faces gone, which are GL's back faces here.
        Rlgl.SetCullFace(1);
        foreach (var batch in ordered)
        {
            if (!batch.Shelled || !camera.Sees(batch.Layer))
            {
                continue;
            }

            foreach (var chunk in batch.Chunks)
            {
                if (view.Sees(chunk.Bounds, shelled: true))
                {
                    shader.DrawShell(chunk.Gpu, Matrix4x4.Identity);
                    Count(chunk.Gpu.VertexCount, chunk.Gpu.TriangleCount);
                }
            }
        }

        foreach (var group in movingOrdered)
        {
            if (!group.Shelled || !camera.Sees(group.Layer) || group.Select(view) == 0)
            {
                continue;
            }

            var gpu = group.Gpu;
            shader.DrawShell(gpu, Matrix4x4.Identity);
            Count(group.DrawnVertices, gpu.TriangleCount);
        }

        Rlgl.SetCullFace(0);
    }

    public void Dispose()
    {
        foreach (var batch in ordered)
        {
            batch.Dispose();
        }

        ordered.Clear();
        batches.Clear();
        foreach (var group in movingOrdered)
        {
            group.Dispose();
        }

        movingOrdered.Clear();
        moving.Clear();
    }

    private void Count(int vertices, int triangles)
    {
        DrawCalls++;
        VerticesSubmitted += vertices;
        TrianglesSubmitted += triangles;
    }

    /// <summary>Where a renderer is drawn: the one place the drawn world matrix is read.</summary>
    private static Matrix4x4 WorldOf(Transform t) => t.DrawnToWorld;

    /// <summary>Whether a renderer is drawn with an outline shell: a solid outlined surface that wants one.</summary>
    private static bool Shelled(MeshRenderer r) => r.Material.Outline > 0f && !r.Material.Transparent && r.OutlineShell;

    // The fixed part of one renderer's vertices from vertex baseVertex on: texture coordinates and the triangles,
    // turned where the world matrix mirrors. Returns the next free index.
    private static int WriteFixed(RlMesh gpu, Rendering.Mesh mesh, int baseVertex, int index, bool mirrored)
    {
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            gpu.TexCoords[(baseVertex + v) * 2] = mesh.Uvs[v].X;
            gpu.TexCoords[((baseVertex + v) * 2) + 1] = mesh.Uvs[v].Y;
        }

        return WriteTriangles(gpu, mesh, baseVertex, index, mirrored);
    }

    // One copy's triangles at index on, for the vertices from baseVertex on; returns the next free index.
    private static int WriteTriangles(RlMesh gpu, Rendering.Mesh mesh, int baseVertex, int index, bool mirrored)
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

    // Room for the vertex data of a buffer: colours only where they hold shell directions.
    private static RlMesh Allocate(int vertices, int triangles, bool shelled)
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

    // One renderer's vertices in world space from vertex start on, with its shell directions if outlined; returns the box they fill.
    private static Bounds WriteVertices(RlMesh gpu, Rendering.Mesh mesh, int start, Matrix4x4 world, bool shelled) =>
        WorldVertices.Write(mesh, world, (Vector3*)gpu.Vertices + start, (Vector3*)gpu.Normals + start, shelled ? (uint*)gpu.Colors + start : null);

    // Follows renderers coming, going, or changing mesh, material or layer.
    private void Follow(IReadOnlyList<MeshRenderer> renderers, LogBook log)
    {
        stamp++;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh.VertexCount > MaxChunkVertices && refusedMeshes.Add(r.Mesh.Id))
            {
                log.Error($"Mesh '{r.Mesh.Name}' has {r.Mesh.VertexCount} vertices, more than the {MaxChunkVertices} one draw can take; it is not drawn");
            }

            if (r.Mesh.VertexCount == 0 || r.Mesh.VertexCount > MaxChunkVertices)
            {
                continue;
            }

            ref var t = ref CollectionsMarshal.GetValueRefOrAddDefault(tracks, r, out var known);
            if (known && (t.Mesh != r.Mesh || t.Material != r.Material || t.Layer != r.SceneObject.Layer || t.Shelled != Shelled(r)))
            {
                Leave(r, ref t);
                known = false;
            }

            if (!known)
            {
                t = new Track { Mesh = r.Mesh, Material = r.Material, Layer = r.SceneObject.Layer, Shelled = Shelled(r), Version = r.Transform.DrawnVersion, Area = -1f };
                t.Group = Join(r);
            }

            t.Stamp = stamp;
        }

        foreach (var (r, t) in tracks)
        {
            if (t.Stamp != stamp)
            {
                scratch.Add(r);
            }
        }

        foreach (var r in scratch)
        {
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, r);
            Leave(r, ref t);
            tracks.Remove(r);
        }

        scratch.Clear();
    }

    // Still renderers join the batches once they have kept still; one that moves, or changes layer, leaves them for good.
    private void Classify(IReadOnlyList<MeshRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, r);
            if (Unsafe.IsNullRef(ref t))
            {
                continue;
            }

            var version = r.Transform.DrawnVersion;
            var moved = version != t.Version;
            t.Version = version;
            if (t.Still)
            {
                if (moved || r.SceneObject.Layer != t.Layer)
                {
                    t.Still = false;
                    t.Restless = true;
                    t.Layer = r.SceneObject.Layer;
                    stillChanged = true;
                    t.Group = Join(r);
                }

                continue;
            }

            t.StillFor = moved ? 0 : t.StillFor + 1;
            if (r.SceneObject.Layer != t.Layer)
            {
                Leave(r, ref t);
                t.Layer = r.SceneObject.Layer;
                t.Group = Join(r);
            }
            else if (!t.Restless && t.StillFor >= StillFrames)
            {
                Leave(r, ref t);
                t.Still = true;
                stillChanged = true;
            }
        }
    }

    private MovingGroup Join(MeshRenderer r)
    {
        var mirrored = WorldOf(r.Transform).GetDeterminant() < 0f;
        var shelled = Shelled(r);
        for (var part = 0; ; part++)
        {
            var key = (r.Material, r.SceneObject.Layer, r.Mesh, mirrored, shelled, part);
            if (!moving.TryGetValue(key, out var group))
            {
                group = new MovingGroup(r.Material, r.SceneObject.Layer, r.Mesh, mirrored, shelled);
                moving[key] = group;
                movingOrdered.Add(group);
            }

            if (group.HasRoom)
            {
                group.Add(r);
                return group;
            }
        }
    }

    private void Leave(MeshRenderer r, ref Track t)
    {
        if (t.Still)
        {
            stillChanged = true;
            t.Still = false;
            return;
        }

        t.Group?.Remove(r);
        t.Group = null;
    }

    private void Regroup(IReadOnlyList<MeshRenderer> renderers)
    {
        // Which still lights reach each renderer, and how much lit area each material has under each set of them.
        var reach = new ulong[renderers.Count];
        var areas = new Dictionary<(Rendering.Material Material, int Layer, bool Shelled), Dictionary<ulong, float>>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            reach[i] = r.Material.Unlit ? 0UL : Lights.Reaching(WorldBounds(r));
            var family = (r.Material, r.SceneObject.Layer, Shelled(r));
            if (!areas.TryGetValue(family, out var byLights))
            {
                areas[family] = byLights = [];
            }

            CollectionsMarshal.GetValueRefOrAddDefault(byLights, reach[i], out _) += Lights.Any && !r.Material.Unlit ? AreaOf(r) : 0f;
        }

        var drawnWith = areas.ToDictionary(a => a.Key, a => LightSplit.Decide(a.Value));
        var groups = new Dictionary<(Rendering.Material Material, int Layer, ulong Lights, bool Shelled), List<MeshRenderer>>();
        var order = new List<(Rendering.Material Material, int Layer, ulong Lights, bool Shelled)>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var key = (r.Material, r.SceneObject.Layer, drawnWith[(r.Material, r.SceneObject.Layer, Shelled(r))][reach[i]], Shelled(r));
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
                batch = new Batch(key.Material, key.Layer, key.Lights, key.Shelled, groups[key]);
                batches[key] = batch;
            }

            ordered.Add(batch);
        }
    }

    // The area of a still renderer's triangles in the world, worked out once: it does not move while still.
    private float AreaOf(MeshRenderer r)
    {
        ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, r);
        if (t.Area < 0f)
        {
            t.Area = Area(r.Mesh, WorldOf(r.Transform));
        }

        return t.Area;
    }

    // The area of a mesh's triangles placed in the world.
    private static float Area(Rendering.Mesh mesh, Matrix4x4 world)
    {
        var area = 0f;
        var p = mesh.Positions;
        var k = mesh.Indices;
        for (var t = 0; t + 2 < k.Length; t += 3)
        {
            var a = Vector3.Transform(p[k[t]], world);
            area += Vector3.Cross(Vector3.Transform(p[k[t + 1]], world) - a, Vector3.Transform(p[k[t + 2]], world) - a).Length() * 0.5f;
        }

        return area;
    }

    // Where a renderer lies in the world: its mesh's box turned into world space and boxed again.
    private static Bounds WorldBounds(MeshRenderer r)
    {
        var world = WorldOf(r.Transform);
        var b = r.Mesh.Bounds;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z), world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return new Bounds(min, max);
    }

    private sealed class Batch : IDisposable
    {
        private readonly Entry[] entries;

        public Batch(Rendering.Material material, int layer, ulong lights, bool shelled, List<MeshRenderer> members)
        {
            Material = material;
            Layer = layer;
            Lights = lights;
            Shelled = shelled;
            entries = new Entry[members.Count];
            var chunkStart = 0;
            var vertices = 0;
            for (var i = 0; i < members.Count; i++)
            {
                var count = members[i].Mesh.VertexCount;
                if (vertices + count > MaxChunkVertices)
                {
                    Chunks.Add(new Chunk(entries, chunkStart, i, vertices, Shelled));
                    chunkStart = i;
                    vertices = 0;
                }

                entries[i] = new Entry { Renderer = members[i], Mesh = members[i].Mesh, Transform = members[i].Transform, Version = long.MinValue, Chunk = Chunks.Count, VertexStart = vertices };
                vertices += count;
            }

            if (vertices > 0)
            {
                Chunks.Add(new Chunk(entries, chunkStart, members.Count, vertices, Shelled));
            }

            Refresh();
        }

        public Rendering.Material Material { get; }

        public int Layer { get; }

        /// <summary>The bits of the still lights that reach its pieces: its draws take no other of those lights.</summary>
        public ulong Lights { get; }

        /// <summary>Whether its chunks hold shell directions and are drawn again as outline shells.</summary>
        public bool Shelled { get; }

        public List<Chunk> Chunks { get; } = [];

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
                rewritten += Chunks[e.Chunk].Write(e.Mesh, e.VertexStart, WorldOf(e.Transform), out e.Bounds);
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
        private DirtyVertices dirty = DirtyVertices.None;
        private readonly int from;
        private readonly int to;
        private readonly bool shelled;
        private bool uploaded;

        public Chunk(Entry[] entries, int from, int to, int vertexCount, bool shelled)
        {
            this.from = from;
            this.to = to;
            this.shelled = shelled;
            var triangles = 0;
            for (var i = from; i < to; i++)
            {
                triangles += entries[i].Mesh.Indices.Length / 3;
            }

            gpu = Allocate(vertexCount, triangles, shelled);
            var index = 0;
            for (var i = from; i < to; i++)
            {
                var flip = WorldOf(entries[i].Transform).GetDeterminant() < 0f;
                index = WriteFixed(gpu, entries[i].Mesh, entries[i].VertexStart, index, flip);
            }
        }

        public RlMesh Gpu => gpu;

        /// <summary>The world box of everything in the chunk, for picking the lights that reach it.</summary>
        public Bounds Bounds { get; private set; }

        /// <summary>Writes one renderer's vertices in world space; returns how many.</summary>
        public int Write(Rendering.Mesh mesh, int start, Matrix4x4 world, out Bounds bounds)
        {
            bounds = WriteVertices(gpu, mesh, start, world, shelled);
            var written = mesh.VertexCount;
            dirty.Mark(start, start + written);
            return written;
        }

        public void Upload(Entry[] entries)
        {
            if (dirty.Any)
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
                dirty = DirtyVertices.None;
            }
            else
            {
                dirty.Flush(gpu);
            }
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
                RL.MemFree(gpu.Colors);
            }
        }
    }

    private struct Track
    {
        public Rendering.Mesh Mesh;
        public Rendering.Material Material;
        public int Layer;
        public bool Shelled;
        public long Version;
        public int StillFor;
        public int Stamp;
        public bool Still;
        public bool Restless;
        // Its triangles' area in the world once still (-1 until worked out), for splitting batches by light.
        public float Area;
        public MovingGroup? Group;
    }

    /// <summary>
    /// Copies of one mesh with one material on one layer, one slot per moving renderer, written in world space. A
    /// renderer that goes hands its slot to the last one; the index buffer is the mesh's indices repeated, so it never
    /// changes while the group has room. Room doubles when it runs out. For each view the triangles of the copies in
    /// sight are put first in the index buffer and only those are drawn; only places whose copy changed are sent again.
    /// </summary>
    private sealed class MovingGroup : IDisposable
    {
        private readonly Rendering.Mesh mesh;
        private readonly bool mirrored;
        private readonly int slotVertices;
        private readonly List<MeshRenderer> members = [];
        private long[] versions = [];
        private Bounds[] slotBounds = [];
        // Which slot's triangles each place of the index buffer holds, and the slots the current view sees.
        private int[] placed = [];
        private int[] inView = [];
        private int drawn;
        private Bounds drawnBounds;
        private RlMesh gpu;
        private int capacity;
        private DirtyVertices dirty = DirtyVertices.None;

        public MovingGroup(Rendering.Material material, int layer, Rendering.Mesh mesh, bool mirrored, bool shelled)
        {
            Material = material;
            Layer = layer;
            this.mesh = mesh;
            this.mirrored = mirrored;
            Shelled = shelled;
            slotVertices = mesh.VertexCount;
        }

        public Rendering.Material Material { get; }

        /// <summary>Whether it holds shell directions and is drawn again as an outline shell.</summary>
        public bool Shelled { get; }

        public int Layer { get; }

        public int Count => members.Count;

        /// <summary>False once another copy would not fit one draw's 16-bit indices.</summary>
        public bool HasRoom => members.Count < MaxChunkVertices / slotVertices;

        /// <summary>The world box of the copies the last <see cref="Select"/> found in view.</summary>
        public Bounds Bounds => drawnBounds;

        /// <summary>Vertices of the copies in view.</summary>
        public int DrawnVertices => drawn * slotVertices;

        /// <summary>The buffer, drawing the copies in view.</summary>
        public RlMesh Gpu
        {
            get
            {
                gpu.TriangleCount = drawn * (mesh.Indices.Length / 3);
                return gpu;
            }
        }

        /// <summary>Puts the copies <paramref name="view"/> sees first in the index buffer; returns how many.</summary>
        public int Select(in View view)
        {
            drawn = 0;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < members.Count; i++)
            {
                if (view.Sees(slotBounds[i], Shelled))
                {
                    inView[drawn++] = i;
                    min = Vector3.Min(min, slotBounds[i].Min);
                    max = Vector3.Max(max, slotBounds[i].Max);
                }
            }

            drawnBounds = new Bounds(min, max);
            var triangleIndices = mesh.Indices.Length;
            var first = int.MaxValue;
            var last = -1;
            for (var k = 0; k < drawn; k++)
            {
                if (placed[k] != inView[k])
                {
                    placed[k] = inView[k];
                    WriteTriangles(gpu, mesh, inView[k] * slotVertices, k * triangleIndices, mirrored);
                    first = Math.Min(first, k);
                    last = k;
                }
            }

            if (last >= 0)
            {
                var size = (last + 1 - first) * triangleIndices * sizeof(ushort);
                var offset = first * triangleIndices * sizeof(ushort);
                RL.UpdateMeshBuffer(gpu, IndexBuffer, (byte*)gpu.Indices + offset, size, offset);
            }

            return drawn;
        }

        public void Add(MeshRenderer r)
        {
            if (members.Count == capacity)
            {
                Grow(Math.Max(4, capacity * 2));
            }

            versions[members.Count] = long.MinValue;
            members.Add(r);
        }

        public bool Remove(MeshRenderer r)
        {
            var i = members.IndexOf(r);
            if (i < 0)
            {
                return false;
            }

            var last = members.Count - 1;
            members[i] = members[last];
            versions[i] = long.MinValue;
            members.RemoveAt(last);
            return true;
        }

        public int Refresh()
        {
            if (members.Count == 0)
            {
                return 0;
            }

            var rewritten = 0;
            for (var i = 0; i < members.Count; i++)
            {
                var t = members[i].Transform;
                var version = t.DrawnVersion;
                if (version != versions[i])
                {
                    versions[i] = version;
                    slotBounds[i] = Write(i, WorldOf(t));
                    rewritten += slotVertices;
                }
            }

            dirty.Flush(gpu);
            return rewritten;
        }

        public void Dispose()
        {
            if (capacity > 0)
            {
                RL.UnloadMesh(gpu);
                capacity = 0;
            }
        }

        private Bounds Write(int slot, Matrix4x4 world)
        {
            var start = slot * slotVertices;
            var bounds = WriteVertices(gpu, mesh, start, world, Shelled);
            dirty.Mark(start, start + slotVertices);
            return bounds;
        }

        // A new GPU mesh with room for more copies; every slot is written again on the next refresh.
        private void Grow(int slots)
        {
            slots = Math.Max(1, Math.Min(slots, MaxChunkVertices / slotVertices));
            Dispose();
            gpu = Allocate(slots * slotVertices, slots * (mesh.Indices.Length / 3), Shelled);
            var index = 0;
            for (var s = 0; s < slots; s++)
            {
                index = WriteFixed(gpu, mesh, s * slotVertices, index, mirrored);
            }

            RL.UploadMesh(ref gpu, true);
            capacity = slots;
            Array.Resize(ref versions, slots);
            Array.Resize(ref slotBounds, slots);
            Array.Fill(versions, long.MinValue);
            placed = new int[slots];
            inView = new int[slots];
            for (var s = 0; s < slots; s++)
            {
                placed[s] = s;
            }
        }
    }

    /// <summary>What one pass draws for: the camera's frustum, and its eye for the outline shells' push.</summary>
    public readonly struct View(Frustum frustum, Vector3 eye)
    {
        /// <summary>Whether a world box (grown by its shell's push when outlined) may show in the picture.</summary>
        public bool Sees(Bounds box, bool shelled) =>
            frustum.Touches(shelled ? Frustum.Widen(box, eye, LitShader.OutlineWidthPerDistance) : box);
    }
}
