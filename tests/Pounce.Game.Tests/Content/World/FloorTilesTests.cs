/*
 * Places each map from the table and checks how its floor is cut into drawn pieces. Pieces are
 * flattened to rectangles on the ground, with world Z as the rectangle's Y. Area and pairwise
 * overlap are checked first, for every map. A map without point lights must then have a single
 * piece, while on a lit map each wide piece is tested against each point light.
 */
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
    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    // The floor's drawn pieces cover it exactly once, whatever the map; on a lit map no wide piece is reached by a
    // point light (those pay for their lights on every pixel), and every light's reach on the ground is tiled.
    [Theory]
    [MemberData(nameof(Maps))]
    public void Floor_Placed_IsCoveredOnceAndOnlySmallTilesLieUnderPointLights(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        rig.Step();

        var floor = FindObject.Find(map, "Floor")!;
        var pieces = floor.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(Rect).ToList();
        var lights = map.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Kind == LightKind.Point).ToList();

        // The sum alone would let a gap hide behind an equal overlap; the pairwise check below
        // rules that out.
        Assert.Equal(MapKit.FloorSize * MapKit.FloorSize, pieces.Sum(p => (p.Max.X - p.Min.X) * (p.Max.Y - p.Min.Y)), 0.5f);
        for (var i = 0; i < pieces.Count; i++)
        {
            for (var j = i + 1; j < pieces.Count; j++)
            {
                // Each side is held at zero or above, since two negative sides would multiply into
                // a false overlap: pieces 2 apart in X and 3 in Z would give 6. Pieces that only
                // share an edge give 0.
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
            var size = piece.Max - piece.Min;
            // Pieces up to 8 on their longer side may lie under a light; the extra 0.01 absorbs
            // rounding.
            if (Math.Max(size.X, size.Y) <= 8.01f)
            {
                continue;
            }

            foreach (var light in lights)
            {
                var at = new Vector2(light.Transform.Position.X, light.Transform.Position.Z);
                // Clamp gives the piece's point nearest to the light, or the light's own place
                // when it hangs over the piece, which makes the distance 0. For a piece ending at
                // X = 20, a light at X = 23 with range 3 just passes. Height is ignored, so the
                // check is stricter than the true distance.
                Assert.True(Vector2.Distance(Vector2.Clamp(at, piece.Min, piece.Max), at) >= light.Range, $"a light at {at} reaches the wide piece {piece}");
            }
        }
    }

    /// <summary>
    /// A turned or mirrored part can swap its corners, so min and max are taken again after the
    /// transform. Two corners are enough only while the part's sides stay parallel to the world
    /// axes.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Rect(MeshRenderer r)
    {
        var world = r.Transform.LocalToWorld;
        var a = Vector3.Transform(r.Mesh.Bounds.Min, world);
        var b = Vector3.Transform(r.Mesh.Bounds.Max, world);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));
    }
}
