/*
 * Places lamps and still things in a headless PlanRig, lets them settle, then reads the planner's
 * still batches back through BatchOf and PiecesOf. A batch's lights are a 64-bit mask, one bit for
 * each light, and the tests compare it with the bits the plan gave their lamps. Cutting is checked
 * from both sides: pieces must add up to what they were cut from, and a renderer that gains
 * nothing from cuts must come back as its one whole piece. Scenes must be complete before Settle,
 * since the plan is only brought up to date by its frames.
 */
using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Tests.Rendering.Planning;

/// <summary>
/// Which still lights reach each batch, and how the plan cuts what lights reach: a floor into tiles, big scenery by
/// squares of the ground, each only where the policy says it pays.
/// </summary>
public sealed class LitPiecesTests
{
    private const float FloorSize = 40f;
    private static readonly Material Ground = new("Ground", Color.FromHex("#7A9A5A"));
    private static readonly Material Stone = new("Stone", Color.FromHex("#8A8A8A"));

    [Fact]
    public void Batches_CarryTheBitsOfTheLightsThatReachThem_AndUnlitOnesNone()
    {
        using var rig = new PlanRig();
        var lamp = PlanRig.Lamp(new Vector3(20f, 1f, 0f), range: 3f);
        var lit = PlanRig.Thing("Under the lamp", Mesh.Cube(), Stone, new Vector3(20f, 0f, 0f));
        // Each thing has a material of its own, because small pieces of one material may share a
        // draw and would then carry each other's lights.
        var dark = PlanRig.Thing("Far off", Mesh.Cube(), new Material("Basalt", Color.Black), new Vector3(-20f, 0f, 0f));
        // The glow stands one unit from the lit cube, well within the lamp's range of 3, so only
        // its unlit material can keep its mask empty.
        var glow = PlanRig.Thing("Glow", Mesh.Cube(), new Material("Neon", Color.White) { Unlit = true }, new Vector3(20f, 0f, 1f));

        // Until enough frames have passed without movement a thing is in no still batch, and
        // BatchOf would return null.
        rig.Settle();

        Assert.Equal(1UL << rig.Plan.Lights.BitOf(lamp), rig.BatchOf(lit)!.Lights);
        Assert.Equal(0UL, rig.BatchOf(dark)!.Lights);
        Assert.Equal(0UL, rig.BatchOf(glow)!.Lights);
    }

    [Fact]
    public void BigStillPieces_UnderDifferentLights_AreDrawnApart_EachWithItsOwn()
    {
        using var rig = new PlanRig();
        var west = PlanRig.Lamp(new Vector3(-15f, 1f, 0f), range: 4f);
        var east = PlanRig.Lamp(new Vector3(15f, 1f, 0f), range: 4f);
        // The slabs share a material, so only their lights can part them. Each lamp is 28 units
        // from the other's slab with a range of 4, and the slabs are large enough to be worth a
        // draw each.
        var left = PlanRig.Thing("West slab", Mesh.Cube(), Stone, new Vector3(-15f, 0f, 0f), new Vector3(4f, 0.2f, 4f));
        var right = PlanRig.Thing("East slab", Mesh.Cube(), Stone, new Vector3(15f, 0f, 0f), new Vector3(4f, 0.2f, 4f));

        rig.Settle();

        Assert.NotSame(rig.BatchOf(left), rig.BatchOf(right));
        Assert.Equal(1UL << rig.Plan.Lights.BitOf(west), rig.BatchOf(left)!.Lights);
        Assert.Equal(1UL << rig.Plan.Lights.BitOf(east), rig.BatchOf(right)!.Lights);
    }

    [Fact]
    public void OnHardwareGl_OneMaterialIsOneBatch_WhateverLightsReachIt()
    {
        using var rig = new PlanRig(RenderPolicy.HardwareGl);
        PlanRig.Lamp(new Vector3(-15f, 1f, 0f), range: 4f);
        PlanRig.Lamp(new Vector3(15f, 1f, 0f), range: 4f);
        var left = PlanRig.Thing("West slab", Mesh.Cube(), Stone, new Vector3(-15f, 0f, 0f), new Vector3(4f, 0.2f, 4f));
        var right = PlanRig.Thing("East slab", Mesh.Cube(), Stone, new Vector3(15f, 0f, 0f), new Vector3(4f, 0.2f, 4f));
        // The floor runs from -20 to 20 and lies under both lamps, yet this policy must leave it
        // in one piece.
        var floor = Floor();

        rig.Settle();

        Assert.Same(rig.BatchOf(left), rig.BatchOf(right));
        Assert.Equal([RenderPiece.Whole(floor)], rig.PiecesOf(floor));
    }

