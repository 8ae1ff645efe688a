using System.Numerics;
using System.Runtime.CompilerServices;
using Pounce.Engine;
using Pounce.Engine.Animation;

namespace Pounce.Game.Gameplay;

/// <summary>
/// What one spawner has made, kept for reuse: once a bird or an effect is out of play (its own code destroys it as
/// ever), the next spawn of its template takes it back as it was built, at the new place, instead of building it
/// again. A bird whose catch effect is still showing on its own waits until that has played out too.
/// </summary>
public sealed class SpawnPool
{
    private static readonly ConditionalWeakTable<Scene, SpawnPool> ByScene = new();
    private readonly Dictionary<string, List<Kept>> byTemplate = new(StringComparer.Ordinal);

    /// <summary>
    /// The pool every spawner of <paramref name="scene"/> shares: a gold bird, rare from any one spawner, once built
    /// serves them all, so play soon builds nothing. It goes with the scene.
    /// </summary>
    public static SpawnPool Of(Scene scene) => ByScene.GetValue(scene, static _ => new SpawnPool());

    /// <summary>A reused or new object of the template at the place, or null for an unknown template.</summary>
    public SceneObject? Spawn(string template, Vector3 position, Quaternion rotation)
    {
        if (!byTemplate.TryGetValue(template, out var kept))
        {
            kept = new List<Kept>();
            byTemplate[template] = kept;
        }

        for (var i = 0; i < kept.Count; i++)
        {
            var entry = kept[i];
            if (!entry.Whole)
            {
                // Destroyed outright (its scene unloaded, or a part of it went): nothing to take back.
                kept.RemoveAt(i--);
                continue;
            }

            if (entry.TryReuse(position, rotation))
            {
                return entry.Root;
            }
        }

        var made = Templates.Instantiate(template, position, rotation);
        if (made is not null)
        {
            kept.Add(new Kept(made));
        }

        return made;
    }

    /// <summary>Objects made so far, in play or waiting (for tests and benches).</summary>
    public int Made
    {
        get
        {
            var n = 0;
            foreach (var list in byTemplate.Values)
            {
                n += list.Count;
            }

            return n;
        }
    }

    // One object as its template built it: its direct children (a bird's effects leave it while they show), their
    // places and active flags, and every component's enabled flag, restored on each reuse.
    private sealed class Kept
    {
        private readonly SceneObject[] parts;
        private readonly bool[] partActive;
        private readonly Vector3[] partPosition;
        private readonly Quaternion[] partRotation;
        private readonly Vector3[] partScale;
        private readonly Component[] components;
        private readonly bool[] enabled;
        private readonly Animation[] animations;

        public Kept(SceneObject root)
        {
            Root = root;
            root.KeepForReuse = true;
            var t = root.Transform;
            parts = new SceneObject[t.ChildCount];
            partActive = new bool[parts.Length];
            partPosition = new Vector3[parts.Length];
            partRotation = new Quaternion[parts.Length];
            partScale = new Vector3[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                var part = t.GetChild(i);
                parts[i] = part.SceneObject;
                part.SceneObject.KeepForReuse = true;
                partActive[i] = part.SceneObject.ActiveSelf;
                partPosition[i] = part.LocalPosition;
                partRotation[i] = part.LocalRotation;
                partScale[i] = part.LocalScale;
            }

            components = root.GetComponentsInChildren<Component>(includeInactive: true).ToArray();
            enabled = Array.ConvertAll(components, c => c.Enabled);
            animations = root.GetComponentsInChildren<Animation>(includeInactive: true).ToArray();
        }

        public SceneObject Root { get; }

        public bool Whole
        {
            get
            {
                if (!Root.Exists)
                {
                    return false;
                }

                foreach (var part in parts)
                {
                    if (!part.Exists)
                    {
                        return false;
                    }
                }

                return true;
            }
        }

        public bool TryReuse(Vector3 position, Quaternion rotation)
        {
            if (Root.ActiveSelf)
            {
                return false;
            }

            foreach (var part in parts)
            {
                if (part.Parent != Root && part.ActiveSelf)
                {
                    return false;
                }
            }

            for (var i = 0; i < parts.Length; i++)
            {
                var part = parts[i];
                if (part.Parent != Root)
                {
                    part.Transform.SetParent(Root.Transform, keepWorld: false);
                }

                part.Transform.LocalPosition = partPosition[i];
                part.Transform.LocalRotation = partRotation[i];
                part.Transform.LocalScale = partScale[i];
                part.SetActive(partActive[i]);
            }

            for (var i = 0; i < components.Length; i++)
            {
                components[i].Enabled = enabled[i];
            }

            // Stopped, so each starts its clip from the beginning as a new one would, not where the last life left it.
            foreach (var animation in animations)
            {
                animation.Stop();
            }

            Root.Transform.Position = position;
            Root.Transform.Rotation = rotation;
            Root.SetActive(true);
            return true;
        }
    }
}
