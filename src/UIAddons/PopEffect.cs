using System.Numerics;
using Pounce.Engine;

namespace UIAddons;

/// <summary>Scales an element up from nothing to its size, or down from its size to nothing, every physics step.</summary>
public sealed class PopEffect : Component
{
    // A scale this close to zero means no run has captured a starting scale yet.
    private const float UnsetScaleSquared = 9.9999994e-11f;

    /// <summary>The running direction; a scene may set it alone to pop the element when it first steps.</summary>
    public PopEffectType effectType = PopEffectType.None;

    /// <summary>Duration in seconds.</summary>
    public float effectTime = 1f;

    private float effectTimeCounter;
    private Vector2 initScale;
    private float percent;
    private EffectEndType endAction = EffectEndType.None;
    private Action? callback;
    private float delay;

    /// <summary>Starts a pop from the object's current x and y scale; a running pop is replaced.</summary>
    public void StartPopEffect(PopEffectType type, float time, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        effectTimeCounter = 0f;
        var scale = Transform.LocalScale;
        initScale = new Vector2(scale.X, scale.Y);
        this.callback = callback;
        effectType = type;
        endAction = endEffect;
        effectTime = time;
        this.delay = delay;
    }

    /// <inheritdoc />
    protected override void OnFixedUpdate()
    {
        if (effectType == PopEffectType.None)
        {
            return;
        }
        if (delay > 0f)
        {
            delay -= GameTime.FixedDeltaTime;
            return;
        }
        if (initScale.LengthSquared() < UnsetScaleSquared)
        {
            StartPopEffect(effectType, effectTime, endAction, null, 0f);
        }

        effectTimeCounter += GameTime.FixedDeltaTime;
        var progress = effectTimeCounter / effectTime;
        percent = effectType == PopEffectType.Up ? progress : 1f - progress;
        ApplyScale(initScale * percent);

        if (percent >= 1f || percent < 0f)
        {
            if (effectType == PopEffectType.Down)
            {
                SceneObject.SetActive(false);
            }
            else
            {
                percent = 1f;
                ApplyScale(initScale);
            }
            EffectEnd.Run(this, endAction, callback);
            effectType = PopEffectType.None;
            initScale = Vector2.Zero;
        }
    }

    private void ApplyScale(Vector2 xy) => Transform.LocalScale = new Vector3(xy.X, xy.Y, Transform.LocalScale.Z);
}
