using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;
using Pounce.Game.Content;
using Pounce.Game.Content.Maps;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Content.World;

public sealed class FloorTilesTests
{
    private const float Hair = 0.01f;
    private static readonly float Tile = RenderPolicy.SoftwareGl.LitFloorTile;

    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    // The floor's drawn pieces cover it exactly once, whatever the map; a light reaching a piece reaches every tile of
    // it (a piece lit on a corner only would pay for that light on all its pixels); a map without point lights keeps
    // one floor. The pieces are the render plan's, as software GL draws them.
    [Theory]
    [MemberData(nameof(Maps))]
    public void Floor_Placed_IsCoveredOnceByPiecesEachLitWhole(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        var planner = new RenderPlanner(RenderPolicy.SoftwareGl);
        for (var i = 0; i <= RenderPlanner.StillFrames + 1; i++)
        {
            rig.Step();
            planner.Sync(RenderWorld.Of(rig.Runtime));
        }

        var floor = FindObject.Find(map, "Floor")!.GetComponent<MeshRenderer>()!;
        var pieces = planner.Plan.Still.SelectMany(b => b.Pieces).Where(p => p.Renderer == floor).Select(Rect).ToList();
        var lights = map.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Kind == LightKind.Point).ToList();

        Assert.Equal(MapKit.FloorSize * MapKit.FloorSize, pieces.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y)), 0.5f);
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(pieces[i].Max, pieces[j].Max) - Vector2.Max(pieces[i].Min, pieces[j].Min));
                Assert.True(overlap.X * overlap.Y < 0.01f, $"{pieces[i]} overlaps {pieces[j]}");
            }
        }

        if (lights.Count == 0)
        {
            Assert.Single(pieces);
            return;
        }

        foreach (var piece in pieces)
        {
            // Within a hair, for rounding in the pieces' places.
            foreach (var light in lights.Where(l => Reaches(l, piece.Min + new Vector2(Hair), piece.Max - new Vector2(Hair))))
            {
                for (var x = piece.Min.X; x < piece.Max.X - 0.01f; x += Tile)
                {
                    for (var z = piece.Min.Y; z < piece.Max.Y - 0.01f; z += Tile)
                    {
                        var min = new Vector2(x, z);
                        var max = Vector2.Min(piece.Max, min + new Vector2(Tile));
                        Assert.True(Reaches(light, min - new Vector2(Hair), max + new Vector2(Hair)), $"a light at {light.Transform.Position} reaches {piece} but not its tile at {min}");
                    }
                }
            }
        }
    }

    private static bool Reaches(Light light, Vector2 min, Vector2 max)
    {
        var at = light.Transform.Position;
        var nearest = Vector3.Clamp(at, new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0f, max.Y));
        return Vector3.Distance(nearest, at) < light.Range;
    }

    private static (Vector2 Min, Vector2 Max) Rect(RenderPiece piece)
    {
        var a = Vector3.Transform(piece.Mesh.Bounds.Min, piece.World);
        var b = Vector3.Transform(piece.Mesh.Bounds.Max, piece.World);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }
}
