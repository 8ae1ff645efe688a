using System.Text;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Progress;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The HUD line of the perks in force in this game: x2 points, x2 coins, and x4 points and immunity with their
/// seconds left. The text is rebuilt only when what it shows changes, so a quiet frame costs no allocation.
/// </summary>
public sealed class PerksInForce : Component
{
    public const string X2PointsText = "x2 Points";
    public const string X2CoinsText = "x2 Coins";
    public const string QuadrupleText = "x4 Points";
    public const string ImmuneText = "Immune";

    /// <summary>The label the perks are written to.</summary>
    public Label? Target;

    /// <summary>Gives the cat in play; its life component holds the countdowns.</summary>
    public CatLink? Link;

    private readonly StringBuilder builder = new();
    private OnDisableEnableObjects? life;
    private SceneObject? lifeOf;
    private long shown = -1;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (Target is null)
        {
            return;
        }
        var cat = Link?.Cat;
        if (!ReferenceEquals(cat, lifeOf))
        {
            lifeOf = cat;
            life = cat?.GetComponent<OnDisableEnableObjects>();
        }

        var x2Points = BoolPrefs.GetBool(StoredKeys.X2Points);
        var x2Coins = BoolPrefs.GetBool(StoredKeys.X2Coins);
        // Whole seconds, rounded up, so the last second reads 1 rather than 0; -1 when not in force.
        var quadruple = HighScoreKeeper.QuadruplePointsActive ? (int)MathF.Ceiling(life?.QuadrupleSecondsLeft ?? 0f) : -1;
        var immune = life is { ImmuneSecondsLeft: > 0f } ? (int)MathF.Ceiling(life.ImmuneSecondsLeft) : -1;

        var state = (x2Points ? 1L : 0L) | (x2Coins ? 2L : 0L) | ((long)(quadruple + 1) << 2) | ((long)(immune + 1) << 32);
        if (state == shown)
        {
            return;
        }
        shown = state;
        builder.Clear();
        if (x2Points)
        {
            Line(X2PointsText);
        }
        if (x2Coins)
        {
            Line(X2CoinsText);
        }
        if (quadruple >= 0)
        {
            Line(QuadrupleText, quadruple);
        }
        if (immune >= 0)
        {
            Line(ImmuneText, immune);
        }
        Target.Text = builder.ToString();
    }

    private void Line(string text, int seconds = -1)
    {
        if (builder.Length > 0)
        {
            builder.Append('\n');
        }
        builder.Append(text);
        if (seconds > 0)
        {
            builder.Append(' ').Append(seconds).Append('s');
        }
    }
}
