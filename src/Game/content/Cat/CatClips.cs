/*
 * Builds the cat's looping animation clips in code, as keyframe tracks aimed at pivots by name.
 * All yields them one by one: a builder writes the tracks that move, then AtRest adds a constant
 * track for what that builder left out. The pivot names and rest angles must agree with CatModel,
 * since the two are tied only by strings and numbers. CatTemplate.Animate adds the clips to a cat
 * and picks the one to start with.
 */
using System.Numerics;
using Pounce.Engine.Animation;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Cat;

/// <summary>The cat's six clips, keyed on the pivots of <see cref="CatModel"/>. All loop.</summary>
public static class CatClips
{
    /// <summary>The clip names, as the preview panel's buttons show them.</summary>
    public static readonly string[] Names = ["Idle01", "Idle02", "Idle03", "Walk", "Run", "Dance"];

    /// <summary>
    /// The angle at which CatModel builds the "Tail" pivot. Tail keys replace that rotation, so
    /// sways are added to this value; change both together or the tail jumps when a clip starts.
    /// </summary>
    private static readonly Vector3 TailRest = V(-40, 0, 0);

    /// <summary>Makes fresh clips (each animation binds its own).</summary>
    public static IEnumerable<AnimationClip> All()
    {
        // AtRest has to wrap the finished clip, because it looks at the tracks already present to
        // decide what to add.
        yield return AtRest(Breathe("Idle01", 2f, headTilt: 6f, tailSway: 15f));
        yield return AtRest(LookAround());
        yield return AtRest(EarTwitch());
        yield return AtRest(Gait("Walk", 0.8f, swing: 28f, bob: 0.03f));
        yield return AtRest(Gait("Run", 0.42f, swing: 50f, bob: 0.09f));
        yield return AtRest(Dance());
    }

    // A clip that starts by Play stops the others where they are, so every clip keys every pivot: what it does not
    // move it holds at rest, and a dance stopped mid-spin never leaves the cat turned.
    private static AnimationClip AtRest(AnimationClip clip)
    {
        // Matches target and property together, so a clip that only moves the model still gets its
        // rotation and scale filled in.
        bool Keyed(string target, AnimationProperty property) => clip.Tracks.Any(t => t.Target == target && t.Property == property);

        // Only the model pivot needs position and scale here, as the clips only rotate the others.
        // Idle02 and Idle03 have no position track and get one from this step.
        if (!Keyed(CatModel.ModelName, AnimationProperty.Position))
        {
            clip.Position(CatModel.ModelName, (0, Vector3.Zero));
        }

        if (!Keyed(CatModel.ModelName, AnimationProperty.Scale))
        {
            clip.Scale(CatModel.ModelName, (0, Vector3.One));
        }

        // The tail tip and ear angles repeat those the pivots are built with in CatModel. Zero
        // here would flatten the ears and straighten the tail in clips that leave them alone.
        var rests = new (string Target, Vector3 Euler)[]
        {
            (CatModel.ModelName, Vector3.Zero), ("Bip01 Head", Vector3.Zero), ("Tail", TailRest), ("Tail Tip", V(-30, 0, 0)),
            ("Bone04", V(0, 0, 18)), ("Bone04(mirrored)", V(0, 0, -18)),
            (CatModel.Legs[0], Vector3.Zero), (CatModel.Legs[1], Vector3.Zero), (CatModel.Legs[2], Vector3.Zero), (CatModel.Legs[3], Vector3.Zero),
        };
        foreach (var (target, euler) in rests)
        {
            // Walk, for example, keys the head, tail and legs itself, and receives the model's
            // rotation, the tail tip and both ears from here.
            if (!Keyed(target, AnimationProperty.Rotation))
            {
                clip.RotationEuler(target, (0, euler));
            }
        }

        return clip;
    }

    /// <summary>
    /// First and last keys are equal, so the loop closes without a jump. Idle01 tilts the head to 6
    /// degrees at one second while the tail goes from -15 to +15 about its rest.
    /// </summary>
    private static AnimationClip Breathe(string name, float length, float headTilt, float tailSway) =>
        new AnimationClip(name, length, WrapMode.Loop)
            .Position(CatModel.ModelName, (0, V(0, 0, 0)), (length / 2, V(0, 0.015f, 0)), (length, V(0, 0, 0)))
            .RotationEuler("Bip01 Head", (0, V(0, 0, 0)), (length / 2, V(0, 0, headTilt)), (length, V(0, 0, 0)))
            .RotationEuler("Tail", (0, TailRest + V(0, -tailSway, 0)), (length / 2, TailRest + V(0, tailSway, 0)), (length, TailRest + V(0, -tailSway, 0)));

    /// <summary>
    /// Two neighbouring keys with the same value make a pause: the head holds 28 degrees from 0.6
    /// to 1.4 seconds, crosses over by 2.0 and holds the other side until 2.6.
    /// </summary>
    private static AnimationClip LookAround() =>
        new AnimationClip("Idle02", 3f, WrapMode.Loop)
            .RotationEuler("Bip01 Head", (0, V(0, 0, 0)), (0.6f, V(-5, 28, 0)), (1.4f, V(-5, 28, 0)), (2.0f, V(-5, -28, 0)), (2.6f, V(-5, -28, 0)), (3f, V(0, 0, 0)))
            .RotationEuler("Tail", (0, TailRest), (0.75f, TailRest + V(10, 30, 0)), (1.5f, TailRest), (2.25f, TailRest + V(10, -30, 0)), (3f, TailRest))
            .RotationEuler("Tail Tip", (0, V(-30, 0, 0)), (1.5f, V(-60, 0, 0)), (3f, V(-30, 0, 0)));

