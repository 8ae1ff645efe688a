using Pounce.Engine;
using Pounce.Game.Content.Audio;
using Pounce.Game.Progress;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>A good or gold bird: scores when it touches the cat, immune or not, and is gone.</summary>
public sealed class PointsOnCollide : Component
{
    private const int Award = 100;
    private const int QuadrupleExtra = 300;

    /// <summary>The log line of each catch.</summary>
    public const string CaughtLine = "Bird caught";

    /// <summary>This is a gold bird and also gives a coin.</summary>
    public bool GoldBird;

    /// <summary>Inactive child effect shown where the bird is caught.</summary>
    public SceneObject? FireworkEffect;

    /// <inheritdoc />
    protected override void OnContact(Contact contact)
    {
        var tag = contact.Other.Tag;
        if (tag != Tags.Player && tag != Tags.ImmunePlayer)
        {
            return;
        }
        AwardCatch(GoldBird);
        // As a bad bird's hit says "Explode?": what a player's catch looks like from outside (the window tests).
        Log.Info(CaughtLine);
        CaughtEffect.Release(FireworkEffect);
        SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// The awards of one caught bird, as every good bird earns them: the base award, again with the x2 perk, the
    /// coin of a gold bird, and the x4 extra while its marker lives. Each award goes through the multiplier and
    /// the praise step on its own.
    /// </summary>
    public static void AwardCatch(bool goldBird)
    {
        HighScoreKeeper.AddPoints(Award);
        if (BoolPrefs.GetBool(StoredKeys.X2Points))
        {
            HighScoreKeeper.AddPoints(Award);
        }
        if (goldBird)
        {
            CollectCoin();
        }
        if (HighScoreKeeper.QuadruplePointsActive)
        {
            HighScoreKeeper.AddPoints(QuadrupleExtra);
        }
    }

    private static void CollectCoin()
    {
        HighScoreKeeper.coins += BoolPrefs.GetBool(StoredKeys.X2Coins) ? 2 : 1;
        SoundCues.Play(Cue.Coin);
        var keeper = SceneObject.Find("guiScore")?.GetComponent<HighScoreKeeper>();
        if (keeper?.PostiveReinforcement is null)
        {
            // Without the praise line the coin still counts, but not towards the gold-bird challenge.
            Log.Info("COULD NOT FIND PostiveReinforcement.text");
            return;
        }
        keeper.PostiveReinforcement.Text = HighScoreKeeper.CoinMessage;
        keeper.DelayedClearPostiveReinforcementMessage();
        keeper.RecordGoldBirdsCollectedThisGame();
    }
}
