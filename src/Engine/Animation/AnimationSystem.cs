namespace Pounce.Engine.Animation;

/// <summary>
/// Advances every live <see cref="Animation"/> once a frame, after the every-frame hooks, in game time (or in real
/// time, for one that asks).
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animation> animations = [];

    /// <summary>The animation system of a runtime.</summary>
    public static AnimationSystem Of(Runtime runtime) => runtime.GetSystem<AnimationSystem>();

    internal void Add(Animation a) => animations.Add(a);

    internal void Remove(Animation a) => animations.Remove(a);

    /// <inheritdoc />
    protected internal override void OnAfterUpdate()
    {
        var dt = Runtime.Time.DeltaTime;
        var real = Runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < animations.Count; i++)
        {
            var a = animations[i];
            a.Advance(a.UnscaledTime ? real : dt);
        }
    }
}
