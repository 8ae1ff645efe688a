using System.Numerics;

namespace Pounce.Engine.Rendering.Planning;

/// <summary>
/// Cuts a flat floor (the unit plane, scaled and moved but not turned) under point lights: the ground the lights reach
/// into tiles, each row's run of tiles reached by the same lights laid as one piece, and the rest into four strips
/// that none reaches. Grouped by light, the pieces make few draws, each with only its own lights. The picture stays
/// the same.
/// </summary>
internal static class FloorTiles
{
    // A little past the lights' range, so rounding in the pieces' places never lets a light reach a strip.
    private const float Margin = 0.5f;

    /// <summary>Adds the floor's pieces to <paramref name="into"/>; false, adding none, for anything else or a floor no light reaches.</summary>
    public static bool TryCut(MeshRenderer r, StillLights lights, float tile, List<RenderPiece> into)
    {
        var world = r.Transform.DrawnToWorld;
        if (r.Mesh != Mesh.Plane() || !Flat(world) || !lights.TryGround(Margin, out var lo, out var hi))
        {
            return false;
        }

        var floor = new Rect(world.M41 - (world.M11 / 2), world.M43 - (world.M33 / 2), world.M41 + (world.M11 / 2), world.M43 + (world.M33 / 2));
        var lit = new Rect(
            Math.Max(floor.X0, MathF.Floor(lo.X / tile) * tile),
            Math.Max(floor.Z0, MathF.Floor(lo.Y / tile) * tile),
            Math.Min(floor.X1, MathF.Ceiling(hi.X / tile) * tile),
            Math.Min(floor.Z1, MathF.Ceiling(hi.Y / tile) * tile));
        if (lit.X1 <= lit.X0 || lit.Z1 <= lit.Z0 || (floor.X1 - floor.X0 <= tile && floor.Z1 - floor.Z0 <= tile))
        {
            return false;
        }

        var cut = new Cutter(r, floor, world.M42, into);
        cut.Add(new Rect(floor.X0, lit.Z1, floor.X1, floor.Z1));
        cut.Add(new Rect(floor.X0, floor.Z0, floor.X1, lit.Z0));
        cut.Add(new Rect(floor.X0, lit.Z0, lit.X0, lit.Z1));
        cut.Add(new Rect(lit.X1, lit.Z0, floor.X1, lit.Z1));
        for (var z = lit.Z0; z < lit.Z1; z += tile)
        {
            var top = Math.Min(z + tile, lit.Z1);
            var runStart = lit.X0;
            var runLights = cut.Reaching(lights, lit.X0, z, Math.Min(lit.X0 + tile, lit.X1), top);
            for (var x = lit.X0 + tile; x < lit.X1; x += tile)
            {
                var reaching = cut.Reaching(lights, x, z, Math.Min(x + tile, lit.X1), top);
                if (reaching != runLights)
                {
                    cut.Add(new Rect(runStart, z, x, top));
                    runStart = x;
                    runLights = reaching;
                }
            }

            cut.Add(new Rect(runStart, z, lit.X1, top));
        }

        return true;
    }

    // Scaled and moved only: no turn, no mirror, so the plane's world rectangle is read straight off the matrix.
    private static bool Flat(Matrix4x4 m) =>
        m.M11 > 0f && m.M33 > 0f && m.M22 != 0f && m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;

    private readonly record struct Rect(float X0, float Z0, float X1, float Z1);

    private readonly struct Cutter(MeshRenderer renderer, Rect floor, float height, List<RenderPiece> into)
    {
        public ulong Reaching(StillLights lights, float x0, float z0, float x1, float z1) =>
            lights.Reaching(new Bounds(new Vector3(x0, height, z0), new Vector3(x1, height, z1)));

        // A unit plane placed as the part of the floor in the rectangle, in the floor's unit space.
        public void Add(Rect part)
        {
            if (part.X1 <= part.X0 || part.Z1 <= part.Z0)
            {
                return;
            }

            var width = floor.X1 - floor.X0;
            var depth = floor.Z1 - floor.Z0;
            var local = Matrix4x4.CreateScale((part.X1 - part.X0) / width, 1f, (part.Z1 - part.Z0) / depth)
                * Matrix4x4.CreateTranslation((((part.X0 + part.X1) / 2) - ((floor.X0 + floor.X1) / 2)) / width, 0f, (((part.Z0 + part.Z1) / 2) - ((floor.Z0 + floor.Z1) / 2)) / depth);
            into.Add(new RenderPiece(renderer, renderer.Mesh, local));
        }
    }
}
