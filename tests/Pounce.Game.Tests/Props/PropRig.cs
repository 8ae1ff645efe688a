/*
 * Sets up a runtime for prop tests and builds props carrying EnemyHealth inside a batch, so their
 * components wake with all fields set. Car makes a full car with parts and effects, while Prop
 * makes a plain box that the caller's setup turns into the kind it needs. The "Sparks" and
 * "Broken" templates registered here count their own creation, which lets tests check how often a
 * prop asked for them.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.Rendering;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Props;

/// <summary>Builds free-mode props with their effect objects, counting the sparks they create.</summary>
internal sealed class PropRig : RuntimeRig
{
    public PropRig()
        : base(0.02f, seed: 5, movableClock: false)
    {
        Runtime.Templates.Register("Sparks", () => { SparksMade++; return new SceneObject("Sparks"); });
        Runtime.Templates.Register("Broken", () => { BrokenMade++; return new SceneObject("Broken"); });
        // The cloud test reads this camera's culling mask through Camera.Main.
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -10);
    }

    public int SparksMade { get; private set; }

    public int BrokenMade { get; private set; }

    public void Frames(int n, float dt = 0.02f)
    {
        for (var i = 0; i < n; i++) Runtime.Step(dt);
    }

    /// <summary>
    /// Effects start inactive, so a test that finds one active knows the component under test
    /// switched it on.
    /// </summary>
    public static SceneObject Effect(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>Builds like a template does: components wake once the whole prop and its fields exist.</summary>
    public T Built<T>(Func<T> build)
    {
        Runtime.BeginBatch();
        try
        {
            return build();
        }
        finally
        {
            // The batch is closed even when the build throws, so the runtime is not left with one
            // open.
            Runtime.EndBatch();
        }
    }

    public EnemyHealth Car(Vector3 at) => Built(() => MakeCar(at));

    private static EnemyHealth MakeCar(Vector3 at)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        foreach (var part in new[] { "tire front", "tire back", "police light", "body" })
        {
            var p = new SceneObject(part, car);
            p.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
            // Each part has its timer disabled, so it starts counting only once something enables
            // it.
            var timed = p.AddComponent<TimedDestroy>();
            timed._destroyDelay = 3f;
            timed.Enabled = false;
        }
        var health = car.AddComponent<EnemyHealth>();
        health.car = true;
        health.MaxHealth = 100;
        health.sparks = "Sparks";
        health.smoke = Effect("smoke", car);
        health.fire = Effect("fire", car);
        health.explosion = Effect("explosion", car);
        return health;
    }

    /// <summary>
    /// Setup runs inside the batch and after MaxHealth is set, so it can override the 100 and add
    /// components or children before anything wakes.
    /// </summary>
    public EnemyHealth Prop(string name, Action<EnemyHealth> setup) => Built(() =>
    {
        var o = new SceneObject(name);
        o.AddComponent<BoxCollider>();
        var health = o.AddComponent<EnemyHealth>();
        health.MaxHealth = 100;
        setup(health);
        return health;
    });
}
