using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using UIAddons;

namespace Pounce.Game.Content.Effects;

/// <summary>
/// Pops its panel up from nothing each time the panel is shown. While the game is paused no physics
/// step runs to grow it, so a panel shown then appears at once.
/// </summary>
public sealed class PopOnEnable : Component
{
    /// <summary>Seconds the pop takes.</summary>
    public float seconds = 0.25f;

    /// <summary>The panel's full scale; a pop interrupted by closing must not leave it smaller next time.</summary>
    public Vector3 fullScale = Vector3.One;

    /// <summary>Real seconds the panel stays hidden first, so what just happened in the game can be seen.</summary>
    public float delay;

    /// <summary>A backdrop that darkens in over the delay instead of at once.</summary>
    public Image? shade;

    /// <summary>Runs as the panel appears (after the delay): the sound that goes with it.</summary>
    public Action? Opened;

    private Color shadeColor;
    private float waiting;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        Transform.LocalScale = fullScale;
        if (shade is not null)
        {
            shadeColor = shadeColor.A > 0f ? shadeColor : shade.Color;
            shade.Color = shadeColor;
        }

        waiting = 0f;
        if (GameTime.TimeScale == 0f)
        {
            // A pop cut short earlier would otherwise resume from its old size once time runs again.
            StopUnfinishedPop();
            Opened?.Invoke();
            return;
        }
        if (delay > 0f)
        {
            StopUnfinishedPop();
            waiting = delay;
            Transform.LocalScale = new Vector3(0f, 0f, fullScale.Z);
            if (shade is not null)
            {
                shade.Color = shadeColor.WithAlpha(0f);
            }

            return;
        }

        Pop();
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (waiting <= 0f)
        {
            return;
        }

        waiting -= GameTime.UnscaledDeltaTime;
        if (shade is not null)
        {
            shade.Color = shadeColor.WithAlpha(shadeColor.A * Math.Clamp(1f - (waiting / delay), 0f, 1f));
        }

        if (waiting <= 0f)
        {
            Pop();
        }
    }

    private void StopUnfinishedPop()
    {
        if (SceneObject.GetComponent<PopEffect>() is { } unfinished)
        {
            unfinished.effectType = PopEffectType.None;
        }
    }

    /// <summary>True while the panel is shown but still hidden, waiting for its delay.</summary>
    public bool Waiting => waiting > 0f;

    private void Pop()
    {
        Opened?.Invoke();
        // The pop grows towards the scale it finds.
        Transform.LocalScale = fullScale;
        UITools.StartPopEffect(SceneObject, seconds, PopEffectType.Up);
        // Hidden until the first physics step grows it, so the full panel never flashes first.
        Transform.LocalScale = new Vector3(0f, 0f, fullScale.Z);
    }
}
