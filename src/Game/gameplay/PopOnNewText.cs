using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Gameplay;

/// <summary>Makes a label jump when it gets a new line of text (the praise line): big at once, settling back.</summary>
public sealed class PopOnNewText : Component
{
    /// <summary>The label watched.</summary>
    public Label? Target;

    /// <summary>How much bigger the text starts.</summary>
    public float Swell = 1.6f;

    /// <summary>Seconds to settle back to its own size.</summary>
    public float Settle = 0.35f;

    private string shown = string.Empty;
    private float size;
    private float age = float.MaxValue;

    protected override void OnStart() => size = Target?.FontSize ?? 0f;

    protected override void OnUpdate()
    {
        if (Target is null)
        {
            return;
        }

        if (Target.Text != shown)
        {
            shown = Target.Text;
            age = shown.Length > 0 ? 0f : float.MaxValue;
        }

        if (age > Settle)
        {
            Target.FontSize = size;
            return;
        }

        age += GameTime.UnscaledDeltaTime;
        var t = Math.Clamp(age / Settle, 0f, 1f);
        Target.FontSize = size * (1f + ((Swell - 1f) * (1f - t) * (1f - t)));
    }
}
