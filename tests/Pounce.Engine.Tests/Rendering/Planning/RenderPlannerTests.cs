/*
 * Drives the render planner frame by frame through a PlanRig and checks where each renderer ends
 * up: in a still batch, in a moving group, or in neither. Tests build things with PlanRig.Thing,
 * run frames with Frames or Settle, then read the result through BatchOf, GroupOf and Plan.
 * Nothing is planned until frames run, so a change to a scene is followed by at least one frame
 * before an assertion. Several tests compare batches by reference, because a batch whose pieces
 * did not change must be the same object as before.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Tests.Rendering.Planning;

/// <summary>What is still and what moves, and what is drawn together.</summary>
public sealed class RenderPlannerTests : IDisposable
{
    private static readonly Material Stone = new("Stone", Color.FromHex("#8A8A8A"));
    private static readonly Material Moss = new("Moss", Color.FromHex("#4C7A3A"));
    private readonly PlanRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Renderer_KeptStill_JoinsTheStillBatches_OnlyAfterItsQuietFrames()
    {
        var rock = PlanRig.Thing("Rock", Mesh.Cube(), Stone, Vector3.Zero);

        // One frame short of the quiet period the rock must still be drawn as a moving thing. Two
        // more frames take it past the limit, so the test does not pin the exact frame of the
        // switch.
        rig.Frames(RenderPlanner.StillFrames - 1);
        Assert.Null(rig.BatchOf(rock));
        Assert.NotNull(rig.GroupOf(rock));

        rig.Frames(2);
        Assert.NotNull(rig.BatchOf(rock));
        Assert.Null(rig.GroupOf(rock));
    }

    [Fact]
    public void StillRenderer_ThatMoves_LeavesTheStillBatchesForGood()
    {
        var crate = PlanRig.Thing("Crate", Mesh.Cube(), Stone, Vector3.Zero);
        rig.Settle();

        crate.Transform.Position = new Vector3(1f, 0f, 0f);
        rig.Frames(1);
        Assert.Null(rig.BatchOf(crate));
        Assert.NotNull(rig.GroupOf(crate));

        // Three times the quiet period would be ample for a new renderer to join, so a null batch
        // here shows that having moved once rules the crate out.
        rig.Frames(RenderPlanner.StillFrames * 3);
        Assert.Null(rig.BatchOf(crate));
    }

    // One batch per material, layer and shell: everything else that is still is merged, wherever it stands.
    public static TheoryData<string, Action<MeshRenderer>, bool> Neighbours => new()
    {
        { "same material and layer, far apart", r => r.Transform.Position = new Vector3(50f, 0f, 50f), true },
        { "another mesh", r => r.Mesh = Mesh.Sphere(8), true },
        { "another material", r => r.Material = Moss, false },
        { "another layer", r => r.SceneObject.Layer = 3, false },
        { "an outline shell", r => r.Material = new Material("Outlined", Color.White) { Outline = 1f }, false },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void StillRenderers_ShareABatch_OnlyWithTheSameMaterialLayerAndShell(string name, Action<MeshRenderer> change, bool together)
    {
        var first = PlanRig.Thing("First", Mesh.Cube(), Stone, Vector3.Zero);
        var second = PlanRig.Thing("Second", Mesh.Cube(), Stone, new Vector3(2f, 0f, 0f));
        // Applied before the first frame, so the planner meets the second thing as already changed
        // and not as a still thing that moved.
        change(second);
        rig.Settle();

        Assert.True(together == (rig.BatchOf(first) == rig.BatchOf(second)), name);
        // Two missing batches would also compare equal above; the count proves that the batches
        // exist.
        Assert.Equal(together ? 1 : 2, rig.Plan.Still.Count);
    }

    [Fact]
    public void Spawns_AndDestroysOfMovingThings_LeaveTheStillBatchesAsTheyWere()
    {
        PlanRig.Thing("Ground", Mesh.Cube(), Stone, Vector3.Zero);
        rig.Settle();
        var revision = rig.Plan.StillRevision;
        // Single also checks that the ground is the lone still batch before the bird comes.
        var batch = rig.Plan.Still.Single();

        var bird = PlanRig.Thing("Bird", Mesh.Sphere(8), Moss, new Vector3(0f, 3f, 0f));
        rig.Frames(1);
        SceneObject.Destroy(bird.SceneObject);
        rig.Frames(1);

        Assert.Equal(revision, rig.Plan.StillRevision);
        Assert.Same(batch, rig.Plan.Still.Single());
    }

    [Fact]
    public void StillBatch_WhosePiecesStayTheSame_IsHandedOnAgain_WhenAnotherChanges()
    {
        var rock = PlanRig.Thing("Rock", Mesh.Cube(), Stone, Vector3.Zero);
        PlanRig.Thing("Grass", Mesh.Cube(), Moss, new Vector3(4f, 0f, 0f));
        rig.Settle();
        var rocks = rig.BatchOf(rock);

        // The newcomer has to join the moss batch, which then holds two pieces, while the stone
        // batch must stay the same object.
        PlanRig.Thing("More grass", Mesh.Cube(), Moss, new Vector3(6f, 0f, 0f));
        rig.Settle();

        Assert.Same(rocks, rig.BatchOf(rock));
        Assert.Equal(2, rig.Plan.Still.Single(b => b.Material == Moss).Pieces.Count);
    }

    [Fact]
    public void MovingCopies_OfOneMesh_ShareAGroup_UntilOneDrawsIndicesRunOut()
    {
        var mesh = Mesh.Sphere(24);
        // Whole copies that fit in one draw, rounded down: at a limit of 65535, a mesh of 1000
        // vertices would give 65. One bird more than that has to open a second group.
        var slots = RenderPlan.MaxDrawVertices / mesh.VertexCount;
        var birds = Enumerable.Range(0, slots + 1).Select(i => PlanRig.Thing($"Bird {i}", mesh, Moss, new Vector3(i, 2f, 0f))).ToList();

        rig.Frames(1);

        Assert.Equal([slots, 1], rig.Plan.Moving.Select(g => g.Members.Count));
        Assert.Same(rig.GroupOf(birds[0]), rig.GroupOf(birds[slots - 1]));
        Assert.NotSame(rig.GroupOf(birds[0]), rig.GroupOf(birds[slots]));
    }

    [Fact]
    public void MovingRenderer_ThatGoes_HandsItsSlotToTheLast()
    {
        var birds = Enumerable.Range(0, 3).Select(i => PlanRig.Thing($"Bird {i}", Mesh.Sphere(8), Moss, new Vector3(i, 2f, 0f))).ToList();
        rig.Frames(1);

        SceneObject.Destroy(birds[0].SceneObject);
        rig.Frames(1);

        // Removal fills the gap with the last member instead of shifting the rest: [0, 1, 2]
        // without 0 becomes [2, 1]. Member order is therefore not spawn order.
        Assert.Equal([birds[2], birds[1]], rig.Plan.Moving.Single().Members);
    }

    [Fact]
    public void MeshTooBigForOneDraw_IsLeftOut_AndSaidOnce()
    {
        const int Vertices = RenderPlan.MaxDrawVertices + 1;
        // Three indices are enough, as the vertex count alone puts the mesh over the limit, by
        // one.
        var huge = new Mesh("Huge", new Vector3[Vertices], new Vector3[Vertices], new Vector2[Vertices], [0, 1, 2]);
        var r = PlanRig.Thing("Huge", huge, Stone, Vector3.Zero);

        rig.Settle();
        // A second renderer with the same mesh, and many more frames, must not add another log
        // line.
        PlanRig.Thing("Another", huge, Stone, Vector3.One);
        rig.Settle();

        Assert.Null(rig.BatchOf(r));
        Assert.Null(rig.GroupOf(r));
        Assert.Single(rig.Runtime.Log.Lines, l => l.Text.Contains("more than the 65535 one draw can take", StringComparison.Ordinal));
    }
}
