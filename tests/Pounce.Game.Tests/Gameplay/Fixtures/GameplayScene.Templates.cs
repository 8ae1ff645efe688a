using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Gameplay.Fixtures;

public sealed partial class GameplayScene
{
    /// <summary>The plasma clip the cyber good bird plays.</summary>
    public static readonly AudioClip Plasma = new("plasma", new float[800]);

    /// <summary>Builds a good or gold bird the way its template does, with its inactive firework child.</summary>
    public static SceneObject GoodBird(string name = "GoodBird", bool gold = false)
    {
        var bird = new SceneObject(name);
        var points = bird.AddComponent<PointsOnCollide>();
        points.GoldBird = gold;
        points.FireworkEffect = Effect("Firework", bird);
        return bird;
    }

    /// <summary>Builds a bad bird, tagged "BadBird", with its inactive explosion child.</summary>
    public static SceneObject BadBird(string name = "BadBird")
    {
        var bird = new SceneObject(name) { Tag = Tags.BadBird };
        bird.AddComponent<BadBirdScript>().ExplodeEffect = Effect("Explosion", bird);
        return bird;
    }

    /// <summary>Builds a cyber good bird with its own spawner, disabled until the bird is caught.</summary>
    public static SceneObject CyberGoodBird(bool catSpawner = false)
    {
        var bird = new SceneObject("CyberGoodBird");
        bird.AddComponent<PointsOnCollideForCyberBird>().plasma = Plasma;
        var spawner = bird.AddComponent<Spawner>();
        spawner.catspawner = catSpawner;
        spawner.Enabled = false;
        return bird;
    }

    public static SceneObject CyberBadBird()
    {
        var bird = new SceneObject("CyberBadBird") { Tag = Tags.BadBird };
        bird.AddComponent<CyberBadBird>();
        return bird;
    }

    private static SceneObject Effect(string name, SceneObject bird)
    {
        var effect = new SceneObject(name, bird);
        effect.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        effect.SetActive(false);
        return effect;
    }

    private void RegisterTemplates()
    {
        var templates = Runtime.Templates;
        templates.Register("GoodBird", () => GoodBird());
        templates.Register("ZombieGoodBird", () => GoodBird("ZombieGoodBird"));
        templates.Register("GoldBird", () => GoodBird("GoldBird", gold: true));
        templates.Register("BadBird", () => BadBird());
        templates.Register("ZombieBadBird", () => BadBird("ZombieBadBird"));
        templates.Register("CyberGoodBird", () => CyberGoodBird());
        templates.Register("CyberBadBird", CyberBadBird);
        templates.Register("Cat", () => new SceneObject("Cat") { Tag = Tags.Player });
        templates.Register("Boom", () => new SceneObject("Boom"));
    }
}
