using Pounce.Engine;
using UIAddons;

namespace Pounce.Game.Content.Effects;

/// <summary>Rolls its label up to a number read when the label is shown (a final score known only then).</summary>
public sealed class RollOnEnable : Component
{
    /// <summary>Reads the number to end on.</summary>
    public Func<float>? value;

    /// <summary>Seconds the roll takes.</summary>
    public float seconds = 1.5f;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (value is not null)
        {
            UITools.StartTextRollingEffect(SceneObject, value(), seconds, scaleEffect: true, isUsingSpecialEffect: true);
        }
    }
}
