using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.FreeMode;

/// <summary>The town's props the laser can wreck: each is a prop object with its kind, health and effects.</summary>
public static class TownProps
{
    /// <summary>Layer of the rain, hidden from the camera until a cloud starts raining.</summary>
    public const int RainLayer = 8;

    public static EnemyHealth Car(SceneObject parent, string name, Vector3 at, float yaw, Material paint, bool police)
    {
        var car = Prop(parent, name, at, yaw, V(1.8f, 1.1f, 3.6f), V(0, 0.75f, 0), 100, h => h.car = true);
        Part(car, "body", Mesh.Cube(), paint, V(0, 0.65f, 0), V(1.8f, 0.6f, 3.6f));
        Part(car, "cabin", Mesh.Cube(), paint, V(0, 1.2f, -0.2f), V(1.5f, 0.55f, 1.9f));
        Part(car, "windows", Mesh.Cube(), Palette.Clear("#BFE3F2", 0.75f), V(0, 1.2f, -0.2f), V(1.54f, 0.4f, 1.7f));
        var rubber = Palette.Solid("#222226", 0.1f);
        foreach (var (x, z, tag) in new[] { (-0.9f, 1.2f, "FL"), (0.9f, 1.2f, "FR"), (-0.9f, -1.2f, "BL"), (0.9f, -1.2f, "BR") })
        {
            var tire = Part(car, $"tire {tag}", Mesh.Cylinder(14), rubber, V(x, 0.4f, z), V(0.8f, 0.3f, 0.8f), V(0, 0, 90));
            tire.AddComponent<SphereCollider>().Radius = 0.45f;
            // Out to its own side and up, rolling forward, so a blown-up car sheds its wheels across the street.
            Detachable(tire, V(MathF.Sign(x) * 3.5f, 5.5f, z), V(MathF.Sign(z) * 9f, 0, 0));
        }
        if (police)
        {
            var siren = Part(car, "police siren", Mesh.Cube(), Palette.Glow("#3A6BFF", 1.2f), V(-0.25f, 1.55f, -0.2f), V(0.4f, 0.18f, 0.3f));
            Part(siren, "red half", Mesh.Cube(), Palette.Glow("#FF3030", 1.2f), V(1.25f, 0, 0), V(1, 1, 1));
            siren.AddComponent<BoxCollider>();
            Detachable(siren, V(0.6f, 8f, -0.8f), V(4f, 7f, 2f));
        }
        var health = car.GetComponent<EnemyHealth>()!;
        health.sparks = PropEffects.Sparks;
        health.smoke = PropEffects.Smoke(car, V(0, 1.1f, 1.4f));
        health.fire = PropEffects.Fire(car, V(0, 1.2f, 0.9f));
        health.explosion = PropEffects.CarExplosion(car, paint);
        return health;
    }

    public static EnemyHealth LampPost(SceneObject parent, string name, Vector3 at)
    {
        var post = Prop(parent, name, at, 0f, V(0.3f, 4.4f, 0.3f), V(0, 2.2f, 0), 60, h => h.lamppost = true);
        var metal = Palette.Solid("#3C4650", 0.7f);
        Part(post, "pole", Mesh.Cylinder(10), metal, V(0, 2.1f, 0), V(0.18f, 4.2f, 0.18f));
        Part(post, "arm", Mesh.Cube(), metal, V(0, 4.2f, 0.35f), V(0.1f, 0.1f, 0.8f));
        Part(post, "lamp", Mesh.Sphere(10), Palette.Glow("#FFF2B8", 1.4f), V(0, 4.05f, 0.7f), V(0.35f, 0.25f, 0.35f));
        var bulb = Pivot(post, "glow", V(0, 3.8f, 0.7f)).AddComponent<Light>();
        bulb.Color = Color.FromHex("#FFE9A8");
        bulb.Intensity = 1.2f;
        bulb.Range = 7f;
        var sparks = PropEffects.Looping(post, "sparks", V(0, 4.0f, 0.7f), Color.FromHex("#FFF7C0"), Color.FromHex("#FF9A20").WithAlpha(0f), 60f, 3f, 0.08f, 2f, additive: true);
        var health = post.GetComponent<EnemyHealth>()!;
        health.sparks = sparks;
        SoundCues.Attach(sparks, Cue.LampSparks);
        var fall = post.AddComponent<TimedDestroy>();
        fall._destroyDelay = 6f;
        fall.Enabled = false;
        // Freed from the ground, the post tips over towards its heavy lamp end.
        var topple = post.AddComponent<KickWhenLoose>();
        topple.Launch = V(0, 0.4f, 0.8f);
        topple.Spin = V(1.4f, 0, 0);
        return health;
    }

