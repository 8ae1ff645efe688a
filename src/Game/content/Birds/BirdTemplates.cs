/*
 * Builds the flying birds and registers a factory for each under its template name. Flyer makes
 * the part common to them: model, flight, kinematic body, collider and shadow. Good, Bad,
 * CyberGood and CyberBad start from it and add what a hit does, its effect or sound and, for some,
 * a trail. One name string serves as template key, object name, look selector and geometry cache
 * key, so its spelling must agree here, in the list of names and in BirdLooks.
 */
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Fx;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Birds;

/// <summary>The seven bird templates: friendly ones to catch, a shining gold one, and bad ones that look the part.</summary>
public static class BirdTemplates
{
    /// <summary>Every bird template name.</summary>
    public static readonly string[] Names = ["GoodBird", "GoldBird", "BadBird", "CyberGoodBird", "CyberBadBird", "ZombieGoodBird", "ZombieBadBird"];

    /// <summary>Registers the birds.</summary>
    public static void Register()
    {
        // Only a factory is handed over, so registering builds no bird; the lambda carries the
        // name and colours that tell birds sharing a builder apart.
        Templates.Register("GoodBird", () => Good("GoodBird", Color.FromHex("#B0125F"), Color.FromHex("#FFE45C"), gold: false));
        Templates.Register("GoldBird", () => Good("GoldBird", Color.FromHex("#9A4C00"), Color.FromHex("#FFD21A"), gold: true));
        Templates.Register("ZombieGoodBird", () => Good("ZombieGoodBird", Color.FromHex("#2FA81E"), Color.FromHex("#E8FFB0"), gold: false));
        Templates.Register("BadBird", () => Bad("BadBird"));
        Templates.Register("ZombieBadBird", () => Bad("ZombieBadBird"));
        Templates.Register("CyberGoodBird", CyberGood);
        Templates.Register("CyberBadBird", CyberBad);
    }

    // Deep is the catch's spark colour: dark enough to read on a pale path as well as on grass.
    private static SceneObject Good(string name, Color deep, Color accent, bool gold)
    {
        // Gold changes four things in this builder: speed 6.5 instead of 4.5, the flag on the
        // points component, the catch effect with its clip, and the trail.
        var bird = Flyer(name, speed: gold ? 6.5f : 4.5f);
        var points = bird.AddComponent<PointsOnCollide>();
        points.GoldBird = gold;
        points.FireworkEffect = gold
            ? ParticleEffects.GoldCatch(bird, "Caught", deep, accent, SoundCues.Clip(Cue.GoldCatch))
            : ParticleEffects.Catch(bird, "Caught", deep, accent, SoundCues.Clip(Cue.Catch));
        if (gold)
        {
            Trail(bird, Color.FromHex("#FFF2A8"));
        }

        return bird;
    }

    private static SceneObject Bad(string name)
    {
        var bird = Flyer(name, speed: 5.5f);
        bird.Tag = Tags.BadBird;
        // The burst takes its colour from the look's wing, so recolouring the wing in BirdLooks
        // recolours the burst too.
        bird.AddComponent<BadBirdScript>().ExplodeEffect = ParticleEffects.BirdHit(bird, "Explode", BirdLooks.Of(name).Wing.Color);
        return bird;
    }

    private static SceneObject CyberGood()
    {
        var bird = Flyer("CyberGoodBird", speed: 5f);
        bird.AddComponent<PointsOnCollideForCyberBird>().plasma = SoundCues.Clip(Cue.Plasma);

        // Woken by the catch: pops plasma bursts until the bird is gone a moment later.
        var pops = bird.AddComponent<Spawner>();
        pops.fireworkspawner = true;
        pops.SpawnThis = FxTemplates.PlasmaBurst;
        pops.timeBetweenSpawns = 0.08f;
        pops.Enabled = false;
        Trail(bird, Color.FromHex("#3FF8FF"));
        return bird;
    }

    private static SceneObject CyberBad()
    {
        var bird = Flyer("CyberBadBird", speed: 5.5f);
        bird.Tag = Tags.BadBird;
        // The colour is given outright, matching the visor and spikes; this bird's wing is nearly
        // black (#2A0610).
        bird.AddComponent<CyberBadBird>().HitEffect = ParticleEffects.BirdHit(bird, "Explode", Color.FromHex("#FF2E4D"));
        Trail(bird, Color.FromHex("#FF2E4D"));
        return bird;
    }

    // Each bird wears the look its name has everywhere (the quick guide draws them by name too).
    private static SceneObject Flyer(string name, float speed)
    {
        // A name BirdLooks does not know gets the friendly look without any error, so a misspelt
        // bad bird would appear harmless.
        var look = BirdLooks.Of(name);
        var bird = new SceneObject(name);
        BirdModel.Build(bird, look, name);
        bird.AddComponent<BirdFlight>().Speed = speed;
        bird.AddComponent<Rigidbody>().IsKinematic = true;
        // Build scales only the child "Bird Body", not this root, so the size is applied here by
        // hand: 0.45 * 1.1 = 0.495 for a bad bird.
        bird.AddComponent<SphereCollider>().Radius = 0.45f * look.Size;
        bird.AddComponent<BlobShadow>().Radius = 0.35f;
        return bird;
    }

    private static void Trail(SceneObject bird, Color color)
    {
        var trail = Pivot(bird, "Trail", V(0, 0, -0.3f)).AddComponent<ParticleSystem>();
        // At 25 particles a second living 0.6 s, about 15 are alive at once, under the cap of 32;
        // raising either value needs the cap checked.
        trail.EmissionRate = 25f;
        trail.Lifetime = 0.6f;
        trail.StartSpeed = 0.3f;
        trail.SpreadAngle = 180f;
        trail.StartSize = 0.14f;
        trail.EndSize = 0.02f;
        trail.StartColor = color;
        // The same colour at zero alpha makes the trail fade out without shifting hue.
        trail.EndColor = color.WithAlpha(0f);
        trail.Additive = true;
        trail.MaxParticles = 32;
    }
}
