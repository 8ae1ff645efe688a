using System.Numerics;

namespace Pounce.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationClip"/>s on its object and descendants: play, stop, cross-fade over a duration,
/// once or looping. During a cross-fade every fading clip contributes by its weight; where the weights add up to less
/// than one the rest pose (the pose when the clip was bound) fills in. Advanced in game time after the every-frame
/// hooks, so clips started in a frame hook show in that frame's picture.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = [];
    private readonly List<Channel> channels = [];
    private bool bound;

    /// <summary>Wrap mode of clips whose own mode is Default.</summary>
    public WrapMode WrapMode = WrapMode.Once;

    /// <summary>The clip played when the component is enabled, if <see cref="PlayAutomatically"/>.</summary>
    public string? DefaultClip;

    /// <summary>Play <see cref="DefaultClip"/> (or the first clip) when enabled and nothing plays.</summary>
    public bool PlayAutomatically = true;

    /// <summary>Advances in real time, so it keeps moving while the game is paused (a model shown in a dialog).</summary>
    public bool UnscaledTime;

    /// <summary>Every clip's state, in the order the clips were added.</summary>
    public IReadOnlyList<AnimationState> States => states;

    /// <summary>The state of the named clip, or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>True while any clip plays.</summary>
    public bool IsAnyPlaying => states.Exists(s => s.Enabled);

    /// <summary>Adds a clip, replacing one of the same name.</summary>
    public void AddClip(AnimationClip clip)
    {
        var i = states.FindIndex(s => s.Name == clip.Name);
        if (i >= 0)
        {
            states[i] = new AnimationState(clip);
        }
        else
        {
            states.Add(new AnimationState(clip));
        }

        bound = false;
    }

    /// <summary>True while the named clip plays (also while it fades out).</summary>
    public bool IsPlaying(string name) => Find(name)?.Enabled ?? false;

    /// <summary>
    /// Plays the named clip at full weight and stops every other. A clip that already plays carries on where it is.
    /// Returns false (and logs) when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = Require(name);
        if (state is null)
        {
            return false;
        }

        foreach (var other in states)
        {
            if (other != state)
            {
                StopState(other);
            }
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.Time = 0f;
        }

        state.Weight = 1f;
        state.TargetWeight = 1f;
        state.FadeRate = 0f;
        return true;
    }

    /// <summary>
    /// Fades the named clip in over <paramref name="fadeLength"/> seconds while every other playing clip fades out and
    /// stops. A clip that already plays carries on where it is.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (fadeLength <= 0f)
        {
            return Play(name);
        }

        var state = Require(name);
        if (state is null)
        {
            return false;
        }

        var rate = 1f / fadeLength;
        foreach (var other in states)
        {
            if (other != state && other.Enabled)
            {
                other.TargetWeight = 0f;
                other.FadeRate = rate;
            }
        }

        if (!state.Enabled)
        {
            state.Enabled = true;
            state.Time = 0f;
            state.Weight = 0f;
        }

        state.TargetWeight = 1f;
        state.FadeRate = rate;
        return true;
    }

    /// <summary>Stops the named clip; the pose stays where it was.</summary>
    public void Stop(string name)
    {
        if (Find(name) is { } state)
        {
            StopState(state);
        }
    }

    /// <summary>Stops every clip.</summary>
    public void Stop()
    {
        foreach (var state in states)
        {
            StopState(state);
        }
    }

    /// <summary>Moves every playing clip on by <paramref name="dt"/> seconds and poses the objects. The engine calls it.</summary>
    public void Advance(float dt)
    {
        if (!bound)
        {
            Bind();
        }

        for (var c = 0; c < channels.Count; c++)
        {
            var ch = channels[c];
            ch.Sum = Vector4.Zero;
            ch.Weight = 0f;
            channels[c] = ch;
        }

        foreach (var state in states)
        {
            if (state.Enabled)
            {
                AdvanceState(state, dt);
            }
        }

        foreach (var state in states)
        {
            if (state.Enabled && state.Weight > 0f)
            {
                Accumulate(state);
            }
        }

        ApplyPose();

        foreach (var state in states)
        {
            if (state.Enabled && EffectiveWrap(state) == WrapMode.Once && state.Time >= state.Clip.Length)
            {
                StopState(state);
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        AnimationSystem.Of(SceneObject.Runtime).Add(this);
        if (PlayAutomatically && !IsAnyPlaying && states.Count > 0)
        {
            Play(DefaultClip ?? states[0].Name);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => AnimationSystem.Of(SceneObject.Runtime).Remove(this);

    private static void StopState(AnimationState state)
    {
        state.Enabled = false;
        state.Weight = 0f;
        state.TargetWeight = 0f;
        state.FadeRate = 0f;
        state.Time = 0f;
    }

    private AnimationState? Find(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    private AnimationState? Require(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            SceneObject.Runtime.Log.Error($"Animation on '{SceneObject.Name}' has no clip '{name}'");
        }

        return state;
    }

    private WrapMode EffectiveWrap(AnimationState state)
    {
        var mode = state.WrapMode != WrapMode.Default ? state.WrapMode : state.Clip.WrapMode;
        return mode != WrapMode.Default ? mode : (WrapMode == WrapMode.Default ? WrapMode.Once : WrapMode);
    }

    private void AdvanceState(AnimationState state, float dt)
    {
        state.Time += dt * state.Speed;
        if (state.FadeRate > 0f)
        {
            state.Weight = MathUtil.MoveTowards(state.Weight, state.TargetWeight, state.FadeRate * dt);
            if (state.Weight == state.TargetWeight)
            {
                state.FadeRate = 0f;
                if (state.TargetWeight <= 0f)
                {
                    StopState(state);
                }
            }
        }
    }

    private void Accumulate(AnimationState state)
    {
        var length = state.Clip.Length;
        var t = EffectiveWrap(state) == WrapMode.Loop ? state.Time % length : Math.Min(state.Time, length);
        var tracks = state.Clip.Tracks;
        for (var k = 0; k < tracks.Count; k++)
        {
            var index = state.Channels[k];
            if (index < 0)
            {
                continue;
            }

            var ch = channels[index];
            var v = tracks[k].Sample(t);
            if (ch.Property == AnimationProperty.Rotation && Vector4.Dot(v, ch.Rest) < 0f)
            {
                v = -v;
            }

            ch.Sum += v * state.Weight;
            ch.Weight += state.Weight;
            channels[index] = ch;
        }
    }

    private void ApplyPose()
    {
        foreach (var ch in channels)
        {
            if (ch.Weight <= 0f || ch.Target is null)
            {
                continue;
            }

            var value = ch.Weight < 1f ? ch.Sum + (ch.Rest * (1f - ch.Weight)) : ch.Sum / ch.Weight;
            switch (ch.Property)
            {
                case AnimationProperty.Position:
                    ch.Target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case AnimationProperty.Scale:
                    ch.Target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                default:
                    ch.Target.LocalRotation = Quaternion.Normalize(AnimationTrack.ToQuaternion(value));
                    break;
            }
        }
    }

    private void Bind()
    {
        bound = true;
        foreach (var state in states)
        {
            var tracks = state.Clip.Tracks;
            state.Channels = new int[tracks.Count];
            for (var k = 0; k < tracks.Count; k++)
            {
                state.Channels[k] = ChannelFor(tracks[k]);
            }
        }
    }

    private int ChannelFor(AnimationTrack track)
    {
        var target = track.Target.Length == 0 ? Transform : FindDescendant(Transform, track.Target);
        if (target is null)
        {
            SceneObject.Runtime.Log.Error($"Animation on '{SceneObject.Name}': no descendant '{track.Target}'");
            return -1;
        }

        for (var i = 0; i < channels.Count; i++)
        {
            if (channels[i].Target == target && channels[i].Property == track.Property)
            {
                return i;
            }
        }

        var rest = track.Property switch
        {
            AnimationProperty.Position => new Vector4(target.LocalPosition, 0f),
            AnimationProperty.Scale => new Vector4(target.LocalScale, 0f),
            _ => new Vector4(target.LocalRotation.X, target.LocalRotation.Y, target.LocalRotation.Z, target.LocalRotation.W),
        };
        channels.Add(new Channel { Target = target, Property = track.Property, Rest = rest });
        return channels.Count - 1;
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name)
            {
                return child;
            }

            if (FindDescendant(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private struct Channel
    {
        public Transform? Target;
        public AnimationProperty Property;
        public Vector4 Rest;
        public Vector4 Sum;
        public float Weight;
    }
}
