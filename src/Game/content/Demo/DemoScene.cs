/*
 * Builds a scene that puts the renderer's features side by side for checking by eye. Register
 * hands Build to Scenes under Name; Build sets the sky, camera, sun and ground, then calls one
 * helper for each exhibit. The helpers share no state and place their objects at fixed world
 * positions, so an exhibit can be moved or removed alone. Part creates the mesh objects, while
 * Solid and Glow create their materials.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Effects;

namespace Pounce.Game.Content.Demo;

/// <summary>
/// A showcase of everything the renderer draws at once: lit primitives of several materials, a glowing orb with a
/// point light, the sky, a looping fountain, a beam, an animated figure cross-fading between two clips with a blob
/// shadow, a text label and the music loop. A magenta block sits on a layer the camera leaves out, so it must never show.
/// </summary>
public static class DemoScene
{
    /// <summary>The scene's name for <c>--scene</c>.</summary>
    public const string Name = "Render Demo";

    /// <summary>The layer the camera's culling mask leaves out.</summary>
    public const int HiddenLayer = 5;

    /// <summary>Registers the scene.</summary>
    public static void Register() => Scenes.Register(Name, Build);

    private static void Build()
    {
        // The row of shapes is about 12 to 14 units from the camera, clear of the fog that starts
        // at 25; the outermost trees, nearly 30 away, are already slightly in it.
        SceneSky.Material = new SkyMaterial("Demo Sky", Color.FromHex("#4C9BE6"), Color.FromHex("#D8EEFA"), Color.FromHex("#7F9A6E"))
        {
            FogStart = 25f,
            FogEnd = 90f,
        };

        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 4.2f, -11.5f);
        // Needs the position set first, because the direction is worked out from where the camera
        // stands.
        camera.Transform.LookAt(new Vector3(0f, 1.1f, 1f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // Clears bit 5 alone and leaves the others set, so objects on any other layer are still
        // drawn.
        cam.CullingMask = ~(1 << HiddenLayer);

        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = Color.FromHex("#FFF4E0");
        sunLight.Intensity = 0.85f;

        Part(null, "Ground", Mesh.Plane(), Solid("#8BC77A", 0.05f), Vector3.Zero, new Vector3(400f, 1f, 400f));
        Primitives();
        Trees();
        Orb();
        Fountain();
        Beam();
        DemoFigure.Build(new Vector3(0f, 0f, -3.2f));

        // Placed on the camera's line of sight: at z -6 that line is about 2.8 high and the block
        // spans 1.75 to 3.25. If the mask failed, it would cover the middle of the picture.
        var hidden = Part(null, "Hidden Block", Mesh.Cube(), Solid("#FF00FF"), new Vector3(0f, 2.5f, -6f), new Vector3(1.5f, 1.5f, 1.5f));
        hidden.Layer = HiddenLayer;

        new SceneObject("Caption").AddComponent<DemoCaption>();
        MusicThemes.Attach(null, MusicThemes.Menu);
    }

    /// <summary>
    /// Height in the table is the distance from the pedestal's top to the shape's centre, so a
    /// shape one unit tall needs 0.5 and the taller capsule needs 1.
    /// </summary>
    private static void Primitives()
    {
        (Mesh Mesh, string Colour, float Height)[] shapes =
        [
            (Mesh.Cube(), "#FF8A7A", 0.5f),
            (Mesh.Sphere(), "#7ED6C1", 0.5f),
            (Mesh.Cylinder(), "#B9A6F2", 0.5f),
            (Mesh.Cone(), "#FFD166", 0.5f),
            (Mesh.Capsule(), "#74B9FF", 1f),
            (Mesh.Torus(), "#F7F3EA", 0.6f),
        ];
        var pedestal = Solid("#E9E4DA", 0.1f);
        for (var i = 0; i < shapes.Length; i++)
        {
            // Centres six shapes 2.5 apart, from -6.25 to 6.25. Adding a shape means moving the
            // start left by 1.25 to keep the row centred.
            var x = -6.25f + (i * 2.5f);
            Part(null, "Pedestal " + i, Mesh.Cylinder(), pedestal, new Vector3(x, 0.15f, 0f), new Vector3(1.6f, 0.3f, 1.6f));
            // This test, and the one below, rely on Mesh.Torus() giving an equal mesh on each call
            // without arguments.
            var scale = shapes[i].Mesh == Mesh.Torus() ? new Vector3(1.8f) : Vector3.One;
            var material = i == 0 ? new Material("Dots", Color.White) { Texture = Dots(shapes[i].Colour), Gloss = 0.5f } : Solid(shapes[i].Colour, 0.5f);

            // The pedestal is centred at 0.15 and 0.3 high, so its top is at 0.3; the cube's
            // centre therefore goes to 0.8.
            var part = Part(null, "Shape " + i, shapes[i].Mesh, material, new Vector3(x, 0.3f + shapes[i].Height, 0f), scale);
            if (shapes[i].Mesh == Mesh.Torus())
            {
                // The turntable spins about the world's up axis, so this lean is kept and its
                // direction sweeps round. A ring lying flat would look still.
                part.Transform.LocalEulerAngles = new Vector3(70f, 0f, 0f);
                part.AddComponent<Turntable>();
            }
        }
    }

    private static void Trees()
    {
        var trunk = Solid("#9C6B4A", 0.05f);
        var leaves = Solid("#4FA36B", 0.1f);
        for (var i = 0; i < 14; i++)
        {
            var x = -21f + (i * 3.2f);
            // Scatters the depths without random numbers, so each run looks the same: the
            // remainders go 0, 2, 4, 1, 3 and repeat, giving z 9, 11, 13, 10, 12.
            var z = 9f + ((i * 7) % 5);
            Part(null, "Trunk " + i, Mesh.Cylinder(12), trunk, new Vector3(x, 0.6f, z), new Vector3(0.4f, 1.2f, 0.4f));
            Part(null, "Leaves " + i, Mesh.Cone(12), leaves, new Vector3(x, 2.2f, z), new Vector3(1.8f, 2.4f, 1.8f));
        }
    }

    private static void Orb()
    {
        var orb = Part(null, "Glow Orb", Mesh.Sphere(), Glow("#FFB347"), new Vector3(4.5f, 1.6f, -2.5f), new Vector3(0.6f));
        var light = orb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.FromHex("#FFB347");
        light.Intensity = 1.3f;
        light.Range = 6f;
        Part(null, "Orb Stand", Mesh.Cylinder(), Solid("#6D6875"), new Vector3(4.5f, 0.65f, -2.5f), new Vector3(0.15f, 1.3f, 0.15f));

        // Green sparks rising from the orb: small glowing particles, which take the point-sprite path.
        var rising = new SceneObject("Orb Sparks");
        rising.Transform.Position = new Vector3(4.5f, 2f, -2.5f);
        // Turns the object's forward axis straight up, so the sparks rise; the fountain's jet does
        // the same.
        rising.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var sparks = rising.AddComponent<ParticleSystem>();
        sparks.EmissionRate = 90f;
        sparks.Lifetime = 1.2f;
        sparks.StartSpeed = 1.6f;
        sparks.SpreadAngle = 25f;
        sparks.StartSize = 0.16f;
        sparks.EndSize = 0.06f;
        sparks.StartColor = Color.FromHex("#6CFF5A");
        // Same colour with zero alpha, so the sparks fade out without changing hue.
        sparks.EndColor = Color.FromHex("#6CFF5A").WithAlpha(0f);
        sparks.Additive = true;
    }

    private static void Fountain()
    {
        Part(null, "Fountain Basin", Mesh.Cylinder(), Solid("#C9D6DF", 0.4f), new Vector3(-4.5f, 0.2f, -2.5f), new Vector3(1.8f, 0.4f, 1.8f));
        var jet = new SceneObject("Fountain");
        jet.Transform.Position = new Vector3(-4.5f, 0.45f, -2.5f);
        jet.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        var water = jet.AddComponent<ParticleSystem>();
        water.EmissionRate = 160f;
        water.Lifetime = 1.3f;
        water.StartSpeed = 6f;
        water.SpreadAngle = 10f;
        water.Gravity = 1f;
        water.StartSize = 0.35f;
        water.EndSize = 0.2f;
        water.StartColor = Color.FromHex("#E6F7FF");
        water.EndColor = Color.FromHex("#3D9BE9").WithAlpha(0.1f);
        // At 160 a second living 1.3 seconds, about 208 particles are alive at once, below this
        // cap. A lifetime of 2 seconds would need 320 and run into it.
        water.MaxParticles = 300;
    }

    private static void Beam()
    {
        var post = Solid("#6D6875");
        Part(null, "Beam Post L", Mesh.Cylinder(), post, new Vector3(-8f, 1.5f, 3.5f), new Vector3(0.25f, 3f, 0.25f));
        Part(null, "Beam Post R", Mesh.Cylinder(), post, new Vector3(8f, 1.5f, 3.5f), new Vector3(0.25f, 3f, 0.25f));
        var beam = new SceneObject("Beam").AddComponent<LineRenderer>();
        // The posts end at height 3, and the beam's half width is 0.09, so at 3.1 it just clears
        // their tops.
        beam.SetPosition(0, new Vector3(-8f, 3.1f, 3.5f));
        beam.SetPosition(1, new Vector3(8f, 3.1f, 3.5f));
        beam.Width = 0.18f;
        beam.StartColor = Color.FromHex("#FF4F8B");
        beam.EndColor = Color.FromHex("#7B5CFF");
    }

    // Cream polka dots on a colour, made in code: shows textured surfaces.
    private static Texture Dots(string hex)
    {
        var ground = Color.FromHex(hex);
        var dot = Color.FromHex("#FFF4E6");
        return Texture.Generate("Dots", 64, 64, (x, y) =>
        {
            // Repeats every 32 pixels, giving two by two dots, each with radius 8 since 64 is its
            // square. Pixel (40, 15) gives -7.5 and -0.5, a sum of 56.5, so it is dot; (39, 15)
            // gives 72.5, so it is ground.
            var dx = (x % 32) - 15.5f;
            var dy = (y % 32) - 15.5f;
            return (dx * dx) + (dy * dy) < 64f ? dot : ground;
        });
    }

    /// <summary>
    /// Position and scale are local to the parent; with a null parent they act as world values.
    /// </summary>
    internal static SceneObject Part(SceneObject? parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return part;
    }

    /// <summary>
    /// Makes a new material on each call, so callers placing many alike objects keep one in a
    /// variable and share it, as Trees does.
    /// </summary>
    internal static Material Solid(string hex, float gloss = 0.3f) => new(hex, Color.FromHex(hex)) { Gloss = gloss };

    private static Material Glow(string hex) => new(hex, Color.FromHex(hex)) { Emission = Color.FromHex(hex).Scaled(0.5f), Gloss = 0.6f };
}
