using System.Numerics;

namespace Pounce.Engine.Animation;

/// <summary>
/// A named motion: tracks that key the local position, rotation and scale of named descendants over time.
/// Built in code with the fluent <see cref="Position"/>, <see cref="Rotation"/> and <see cref="Scale"/> calls.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];

    /// <summary>Makes an empty clip.</summary>
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default)
    {
        Name = name;
        Length = Math.Max(length, 1e-3f);
        WrapMode = wrapMode;
    }

    /// <summary>The name the clip is played by.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>What happens at the end; Default follows the <see cref="Animation"/> component.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>Keys the local position of <paramref name="target"/> ("" for the animated object itself).</summary>
    public AnimationClip Position(string target, params (float Time, Vector3 Value)[] keys) =>
        Add(target, AnimationProperty.Position, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))));

    /// <summary>Keys the local scale of <paramref name="target"/>.</summary>
    public AnimationClip Scale(string target, params (float Time, Vector3 Value)[] keys) =>
        Add(target, AnimationProperty.Scale, keys.Select(k => (k.Time, new Vector4(k.Value, 0f))));

    /// <summary>Keys the local rotation of <paramref name="target"/>.</summary>
    public AnimationClip Rotation(string target, params (float Time, Quaternion Value)[] keys) =>
        Add(target, AnimationProperty.Rotation, keys.Select(k => (k.Time, new Vector4(k.Value.X, k.Value.Y, k.Value.Z, k.Value.W))));

    /// <summary>Keys the local rotation of <paramref name="target"/> as Euler angles in degrees (X, Y, Z).</summary>
    public AnimationClip RotationEuler(string target, params (float Time, Vector3 Degrees)[] keys) =>
        Rotation(target, [.. keys.Select(k => (k.Time, MathUtil.FromEulerDegrees(k.Degrees)))]);

    private AnimationClip Add(string target, AnimationProperty property, IEnumerable<(float Time, Vector4 Value)> keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0)
        {
            throw new ArgumentException($"Clip '{Name}': a track for '{target}' needs at least one key.");
        }

        if (property == AnimationProperty.Rotation)
        {
            // Keep neighbouring quaternions on the same side so interpolation takes the short way.
            for (var i = 1; i < sorted.Length; i++)
            {
                if (Vector4.Dot(sorted[i - 1].Value, sorted[i].Value) < 0f)
                {
                    sorted[i].Value = -sorted[i].Value;
                }
            }
        }

        tracks.Add(new AnimationTrack(target, property, [.. sorted.Select(k => k.Time)], [.. sorted.Select(k => k.Value)]));
        return this;
    }
}
