/*
 * Describes the map to MapKit.Create through a MapStyle with two callbacks, then adds the sound
 * objects to the result. Scenery puts fixed shapes and solid boxes into a StaticGeometry that
 * Create caches under the map's name, while Live adds real light objects on each build. Anything
 * that must change or be switched during play therefore belongs in Live or Sounds, not in Scenery.
 */
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Fx;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Maps;

/// <summary>"Cyber Map": a glowing grid at night among dark towers lined with neon.</summary>
public static class CyberMap
{
    /// <summary>
    /// Indexed with % 3 throughout, so the array must keep at least three entries.
    /// </summary>
    private static readonly string[] Neon = ["#2BF6FF", "#FF2FD0", "#8B5CFF"];

    /// <summary>Builds the map's template, named <paramref name="name"/>.</summary>
    public static SceneObject Build(string name)
    {
        var map = MapKit.Create(name, new MapStyle(Palette.Solid("#05060F", 0.5f), Color.FromHex("#9C8CFF"), 0.55f, V(55, 30, 0))
        {
            Outline = Palette.OutlineOnDark,
            Scenery = Scenery,
            Live = Live,
        });
        Sounds(map);
        return map;
    }

    private static void Scenery(StaticGeometry g)
    {
        var cyan = Palette.Glow(Neon[0], 1.3f);
        var pink = Palette.Glow(Neon[1], 1.3f);
        for (var i = -30; i <= 30; i += 2)
        {
            // Lines lie 2 apart in both directions, and each third one, such as -30, -24 and 0, is
            // pink.
            var line = i % 6 == 0 ? pink : cyan;
            g.Box(line, V(i, 0.02f, 0), V(0.07f, 0.03f, 60));
            g.Box(line, V(0, 0.02f, i), V(60, 0.03f, 0.07f));
        }

        var wall = Palette.Solid("#161A33", 0.8f);
        Props.Scatter(7, 22, 19f, 30f, (at, size, _) => Tower(g, at, size, wall));
        foreach (var (x, z) in new[] { (-8f, 6f), (9f, -7f), (7f, 9f), (-9f, -8f) })
        {
            g.SolidBox(wall, V(x, 1.5f, z), V(1.2f, 3f, 1.2f));
            // Adding 40 keeps the index from going negative: the pillar at (-9, -8) gives 23 % 3 =
            // 2, where -17 % 3 would be -2 and throw.
            g.Box(Palette.Glow(Neon[(int)(x + z + 40) % 3], 1.5f), V(x, 3.05f, z), V(1.3f, 0.1f, 1.3f));
            g.Box(Palette.Glow(Neon[0], 1.2f), V(x, 1.5f, z), V(1.25f, 0.08f, 1.25f));
        }
    }

    /// <summary>
    /// A size of 0.5 gives a tower 11 high and 3 wide with six neon bands, from 1.5 up to 10.5. The
    /// bands are 0.05 wider than the wall, so they show outside it.
    /// </summary>
    private static void Tower(StaticGeometry g, System.Numerics.Vector3 at, float size, Material wall)
    {
        var height = 6f + (size * 10f);
        var width = 2.5f + size;
        g.SolidBox(wall, at + V(0, height / 2, 0), V(width, height, width));
        var neon = Palette.Glow(Neon[(int)(size * 100) % 3], 1.4f);
        for (var y = 1.5f; y < height; y += 1.8f)
        {
            g.Box(neon, at + V(0, y, 0), V(width + 0.05f, 0.12f, width + 0.05f));
        }

        g.Add(Mesh.Cylinder(6), wall, at + V(0, height + 1f, 0), V(0.15f, 2f, 0.15f));
        g.Add(Mesh.Sphere(8), Palette.Glow("#FF3B3B", 2f), at + V(0, height + 2.1f, 0), S(0.3f));
    }

    private static void Live(SceneObject live)
    {
        var n = 0;
        foreach (var (x, z) in new[] { (-10f, 10f), (10f, 10f), (-10f, -10f), (10f, -10f) })
        {
            var light = Pivot(live, $"Neon Light {n}", V(x, 3f, z)).AddComponent<Light>();
            // The counter moves on here, after the name has used it: lights 0 to 3 take colours 0,
            // 1, 2 and 0 again.
            light.Color = Color.FromHex(Neon[n++ % 3]);
            light.Range = 14f;
            light.Intensity = 1.6f;
        }
    }

    // What the cyber birds reach for: the plasma player, the city hum, and the boom a cyber bad bird sets off.
    private static void Sounds(SceneObject map)
    {
        new SceneObject("Plasma Sound", map).AddComponent<AudioSource>().Clip = SoundCues.Clip(Cue.Plasma);
        var hum = new SceneObject("Sounds", map).AddComponent<AudioSource>();
        hum.Clip = AmbientSounds.CityHum;
        hum.Loop = true;
        hum.Volume = 0.2f;
        hum.PlayOnEnable = true;
        var boom = Pivot(map, "CyberBoom", V(0, 1.5f, 0)).AddComponent<Spawner>();
        boom.fireworkspawner = true;
        boom.SpawnThis = FxTemplates.Boom;
        boom.timeBetweenSpawns = 0.6f;
        // Starts disabled, so the boom waits until something enables it.
        boom.Enabled = false;
    }
}
