using System.Runtime.InteropServices;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Groups the still renderers into the plan's still batches: each cut into pieces where the policy says lights make
/// that pay (a floor into tiles, big scenery by squares), the pieces grouped by material, layer, shell and the still
/// lights that reach them, those groups split further by light only where <see cref="LightSplit"/> finds it spares
/// enough. A batch whose pieces did not change is handed on as it was.
/// </summary>
internal sealed class StillGrouping(RenderPlan plan, Dictionary<MeshRenderer, Track> tracks)
{
    private readonly Dictionary<StillKey, StillBatch> batches = [];
    private readonly List<RenderPiece> cut = [];

    public void Regroup(IReadOnlyList<MeshRenderer> renderers)
    {
        var lights = plan.Lights;
        var all = new List<(StillPiece Piece, ulong Reach, (Material Material, int Layer, bool Shelled) Family)>();
        var areas = new Dictionary<(Material Material, int Layer, bool Shelled), Dictionary<ulong, float>>();
        foreach (var r in renderers)
        {
            var family = (r.Material, r.SceneObject.Layer, RenderPlanner.Shelled(r));
            if (!areas.TryGetValue(family, out var byLights))
            {
                areas[family] = byLights = [];
            }

            foreach (var piece in PiecesOf(r))
            {
                var reach = r.Material.Unlit ? 0UL : lights.Reaching(piece.Box);
                CollectionsMarshal.GetValueRefOrAddDefault(byLights, reach, out _) += piece.Area;
                all.Add((piece, reach, family));
            }
        }

        var drawnWith = areas.ToDictionary(a => a.Key, a => LightSplit.Decide(a.Value, plan.Policy.LightSplitDrawWorth));
        var groups = new Dictionary<StillKey, List<RenderPiece>>();
        var order = new List<StillKey>();
        foreach (var (piece, reach, family) in all)
        {
            var key = new StillKey(family.Material, family.Layer, drawnWith[family][reach], family.Shelled);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = [];
                order.Add(key);
            }

            list.Add(piece.Piece);
        }

        foreach (var (key, batch) in batches)
        {
            if (!groups.TryGetValue(key, out var pieces) || !batch.Holds(pieces))
            {
                batches.Remove(key);
            }
        }

        plan.StillList.Clear();
        foreach (var key in order)
        {
            if (!batches.TryGetValue(key, out var batch))
            {
                batches[key] = batch = new StillBatch(key, groups[key]);
            }

            plan.StillList.Add(batch);
        }

        plan.StillRevision++;
    }

    // A still renderer's pieces, cut again only when the still lights reaching it change: it does not move while still.
    private StillPiece[] PiecesOf(MeshRenderer r)
    {
        ref var t = ref CollectionsMarshal.GetValueRefOrNullRef(tracks, r);
        var lights = plan.Lights;
        var reach = r.Material.Unlit ? 0UL : lights.Reaching(PieceMeasure.Box(r.Mesh, r.Transform.DrawnToWorld));
        if (t.Pieces is not null && t.PiecesCutFor == reach)
        {
            return t.Pieces;
        }

        var policy = plan.Policy;
        cut.Clear();
        if (reach == 0 || !((policy.LitFloorTile > 0f && FloorTiles.TryCut(r, lights, policy.LitFloorTile, cut))
            || (policy.LitScenerySquare > 0f && ScenerySquares.TryCut(r, policy.LitScenerySquare, cut))))
        {
            cut.Add(RenderPiece.Whole(r));
        }

        var lit = lights.Any && !r.Material.Unlit;
        t.Pieces = [.. cut.Select(p => Measure(p, lit))];
        t.PiecesCutFor = reach;
        return t.Pieces;
    }

    private static StillPiece Measure(RenderPiece piece, bool lit)
    {
        var world = piece.World;
        return new StillPiece(piece, PieceMeasure.Box(piece.Mesh, world), lit ? PieceMeasure.Area(piece.Mesh, world) : 0f);
    }
}
