using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Decides, headless, how the render world is drawn and keeps the answer in <see cref="Plan"/>. A renderer starts among
/// the moving ones and joins the still batches after it has not moved for a while; one that moves again leaves them for
/// good. Moving renderers are copies in groups of one mesh, so a spawn or a destroy never regroups the still batches;
/// still ones are cut and grouped by <see cref="StillGrouping"/> only when the still set changes.
/// </summary>
public sealed class RenderPlanner
{
    /// <summary>Frames without a move before a renderer joins the still batches.</summary>
    public const int StillFrames = 30;

    private readonly Dictionary<MeshRenderer, Track> tracks = [];
    private readonly Dictionary<MovingKey, MovingGroup> moving = [];
    private readonly HashSet<int> refusedMeshes = [];
    private readonly List<MeshRenderer> scratch = [];
    private readonly StillGrouping grouping;
    private int builtVersion = -1;
    private int stamp;
    private bool stillChanged;

    /// <summary>A planner making its choices by <paramref name="policy"/>.</summary>
    public RenderPlanner(RenderPolicy policy)
    {
        Plan = new RenderPlan { Policy = policy };
        grouping = new StillGrouping(Plan, tracks);
    }

    /// <summary>The plan as of the last <see cref="Sync"/>.</summary>
    public RenderPlan Plan { get; }

    /// <summary>Brings the plan up to date with the render world.</summary>
    public void Sync(RenderWorld world)
    {
        if (world.Version != builtVersion)
        {
            Follow(world.Renderers, world.Runtime.Log);
            builtVersion = world.Version;
        }

        Classify(world.Renderers);
        Plan.Lights.Check();
        if (stillChanged)
        {
            stillChanged = false;
            Plan.Lights.TakeIn(world.Lights);
            scratch.Clear();
            foreach (var r in world.Renderers)
            {
                if (tracks.TryGetValue(r, out var t) && t.Still)
                {
                    scratch.Add(r);
                }
            }

            grouping.Regroup(scratch);
            scratch.Clear();
        }
    }

    /// <summary>Whether a renderer is drawn with an outline shell: a solid outlined surface that wants one.</summary>
    public static bool Shelled(MeshRenderer r) => r.Material.Outline > 0f && !r.Material.Transparent && r.OutlineShell;

    // Follows renderers coming, going, or changing mesh, material or layer.
    private void Follow(IReadOnlyList<MeshRenderer> renderers, LogBook log)
    {
        stamp++;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh.VertexCount > RenderPlan.MaxDrawVertices && refusedMeshes.Add(r.Mesh.Id))
            {
                log.Error($"Mesh '{r.Mesh.Name}' has {r.Mesh.VertexCount} vertices, more than the {RenderPlan.MaxDrawVertices} one draw can take; it is not drawn");
            }

            if (r.Mesh.VertexCount == 0 || r.Mesh.VertexCount > RenderPlan.MaxDrawVertices)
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
                t = new Track { Mesh = r.Mesh, Material = r.Material, Layer = r.SceneObject.Layer, Shelled = Shelled(r), Version = r.Transform.DrawnVersion };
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
                    Leave(r, ref t);
                    t.Restless = true;
                    t.Layer = r.SceneObject.Layer;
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
        var mirrored = r.Transform.DrawnToWorld.GetDeterminant() < 0f;
        for (var part = 0; ; part++)
        {
            var key = new MovingKey(r.Material, r.SceneObject.Layer, r.Mesh, mirrored, Shelled(r), part);
            if (!moving.TryGetValue(key, out var group))
            {
                group = new MovingGroup(key);
                moving[key] = group;
                Plan.MovingList.Add(group);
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
            t.Pieces = null;
            return;
        }

        t.Group?.Remove(r);
        t.Group = null;
    }
}
