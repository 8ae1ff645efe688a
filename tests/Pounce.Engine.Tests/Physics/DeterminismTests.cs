/*
 * Plays one scripted physics scene and reduces it to a hash of poses and a count of contacts, so
 * two runs can be compared with a single equality. The public tests run it in separate scenes, or
 * in one scene that has already played another game, and expect the same pair from the same seed.
 * Randomness comes from the runtime's own dice, so the order of the draws is part of the script: a
 * draw added or moved changes all that follow.
 */
using System.Numerics;
using Pounce.Engine.Physics;

namespace Pounce.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void ScriptedScene_RunTwice_SameBodyPositionsEveryStep()
    {
        var first = RunScriptedScene(seed: 7);
        var second = RunScriptedScene(seed: 7);

        Assert.Equal(first.Hash, second.Hash);
        Assert.Equal(first.Contacts, second.Contacts);
        // Something did happen: props fell and were hit, birds met the cat.
        Assert.True(first.Contacts > 20);
    }

    [Fact]
    public void ScriptedScene_AfterAnotherSceneLeftSleepingColliders_PlaysAsInAFreshRuntime()
    {
        var fresh = RunScriptedScene(seed: 7);

        using var scene = new PhysicsScene();
        // A game before, its bodies met; then, paused on its end, it spawned a bird whose collider never attached.
        RunScriptedScene(seed: 3, scene);
        PhysicsScene.Sphere("Bird Spawned Late", new Vector3(2f, 1f, 2f), 0.3f, kinematic: true);
        // No step runs between the spawn above and this unload, so the late bird is dropped before
        // the simulation has taken a turn with it.
        scene.Runtime.Scenes.UnloadActive();

        Assert.Equal(fresh, RunScriptedScene(seed: 7, scene));
    }

    /// <summary>
    /// Gives the run a scene of its own, disposed on return; the overload below leaves the scene
    /// with its caller.
    /// </summary>
    private static (ulong Hash, int Contacts) RunScriptedScene(int seed)
    {
        using var scene = new PhysicsScene();
        return RunScriptedScene(seed, scene);
    }

    /// <summary>Props dropped at dice positions, a walking cat, script-moved birds and a blast, hashed every frame.</summary>
    private static (ulong Hash, int Contacts) RunScriptedScene(int seed, PhysicsScene scene)
    {
        scene.Runtime.Dice.Seed(seed);
        var dice = scene.Runtime.Dice;
        // The order of this list is the order of hashing, so it must be the same in each run.
        var objects = new List<SceneObject> { scene.Floor() };
        var contacts = 0;
        for (var i = 0; i < 40; i++)
        {
            var prop = PhysicsScene.Box($"Prop{i}", new Vector3(dice.Range(-3f, 3f), dice.Range(1f, 6f), dice.Range(-3f, 3f)), new Vector3(0.6f), dynamic: true);
            prop.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(dice.Range(0f, 3f), dice.Range(0f, 3f), 0f);
            prop.AddComponent<ContactRecorder>().OnTouch = _ => contacts++;
            objects.Add(prop);
        }
        var cat = new SceneObject("Cat") { Tag = "Player" };
        cat.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        cat.AddComponent<ThirdPersonController>();
        objects.Add(cat);
        var birds = new List<SceneObject>();
        for (var i = 0; i < 10; i++)
        {
            var bird = PhysicsScene.Sphere($"Bird{i}", new Vector3(-8f, dice.Range(0.5f, 2f), dice.Range(-3f, 3f)), 0.3f, kinematic: true);
            bird.AddComponent<ContactRecorder>().OnTouch = _ => contacts++;
            birds.Add(bird);
            objects.Add(bird);
        }

        var hash = 14695981039346656037UL;
        for (var frame = 0; frame < 300; frame++)
        {
            scene.Runtime.Input.SetVirtualAxis("Horizontal", MathF.Sin(frame * 0.05f));
            scene.Runtime.Input.SetVirtualAxis("Vertical", 1f);
            // Birds are moved by writing their position: 0.08 a frame from x = -8 makes 24 units
            // in 300 frames, taking them across the props to about x = 16.
            foreach (var bird in birds)
            {
                bird.Transform.Position += new Vector3(0.08f, 0f, 0f);
            }
            if (frame == 150)
            {
                foreach (var o in objects)
                {
                    // Halfway through the run; objects without a Rigidbody are passed over by the
                    // null check.
                    o.GetComponent<Rigidbody>()?.AddExplosionForce(800f, Vector3.Zero, 10f);
                }
            }
            scene.Runtime.Step(PhysicsScene.Step);
            foreach (var o in objects)
            {
                hash = Mix(hash, o.Transform.Position);
                // Mixed in after the position, so a prop that only turns differently can change
                // the hash too.
                hash = Mix(hash, o.Transform.Rotation.X);
            }
        }
        return (hash, contacts);
    }

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    /// <summary>
    /// FNV-1a style folding, but with 32 bits at a time instead of a byte. It takes the float's
    /// exact bits, so a difference in the last place counts, and even 0 and -0 are told apart.
    /// </summary>
    private static ulong Mix(ulong hash, float value) => (hash ^ (uint)BitConverter.SingleToInt32Bits(value)) * 1099511628211UL;
}
