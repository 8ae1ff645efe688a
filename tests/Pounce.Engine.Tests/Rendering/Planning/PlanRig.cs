using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Tests.Rendering.Planning;

/// <summary>
/// A headless runtime with a planner in place of a drawer: each frame steps the runtime and brings the plan up to
/// date, as the drawing host would before drawing it.
/// </summary>
internal sealed class PlanRig : IDisposable
{
    public PlanRig(RenderPolicy? policy = null)
    {
        Planner = new RenderPlanner(policy ?? RenderPolicy.SoftwareGl);
    }

    public Runtime Runtime { get; } = new();

    public RenderPlanner Planner { get; }

    public RenderPlan Plan => Planner.Plan;

    /// <summary>Runs frames until everything that has not moved in them has joined the still batches.</summary>
    public void Settle() => Frames(RenderPlanner.StillFrames + 2);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Step(1f / 60f);
            Planner.Sync(RenderWorld.Of(Runtime));
        }
    }

    public static MeshRenderer Thing(string name, Mesh mesh, Material material, Vector3 at, Vector3? scale = null, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        o.Transform.LocalScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    public static Light Lamp(Vector3 at, float range)
    {
        var light = new SceneObject("Lamp").AddComponent<Light>();
        light.Transform.Position = at;
        light.Range = range;
        return light;
    }

    /// <summary>The still batch holding a renderer's first piece, if any.</summary>
    public StillBatch? BatchOf(MeshRenderer r) => Plan.Still.FirstOrDefault(b => b.Pieces.Any(p => p.Renderer == r));

    /// <summary>The moving group holding a renderer, if any.</summary>
    public MovingGroup? GroupOf(MeshRenderer r) => Plan.Moving.FirstOrDefault(g => g.Members.Contains(r));

    public IEnumerable<RenderPiece> PiecesOf(MeshRenderer r) => Plan.Still.SelectMany(b => b.Pieces).Where(p => p.Renderer == r);

    public void Dispose() => Runtime.Dispose();
}
