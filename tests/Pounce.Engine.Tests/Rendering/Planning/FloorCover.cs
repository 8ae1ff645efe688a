using System.Numerics;
using Pounce.Engine.Rendering;
using Pounce.Engine.Rendering.Planning;

namespace Pounce.Engine.Tests.Rendering.Planning;

/// <summary>
/// The check a lit floor's pieces pass: together they cover the floor exactly once, and a light reaching a piece
/// reaches every tile of it (a piece lit on a corner only would pay for that light on all its pixels). Shared by the
/// planner's tests and the maps' tests.
/// </summary>
internal static class FloorCover
{
    // Within a hair, for rounding in the pieces' places.
    private const float Hair = 0.01f;

    public static void Check(IEnumerable<RenderPiece> floorPieces, float floorArea, IReadOnlyList<Light> lights, string name)
    {
        var pieces = floorPieces.Select(Rect).ToList();
        Assert.Equal(floorArea, pieces.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y)), 0.5f);
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                var overlap = Vector2.Max(Vector2.Zero, Vector2.Min(pieces[i].Max, pieces[j].Max) - Vector2.Max(pieces[i].Min, pieces[j].Min));
                Assert.True(overlap.X * overlap.Y < 0.01f, $"{name}: {pieces[i]} overlaps {pieces[j]}");
            }
        }

        var tile = RenderPolicy.SoftwareGl.LitFloorTile;
        foreach (var piece in pieces)
        {
            foreach (var light in lights.Where(l => Reaches(l, piece.Min + new Vector2(Hair), piece.Max - new Vector2(Hair))))
            {
                for (var x = piece.Min.X; x < piece.Max.X - Hair; x += tile)
                {
                    for (var z = piece.Min.Y; z < piece.Max.Y - Hair; z += tile)
                    {
                        var min = new Vector2(x, z);
                        var max = Vector2.Min(piece.Max, min + new Vector2(tile));
                        Assert.True(Reaches(light, min - new Vector2(Hair), max + new Vector2(Hair)), $"{name}: a light at {light.Transform.Position} reaches {piece} but not its tile at {min}");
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