    /// <summary>
    /// At height 1 a range of 3.5 lights a circle of about 3.35 on the floor. The overlapping lamps
    /// are about 2.7 apart, so their circles cross; the last one's circle runs past the floor's
    /// edge at 20.
    /// </summary>
    public static TheoryData<string, Vector3[]> Lamps => new()
    {
        { "one lamp", [new(3f, 1f, 2f)] },
        { "two lamps apart", [new(-10f, 1f, -8f), new(9f, 1f, 11f)] },
        { "overlapping lamps", [new(0f, 1f, 0f), new(2.5f, 1f, 1f)] },
        { "a lamp past the edge", [new(19f, 1f, 19f)] },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void LitFloor_IsCoveredOnceByPieces_EachLitWhole(string name, Vector3[] lamps)
    {
        using var rig = new PlanRig();
        var lights = lamps.Select(at => PlanRig.Lamp(at, range: 3.5f)).ToList();
        var floor = Floor();

        rig.Settle();

        Assert.True(rig.PiecesOf(floor).Count() > 1, name);
        FloorCover.Check(rig.PiecesOf(floor), FloorSize * FloorSize, lights, name);
    }

    /// <summary>
    /// Each change removes one reason to cut: the first floor still lies under the lamp but takes
    /// no light, the second starts at x = 180, far beyond its reach.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>> Uncut => new()
    {
        { "unlit", r => r.Material = new Material("Glow floor", Color.White) { Unlit = true } },
        { "no light on it", r => r.Transform.Position = new Vector3(200f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Uncut))]
    public void Floor_UnlitOrOutOfReach_StaysWhole(string name, Action<MeshRenderer> change)
    {
        using var rig = new PlanRig();
        PlanRig.Lamp(new Vector3(3f, 1f, 2f), range: 3.5f);
        var floor = Floor();
        change(floor);

        rig.Settle();

        Assert.True(rig.PiecesOf(floor).SequenceEqual([RenderPiece.Whole(floor)]), name);
    }

    // Tiles are read straight off a floor's rectangle; a turned one has none, so it is cut like any scenery.
    [Fact]
    public void TurnedFloor_IsNotTiled()
    {
        using var rig = new PlanRig();
        PlanRig.Lamp(new Vector3(3f, 1f, 2f), range: 3.5f);
        var floor = Floor();
        floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);

        rig.Settle();

        // Tiles are told by their Local matrix; a whole mesh or a cut of scenery keeps the
        // identity.
        Assert.All(rig.PiecesOf(floor), p => Assert.Equal(Matrix4x4.Identity, p.Local));
    }

    [Fact]
    public void BigSceneryUnderLights_IsCutBySquares_KeepingEveryTriangleAndVertexOnce()
    {
        using var rig = new PlanRig();
        PlanRig.Lamp(new Vector3(0f, 1f, 0f), range: 3f);
        var wall = PlanRig.Thing("Wall", Wall(), Stone, Vector3.Zero);
        var square = RenderPolicy.SoftwareGl.LitScenerySquare;

        rig.Settle();

        // PiecesOf is lazy and reads the current plan, so the list holds on to these cuts for the
        // comparison after the second Settle.
        var cuts = rig.PiecesOf(wall).ToList();
        Assert.True(cuts.Count > 1);
        Assert.Equal(wall.Mesh.Indices.Length, cuts.Sum(c => c.Mesh.Indices.Length));
        // This sum would grow if a vertex were copied into two cuts.
        Assert.Equal(wall.Mesh.VertexCount, cuts.Sum(c => c.Mesh.VertexCount));
        // Each cut stands over one square of its own: none reaches past the faces that share its square.
        var squares = cuts.Select(c => SquareOf(c.Mesh.Bounds.Center, square)).ToList();
        Assert.Equal(squares.Count, squares.Distinct().Count());
        // Triangles are not split, so a cube's face, one unit wide, may stick out of its square;
        // hence the extra 1.
        Assert.All(cuts, c => Assert.True(c.Mesh.Bounds.Max.X - c.Mesh.Bounds.Min.X <= square + 1f, $"{c.Mesh.Name} spans {c.Mesh.Bounds}"));

        // A map placed again is not cut again.
        var again = PlanRig.Thing("Wall again", wall.Mesh, Stone, Vector3.Zero);
        rig.Settle();
        Assert.Equal(cuts.Select(c => c.Mesh), rig.PiecesOf(again).Select(c => c.Mesh));
    }

    [Fact]
    public void BigScenery_WithNoLightHeld_StaysWhole()
    {
        using var rig = new PlanRig();
        var wall = PlanRig.Thing("Wall", Wall(), Stone, Vector3.Zero);

        rig.Settle();

        Assert.Equal([RenderPiece.Whole(wall)], rig.PiecesOf(wall));
    }

    /// <summary>
    /// The plane is one unit wide, so the scale gives its size: x and z from -20 to 20 at height 0.
    /// </summary>
    private static MeshRenderer Floor() =>
        PlanRig.Thing("Floor", Mesh.Plane(), Ground, Vector3.Zero, new Vector3(FloorSize, 1f, FloorSize));

    // A row of cubes 20 units long, merged into one mesh as a map's scenery is.
    private static Mesh Wall()
    {
        var b = new MeshBuilder();
        for (var x = -10; x < 10; x++)
        {
            // Centres run from -9.5 to 9.5, so the row spans x -10 to 10 and stands on the ground.
            b.AddMesh(Mesh.Cube(), Matrix4x4.CreateTranslation(x + 0.5f, 0.5f, 0f));
        }

        return b.ToMesh("Wall");
    }

    /// <summary>
    /// Rounding down keeps the squares on either side of zero apart: with squares of 4, x = -1
    /// falls in square -1, where a bare cast would give 0, the same as x = 1.
    /// </summary>
    private static (int, int) SquareOf(Vector3 at, float square) => ((int)MathF.Floor(at.X / square), (int)MathF.Floor(at.Z / square));
}
