using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Content;
using Pounce.Game.Content.Maps;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Content.World;

public sealed class FloorTilesTests
{
    private const float Hair = 0.01f;

    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    // The floor's drawn pieces cover it exactly once, whatever the map; a light reaching a piece reaches every tile of
    // it (a piece lit on a corner only would pay for that light on all its pixels); a map without point lights keeps
    // one floor.
    [Theory]
    [MemberData(nameof(Maps))]
    public void Floor_Placed_IsCoveredOnceByPiecesEachLitWhole(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        rig.Step();

        var floor = FindObject.Find(map, "Floor")!;
        var pieces = floor.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(Rect).ToList();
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
                for (var x = piece.Min.X; x < piece.Max.X - 0.01f; x += MapKit.LitFloorTile)
                {
                    for (var z = piece.Min.Y; z < piece.Max.Y - 0.01f; z += MapKit.LitFloorTile)
                    {
                        var min = new Vector2(x, z);
                        var max = Vector2.Min(piece.Max, min + new Vector2(MapKit.LitFloorTile));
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

    private static (Vector2 Min, Vector2 Max) Rect(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var a = Vector3.Transform(r.Mesh.Bounds.Min, world);
        var b = Vector3.Transform(r.Mesh.Bounds.Max, world);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }
}
