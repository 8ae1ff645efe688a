/*
 * Builds the cat once per test case in a bare world and measures its parts by their world-space
 * vertices, so the checks hold for the shape as posed rather than for the numbers it was built
 * from. The leg and paw tests compare the lowest and highest points from Bounds; the tail test
 * asks Touch whether neighbouring parts run into each other. xUnit constructs the class anew for
 * each case, so a swing or bend set in one case can't carry over into another.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Content;
using Pounce.Game.Content.Cat;
using Pounce.Game.Gameplay;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Content.Models;

public sealed class CatModelTests : IDisposable
{
    private readonly WorldRig rig = new();
    private readonly SceneObject model;

    public CatModelTests()
    {
        rig.Load(WorldRig.Bare);
        model = CatModel.Build(new SceneObject("Cat"), Palette.CoatDefault);
    }

    public void Dispose() => rig.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-35f)]
    public void CatModel_EveryLegAtAnySwing_ReachesIntoItsPaw(float swing)
    {
        foreach (var name in CatModel.Legs)
        {
            // "Leg" and "Paw" are looked up beneath this one leg, because each leg has parts with
            // those same names.
            var leg = FindObject.Find(model, name)!;
            leg.Transform.LocalEulerAngles = new Vector3(swing, 0f, 0f);
            var (legLow, _) = Bounds(FindObject.Find(leg, "Leg")!);
            var (pawLow, pawHigh) = Bounds(FindObject.Find(leg, "Paw")!);
            // The leg must sink more than 0.03 into the paw, not merely meet it: with a paw top at
            // 0.10 it has to end below 0.07.
            Assert.True(legLow.Y < pawHigh.Y - 0.03f, $"{name} at {swing}°: the leg ends at {legLow.Y:F3}, above the paw's top {pawHigh.Y:F3}");
            Assert.True(legLow.Y > pawLow.Y, $"{name} at {swing}°: the leg pokes out under the paw");
        }
    }

    [Fact]
    public void CatModel_Standing_PawsRestOnTheGroundNotInIt()
    {
        foreach (var name in CatModel.Legs)
        {
            var (low, _) = Bounds(FindObject.Find(FindObject.Find(model, name)!, "Paw")!);
            Assert.InRange(low.Y, -0.005f, 0.01f);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-60f)]
    public void CatModel_TailAtAnyBend_IsOnePieceFromBodyToTip(float bend)
    {
        FindObject.Find(model, "Tail Tip")!.Transform.LocalEulerAngles = new Vector3(bend, 0f, 0f);
        string[] chain = [CatModel.BodyName, "Tail Base", "Tail Bend", "Tail End"];
        for (var i = 1; i < chain.Length; i++)
        {
            Assert.True(Touch(FindObject.Find(model, chain[i - 1])!, FindObject.Find(model, chain[i])!), $"a gap between {chain[i - 1]} and {chain[i]} at {bend}°");
        }
    }

    // Some vertex of one part lies inside the other, each taken as its round shape (every part here is round).
    private static bool Touch(SceneObject a, SceneObject b) => Enters(a, b) || Enters(b, a);

    private static bool Enters(SceneObject a, SceneObject b)
    {
        // Going into b's local space undoes its scale and rotation, so a stretched or turned part
        // can be tested as the plain unit shape.
        Matrix4x4.Invert(b.Transform.LocalToWorld, out var intoB);
        foreach (var p in Vertices(a))
        {
            var local = Vector3.Transform(p, intoB);
            if (InsideUnitShape(b.GetComponent<MeshRenderer>()!.Mesh, local))
            {
                return true;
            }
        }

        return false;
    }

    private static bool InsideUnitShape(Mesh mesh, Vector3 p)
    {
        // Spheres have radius 0.5; capsules radius 0.5 and height 2 along Y.
        var isCapsule = mesh.Positions.Max(v => v.Y) > 0.9f;
        // A capsule's straight middle, up to 0.5 either side of the centre, counts as zero height,
        // leaving only the round caps to measure. On the axis, 0.9 becomes 0.4 and 0.16 < 0.25 is
        // inside; 1.1 becomes 0.6 and 0.36 is outside.
        var y = isCapsule ? MathF.Max(0f, MathF.Abs(p.Y) - 0.5f) : p.Y;
        return (p.X * p.X) + (y * y) + (p.Z * p.Z) < 0.25f;
    }

    private static IEnumerable<Vector3> Vertices(SceneObject part)
    {
        var world = part.Transform.LocalToWorld;
        return part.GetComponent<MeshRenderer>()!.Mesh.Positions.Select(p => Vector3.Transform(p, world));
    }

    private static (Vector3 Low, Vector3 High) Bounds(SceneObject part)
    {
        var points = Vertices(part).ToList();
        // Min and Max work per axis, so a corner need not be a real vertex. Aggregate has no seed
        // here and throws for a mesh without vertices.
        return (points.Aggregate(Vector3.Min), points.Aggregate(Vector3.Max));
    }
}