    public static EnemyHealth WaterTank(SceneObject parent, string name, Vector3 at)
    {
        // One box from the ground up to the roof: the laser on the cat's head reaches the legs, not the tank.
        var tank = Prop(parent, name, at, 0f, V(2.2f, 4.5f, 2.2f), V(0, 2.25f, 0), 100, h => h.watertank = true);
        var wood = Palette.Solid("#7A5A3A");
        foreach (var (x, z) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
        {
            Part(tank, "leg", Mesh.Cylinder(8), wood, V(x, 1.15f, z), V(0.15f, 2.3f, 0.15f));
        }
        Part(tank, "tank", Mesh.Cylinder(20), Palette.Solid("#6FA6C9", 0.6f), V(0, 3.4f, 0), V(2.2f, 2.2f, 2.2f));
        Part(tank, "roof", Mesh.Cone(20), Palette.Solid("#8C3B30"), V(0, 4.9f, 0), V(2.4f, 0.8f, 2.4f));
        var health = tank.GetComponent<EnemyHealth>()!;
        health.sparks = PropEffects.Sparks;
        // The jet spouts towards the street side, the side the follow camera looks at.
        health.waterLeak = PropEffects.Looping(tank, "water leak", V(0, 2.8f, -1.1f), Color.FromHex("#5FB0F5"), Color.FromHex("#3F8FE0").WithAlpha(0f), 70f, 3f, 0.18f, 6f, additive: false);
        health.waterLeak.Transform.LocalRotation = MathUtil.FromEulerDegrees(V(0, 180f, 0));
        SoundCues.Attach(health.waterLeak, Cue.WaterLeak);
        return health;
    }

    public static EnemyHealth Cloud(SceneObject parent, string name, Vector3 at)
    {
        // Low and deep enough for the laser on the cat's head to reach.
        var cloud = Prop(parent, name, at, 0f, V(3.4f, 1.8f, 2.4f), Vector3.Zero, 100, h => h.cloud = true);
        var puff = Palette.Solid("#F2F5FA", 0.1f);
        var puffs = new[] { (0f, 0f, 1.5f), (-1f, -0.2f, 1.1f), (1.1f, -0.15f, 1.2f), (0.3f, 0.45f, 1.1f) };
        foreach (var (x, y, s) in puffs)
        {
            Part(cloud, "puff", Mesh.Sphere(14), puff, V(x, y, 0), V(s * 1.2f, s, s));
        }
        var rain = Pivot(cloud, "rain", V(0, -0.4f, 0));
        rain.Layer = RainLayer;
        Thunder(rain, puffs);
        Downpour(rain);
        var pour = rain.AddComponent<TimedDestroy>();
        pour._destroyDelay = 8f;
        pour.Enabled = false;
        var health = cloud.GetComponent<EnemyHealth>()!;
        health.rain = rain;
        health.rainLayer = ~0;
        health.meteor = Meteor(cloud);
        return health;
    }

    public static EnemyHealth Crate(SceneObject parent, string name, Vector3 at, float yaw) =>
        Breakable(parent, name, at, yaw, V(0.9f, 0.9f, 0.9f), Palette.Solid("#C8924F"), PropEffects.BrokenCrate, onPedestal: false);

    public static EnemyHealth Vase(SceneObject parent, string name, Vector3 at) =>
        Breakable(parent, name, at, 0f, V(0.5f, 0.8f, 0.5f), Palette.Solid("#4F8FD8", 0.8f), PropEffects.BrokenVase, onPedestal: true);

    public static EnemyHealth PushBox(SceneObject parent, string name, Vector3 at, float yaw)
    {
        var box = Prop(parent, name, at, yaw, V(1.1f, 1.1f, 1.1f), V(0, 0.55f, 0), 40, h => h.pushable = true);
        Part(box, "box", Mesh.Cube(), Palette.Solid("#9C7BD6"), V(0, 0.55f, 0), V(1.1f, 1.1f, 1.1f));
        Part(box, "band", Mesh.Cube(), Palette.Solid("#F4D35E"), V(0, 0.55f, 0), V(1.12f, 0.2f, 1.12f));
        return box.GetComponent<EnemyHealth>()!;
    }

    public static EnemyHealth Barrel(SceneObject parent, string name, Vector3 at)
    {
        // Tall oil drums: a shorter one would sit under the laser on the cat's head.
        var barrel = Prop(parent, name, at, 0f, V(0.9f, 1.4f, 0.9f), V(0, 0.7f, 0), 40, h => h.flamables = true);
        Part(barrel, "drum", Mesh.Cylinder(14), Palette.Solid("#D2352B", 0.5f), V(0, 0.7f, 0), V(0.9f, 1.4f, 0.9f));
        Part(barrel, "hazard", Mesh.Cylinder(14), Palette.Solid("#FFD23A"), V(0, 0.75f, 0), V(0.92f, 0.22f, 0.92f));
        Part(barrel, "rim", Mesh.Cylinder(14), Palette.Solid("#9E2620", 0.5f), V(0, 1.38f, 0), V(0.94f, 0.06f, 0.94f));
        var health = barrel.GetComponent<EnemyHealth>()!;
        health.sparks = PropEffects.Sparks;
        health.explosion = PropEffects.Explosion(barrel, V(0, 0.8f, 0));
        health.fire = PropEffects.Fire(barrel, V(0, 0.3f, 0));
        return health;
    }

    private static EnemyHealth Breakable(SceneObject parent, string name, Vector3 at, float yaw, Vector3 size, Material look, string broken, bool onPedestal)
    {
        var lift = onPedestal ? 1f : 0f;
        if (onPedestal)
        {
            var stand = Part(parent, name + " pedestal", Mesh.Cube(), Palette.Solid("#D9D2C3"), at + V(0, 0.5f, 0), V(0.7f, 1f, 0.7f));
            stand.AddComponent<BoxCollider>();
        }
        var prop = Prop(parent, name, at + V(0, lift, 0), yaw, size, V(0, size.Y / 2f, 0), 20, h =>
        {
            h.destructable = true;
            h.breakonhitfloor = onPedestal;
            h.brokenVersion = broken;
            h.smashsound = SoundCues.Clip(Cue.Smash);
        });
        var mesh = onPedestal ? Mesh.Sphere(14) : Mesh.Cube();
        Part(prop, "look", mesh, look, V(0, size.Y / 2f, 0), size);
        // Loose from the start: crates stand in stacks and the ones above fall when one below is shot away, and a
        // vase knocked off its stand smashes on the floor. A pushable vase would outlive its own shattering.
        prop.AddComponent<Rigidbody>().Mass = onPedestal ? 0.6f : 2f;
        return prop.GetComponent<EnemyHealth>()!;
    }

    // Comes with the rain: the cloud darkens over its white puffs and lightning flickers inside it.
    private static void Thunder(SceneObject rain, (float X, float Y, float S)[] puffs)
    {
        var thunder = Pivot(rain, "thunder", V(0, 0.5f, 0));
        thunder.Layer = RainLayer;
        var storm = Palette.Solid("#8A93A6", 0.1f);
        foreach (var (x, y, s) in puffs)
        {
            Part(thunder, "storm puff", Mesh.Sphere(14), storm, V(x, y - 0.1f, 0), V(s * 1.3f, s * 1.08f, s * 1.08f)).Layer = RainLayer;
        }
        var flash = thunder.AddComponent<Light>();
        flash.Color = Color.FromHex("#C8D6FF");
        flash.Range = 9f;
        var lightning = thunder.AddComponent<Flicker>();
        lightning.Min = 0f;
        lightning.Max = 2.4f;
        lightning.Speed = 7f;
        lightning.Sharpness = 8f;
        SoundCues.Attach(thunder, Cue.Thunder);
        thunder.SetActive(false);
    }

    // The downpour starts with its sound, so a cloud that was never shot stays dry when another one's rain shows the layer.
    private static void Downpour(SceneObject rain)
    {
        var sound = Pivot(rain, "rain sound", Vector3.Zero);
        sound.Layer = RainLayer;
        SoundCues.Attach(sound, Cue.Rain, loop: true);
        // Big, slow drops: the cloud hangs low, and quick small ones would be gone before they are seen.
        var drops = PropEffects.Looping(sound, "drops", Vector3.Zero, Color.FromHex("#3F7FE0").WithAlpha(0.95f), Color.FromHex("#2F68C8").WithAlpha(0.5f), 260f, 0.8f, 0.17f, 3f, additive: false);
        drops.Layer = RainLayer;
        drops.Transform.LocalRotation = MathUtil.FromEulerDegrees(V(90, 0, 0));
        var pouring = drops.GetComponent<ParticleSystem>()!;
        // Wider than the cloud, so rain shows around it from the camera up above.
        pouring.EmitRadius = 2.6f;
        pouring.SpreadAngle = 4f;
        pouring.Lifetime = 0.9f;
        pouring.EndSize = 0.13f;
        pouring.MaxParticles = 320;
        drops.SetActive(true);
        sound.SetActive(false);
    }

    private static SceneObject Meteor(SceneObject cloud)
    {
        // Starts high and to one side and comes down at a slant, landing clear of its cloud.
        var meteor = Pivot(cloud, "meteor", V(-12f, 16f, 3f));
        Part(meteor, "rock", Mesh.Sphere(12), Palette.Solid("#5B4638"), Vector3.Zero, S(1.1f));
        PropEffects.Fire(meteor, Vector3.Zero).SetActive(true);
        meteor.AddComponent<SphereCollider>().Radius = 0.55f;
        meteor.AddComponent<Rigidbody>().Mass = 30f;
        meteor.AddComponent<TimedDestroy>()._destroyDelay = 6f;
        meteor.AddComponent<KickWhenLoose>().Launch = V(5f, -4f, 0);
        // It goes off where it lands and leaves a fire burning there.
        var blast = PropEffects.Explosion(meteor, Vector3.Zero);
        blast.GetComponent<TimedDestroy>()!._destroyDelay = 10f;
        PropEffects.Fire(blast, V(0, -0.4f, 0)).SetActive(true);
        meteor.AddComponent<BlastOnImpact>().Blast = blast;
        meteor.SetActive(false);
        return meteor;
    }

    private static void Detachable(SceneObject part, Vector3 launch, Vector3 spin)
    {
        var timed = part.AddComponent<TimedDestroy>();
        timed._destroyDelay = 4f;
        timed.Enabled = false;
        var kick = part.AddComponent<KickWhenLoose>();
        kick.Launch = launch;
        kick.Spin = spin;
    }

    private static SceneObject Prop(SceneObject parent, string name, Vector3 at, float yaw, Vector3 colliderSize, Vector3 colliderCentre, int health, Action<EnemyHealth> kind)
    {
        var prop = Pivot(parent, name, at, yaw == 0f ? null : V(0, yaw, 0));
        var box = prop.AddComponent<BoxCollider>();
        box.Size = colliderSize;
        box.Center = colliderCentre;
        var enemy = prop.AddComponent<EnemyHealth>();
        enemy.MaxHealth = health;
        kind(enemy);
        prop.AddComponent<BlobShadow>().Radius = MathF.Max(colliderSize.X, colliderSize.Z) * 0.6f;
        return prop;
    }
}
