/*
 * Describes a world of blocks as a map style, which Build passes to MapKit.Create. The style pairs
 * the lazily made grass material, painted by BlockTexture, with the Scenery callback, which fills
 * the StaticGeometry it is given with hills, trees, a pool and loose blocks. The random sources
 * have constant seeds, so the look hangs on the order of the draws: an extra draw changes what is
 * drawn after it.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Minecraft Map": a world of blocks: a pixel-grass ground, blocky hills, trees, water, sand and ores.</summary>
public static class MinecraftMap
{
    private static readonly Lazy<Material> Grass = new(() => new Material("Grass Blocks", Color.White)
    {
        Texture = BlockTexture(),
        Gloss = 0.05f,
    });

    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name) =>
        MapKit.Create(name, new MapStyle(Grass.Value, Color.FromHex("#FFF8E8"), 1.1f, V(50, 40, 0))
        {
            Scenery = Scenery,
        });

    private static void Scenery(StaticGeometry g)
    {
        var grass = Palette.Solid("#4F9A32", 0.05f);
        var dirt = Palette.Solid("#8B5E3B", 0.05f);
        var stone = Palette.Solid("#8A8A8A", 0.05f);
        var random = new FastRandom(29);

        // Terraced block hills rising outside the field: a stone pillar under a dirt and a grass block per column.
        for (var x = -30; x < 30; x++)
        {
            for (var z = -30; z < 30; z++)
            {
                // Taking the longer axis makes the terraces square. The nearest column kept has
                // edge 18.5, so its inner face is at 18, clear of the default half width of 16.
                var edge = Math.Max(Math.Abs(x + 0.5f), Math.Abs(z + 0.5f));
                if (edge < 18)
                {
                    continue;
                }

                // The casts drop fractions, so the base climbs one block every two units and the
                // draw adds 0 to 2: edge 18.5 gives 1 to 3 blocks, edge 29.5 gives 7 to 9.
                var height = (int)((edge - 17) * 0.5f) + 1 + (int)(random.Next01() * 2.2f);
                var column = V(x + 0.5f, 0, z + 0.5f);
                g.Add(Mesh.Cube(), grass, column + V(0, height - 0.5f, 0), Vector3.One);
                if (height > 1)
                {
                    g.Add(Mesh.Cube(), dirt, column + V(0, height - 1.5f, 0), Vector3.One);
                }

                if (height > 2)
                {
                    // Stone fills the column from the ground up to height - 2. At height 5 it is 3
                    // tall and centred at 1.5, under dirt at 3.5 and grass at 4.5.
                    g.Add(Mesh.Cube(), stone, column + V(0, (height - 2) / 2f, 0), V(1, height - 2, 1));
                }
            }
        }

        var log = Palette.Solid("#6E4F2D", 0.05f);
        var leaves = Palette.Solid("#3C8E2E", 0.05f);
        foreach (var (x, z) in new[] { (-11, 10), (12, 12), (-13, -7), (10, -12), (4, 13), (-5, -13) })
        {
            BlockTree(g, x, z, log, leaves);
        }

        // A pool of water edged with sand, and a few ore, stone and TNT blocks.
        for (var x = 5; x <= 10; x++)
        {
            for (var z = 2; z <= 6; z++)
            {
                var rim = x is 5 or 10 || z is 2 or 6;
                g.Add(Mesh.Cube(), rim ? Palette.Solid("#E6D58C", 0.05f) : Palette.Clear("#3F76E4", 0.85f), V(x, rim ? 0.05f : 0.02f, z), V(1, 0.1f, 1));
            }
        }

        // Spans X 4.5 to 10.5 and Z 1.5 to 6.5, the exact footprint of the 6 by 5 tiles, so keep
        // it in step with the loops above.
        g.Solid(V(7.5f, 0.5f, 4), V(6, 1, 5));
        foreach (var (x, z, hex) in new[] { (-6, 4, "#8A8A8A"), (-6, 5, "#5ED6D0"), (-7, 4, "#8A8A8A"), (-6, 4, "#E3C34A"), (3, -7, "#C8342C"), (-3, 8, "#8A8A8A") })
        {
            // The colour doubles as a key: the gold block shares its X and Z with a stone one, so
            // it goes one layer up.
            var y = hex == "#E3C34A" ? 1.5f : 0.5f;
            g.SolidBox(hex == "#8A8A8A" ? stone : Palette.Solid(hex, 0.3f), V(x, y, z), Vector3.One);
        }

        g.Box(Palette.White, V(3, 0.5f, -7), V(1.01f, 0.35f, 1.01f));
    }

    private static void BlockTree(StaticGeometry g, int x, int z, Material log, Material leaves)
    {
        for (var y = 0; y < 4; y++)
        {
            g.Add(Mesh.Cube(), log, V(x, y + 0.5f, z), Vector3.One);
        }

        for (var dx = -2; dx <= 2; dx++)
        {
            for (var dz = -2; dz <= 2; dz++)
            {
                for (var dy = 3; dy <= 5; dy++)
                {
                    var reach = dy == 5 ? 1 : 2;
                    // Layers 3 and 4 reach two blocks out without their corners, and layer 5
                    // reaches one. The centre of layer 3 is skipped because the top trunk block is
                    // already there.
                    if (Math.Abs(dx) > reach || Math.Abs(dz) > reach || (Math.Abs(dx) == 2 && Math.Abs(dz) == 2) || (dx == 0 && dz == 0 && dy < 4))
                    {
                        continue;
                    }

                    g.Add(Mesh.Cube(), leaves, V(x + dx, dy + 0.5f, z + dz), Vector3.One);
                }
            }
        }

        g.Solid(V(x, 2, z), V(1, 4, 1));
    }

    // One texel per block over the floor's 140 units: each block a slightly different green, with a darker seam.
    private static Texture BlockTexture()
    {
        const int Blocks = 140;
        const int Texels = 4;
        var random = new FastRandom(31);
        var shades = new float[Blocks * Blocks];
        for (var i = 0; i < shades.Length; i++)
        {
            shades[i] = 0.85f + (random.Next01() * 0.2f);
        }

        var texture = Texture.Generate("Grass Blocks", Blocks * Texels, Blocks * Texels, (px, py) =>
        {
            // Integer division gives the texels of one block the same shade: px 9, py 6 reads
            // index 1 * 140 + 2 = 142. The shades are drawn beforehand for that reason.
            var shade = shades[((py / Texels) * Blocks) + (px / Texels)];
            var seam = px % Texels == 0 || py % Texels == 0 ? 0.82f : 1f;
            var k = shade * seam;
            return new Color(0.35f * k, 0.65f * k, 0.23f * k);
        });
        texture.Smooth = false;
        return texture;
    }
}
