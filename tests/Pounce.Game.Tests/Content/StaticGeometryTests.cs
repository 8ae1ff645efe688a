/*
 * Checks which box faces StaticGeometry leaves out when it merges scenery into meshes. Boxes are
 * placed touching each other and the hidden ground, the result is built under a parent object, and
 * the vertices are counted at four to a face. The second test also covers the cache, which must
 * keep bakes with and without hidden faces apart.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Content;

namespace Pounce.Game.Tests.Content;

public sealed class StaticGeometryTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test, so each test has a runtime of its own until
    /// Dispose.
    /// </summary>
    private readonly Runtime runtime = new();

    public void Dispose() => runtime.Dispose();

    [Fact]
    public void Bake_WaterBesideStoneOnHiddenGround_DropsOnlyFacesNoCameraSees()
    {
        var stone = Palette.Solid("#8A8A8A");
        var water = Palette.Clear("#3F76E4", 0.85f);
        // The hidden block reaches from y = -10 to 0, so the unit cubes centred at 0.5 stand
        // exactly on it. The water starts at x = 0.5, where the stone ends.
        var g = new StaticGeometry()
            .Hidden(new Vector3(0, -5, 0), new Vector3(20, 10, 20))
            .Box(stone, new Vector3(0, 0.5f, 0), Vector3.One)
            .Box(water, new Vector3(1, 0.5f, 0), Vector3.One)
            .Add(Mesh.Cylinder(8), stone, new Vector3(4, 0.5f, 0), Vector3.One);
        var parent = new SceneObject("Scenery");
        g.Build(parent, "Test");

        // Stone: its bottom is on the ground and goes; its face behind the water shows through it and stays.
        // Water: its bottom and its face against the stone go. The cylinder is copied whole.
        var drawn = parent.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal((5 * 4) + Mesh.Cylinder(8).VertexCount, drawn.Mesh!.VertexCount);
        var see = parent.Transform.GetChild(1).SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(water, see.Material);
        // Six faces less the bottom and the one against the stone leave four, so 16 vertices.
        Assert.Equal(4 * 4, see.Mesh!.VertexCount);
    }

    [Fact]
    public void Cached_WithHiddenFacesKept_KeepsEveryFace_AndLeavesTheUsualBakeAsItWas()
    {
        var stone = Palette.Solid("#8A8A8A");
        void Fill(StaticGeometry g) => g.Hidden(new Vector3(0, -5, 0), new Vector3(20, 10, 20))
            .Box(stone, new Vector3(0, 0.5f, 0), Vector3.One)
            .Box(stone, new Vector3(1, 0.5f, 0), Vector3.One);
        // Both cubes share a material, so the first child holds all their vertices. Each call
        // builds under a fresh parent.
        int Vertices(StaticGeometry g)
        {
            var parent = new SceneObject("Scenery");
            g.Build(parent, "Test");
            return parent.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Mesh!.VertexCount;
        }

        // The cache is static, so a unique key keeps this test clear of entries left by others.
        var key = $"Touching {Guid.NewGuid()}";
        var usual = StaticGeometry.Cached(key, Fill);
        // A static switch that other bakes read too; the finally block turns it back on even when
        // an assertion fails.
        StaticGeometry.DropHiddenFaces = false;
        try
        {
            var whole = StaticGeometry.Cached(key, Fill);

            // Same key, other setting: the cache must hand out a separate bake.
            Assert.NotSame(usual, whole);
            Assert.Equal(2 * 6 * 4, Vertices(whole));
        }
        finally
        {
            StaticGeometry.DropHiddenFaces = true;
        }

        // Two touching cubes on the ground: their shared faces and bottoms go.
        Assert.Same(usual, StaticGeometry.Cached(key, Fill));
        // Each cube loses its bottom and its shared face, leaving 32 of the 48 vertices.
        Assert.Equal(2 * 4 * 4, Vertices(usual));
    }
}