    /// <summary>
    /// The ears twitch apart, "Bone04(mirrored)" from 0.5 to 0.75 seconds and "Bone04" from 1.6 to
    /// 1.85. The rest key just before each twitch keeps the ear still until then; without it the
    /// ear would drift slowly towards the twitch from time zero.
    /// </summary>
    private static AnimationClip EarTwitch() =>
        new AnimationClip("Idle03", 2.4f, WrapMode.Loop)
            .Scale(CatModel.ModelName, (0, V(1, 1, 1)), (1.2f, V(1.02f, 1.03f, 1)), (2.4f, V(1, 1, 1)))
            .RotationEuler("Bone04", (0, V(0, 0, 18)), (1.6f, V(0, 0, 18)), (1.7f, V(-15, 0, 34)), (1.85f, V(0, 0, 18)))
            .RotationEuler("Bone04(mirrored)", (0, V(0, 0, -18)), (0.5f, V(0, 0, -18)), (0.6f, V(-15, 0, -34)), (0.75f, V(0, 0, -18)))
            .RotationEuler("Bip01 Head", (0, V(0, 0, 0)), (1.2f, V(4, -6, 0)), (2.4f, V(0, 0, 0)))
            .RotationEuler("Tail", (0, TailRest + V(0, -12, 0)), (1.2f, TailRest + V(0, 12, 0)), (2.4f, TailRest + V(0, -12, 0)));

    /// <summary>
    /// One cycle holds two steps, so the body rises twice while the legs swing forth and back once.
    /// For Walk, 0.8 seconds long, the body peaks at 0.2 and 0.6, between the leg extremes at 0,
    /// 0.4 and 0.8. The tail's pitch offset grows with the swing, about -9 degrees for Walk and -17
    /// for Run.
    /// </summary>
    private static AnimationClip Gait(string name, float length, float swing, float bob)
    {
        var half = length / 2;
        var quarter = length / 4;
        var clip = new AnimationClip(name, length, WrapMode.Loop)
            .Position(CatModel.ModelName, (0, V(0, 0, 0)), (quarter, V(0, bob, 0)), (half, V(0, 0, 0)), (half + quarter, V(0, bob, 0)), (length, V(0, 0, 0)))
            .RotationEuler("Bip01 Head", (0, V(4, 0, 0)), (quarter, V(-4, 0, 0)), (half, V(4, 0, 0)), (half + quarter, V(-4, 0, 0)), (length, V(4, 0, 0)))
            .RotationEuler("Tail", (0, TailRest + V(-swing / 3, 8, 0)), (half, TailRest + V(-swing / 3, -8, 0)), (length, TailRest + V(-swing / 3, 8, 0)));
        for (var i = 0; i < CatModel.Legs.Length; i++)
        {
            // Diagonal pairs move together, the trot of a real cat.
            var sign = i is 0 or 3 ? 1f : -1f;
            // The sign depends on the order of CatModel.Legs: front left and back right start at
            // +swing, the other two at -swing, and they trade places at half time.
            clip.RotationEuler(CatModel.Legs[i], (0, V(swing * sign, 0, 0)), (half, V(-swing * sign, 0, 0)), (length, V(swing * sign, 0, 0)));
        }

        return clip;
    }

    /// <summary>
    /// Four hops of 0.4 seconds, each with a quarter turn. The turn ends at 360 degrees, the same
    /// facing as 0, so the loop restarts without a snap.
    /// </summary>
    private static AnimationClip Dance()
    {
        var clip = new AnimationClip("Dance", 1.6f, WrapMode.Loop)
            .Position(CatModel.ModelName, (0, V(0, 0, 0)), (0.2f, V(0, 0.3f, 0)), (0.4f, V(0, 0, 0)), (0.6f, V(0, 0.3f, 0)), (0.8f, V(0, 0, 0)),
                (1.0f, V(0, 0.3f, 0)), (1.2f, V(0, 0, 0)), (1.4f, V(0, 0.3f, 0)), (1.6f, V(0, 0, 0)))
            .RotationEuler(CatModel.ModelName, (0, V(0, 0, 0)), (0.4f, V(0, 90, 0)), (0.8f, V(0, 180, 0)), (1.2f, V(0, 270, 0)), (1.6f, V(0, 360, 0)))
            .RotationEuler("Bip01 Head", (0, V(0, 0, -12)), (0.4f, V(0, 0, 12)), (0.8f, V(0, 0, -12)), (1.2f, V(0, 0, 12)), (1.6f, V(0, 0, -12)))
            .RotationEuler("Tail", (0, TailRest + V(0, -35, 0)), (0.4f, TailRest + V(0, 35, 0)), (0.8f, TailRest + V(0, -35, 0)), (1.2f, TailRest + V(0, 35, 0)), (1.6f, TailRest + V(0, -35, 0)));
        // Only the front legs kick, the left at its highest at 0.2 seconds and the right at 0.8;
        // AtRest holds the hind legs still.
        clip.RotationEuler("Leg FL", (0, V(0, 0, 0)), (0.2f, V(-70, 0, 0)), (0.4f, V(0, 0, 0)), (1.6f, V(0, 0, 0)));
        clip.RotationEuler("Leg FR", (0, V(0, 0, 0)), (0.6f, V(0, 0, 0)), (0.8f, V(-70, 0, 0)), (1.0f, V(0, 0, 0)), (1.6f, V(0, 0, 0)));
        return clip;
    }
}
