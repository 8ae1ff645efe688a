using Pounce.Engine;
using Pounce.Game.Content.Audio;
using Pounce.Game.Customisation;
using Pounce.Game.Progress;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The cat's life cycle: applies the daily perks when the cat is enabled, handles a loss when it is
/// knocked out (one revive, then game over), and switches it between vulnerable and immune.
/// </summary>
public sealed class OnDisableEnableObjects : Component
{
    private const string PerkName = RewardWithImmunity.PerkName;
    private const string QuadrupleMarker = RewardWithImmunity.QuadruplePointsMarker;
    private const string ImmunityMarker = "RewardWithImmunityFor30Secs";
    private const float PerkSeconds = 30f;
    public const float ReviveImmunitySeconds = 10f;
    private const float PauseGateDelay = 0.3f;
    private static readonly TimeSpan PerkWindow = TimeSpan.FromHours(2);

    /// <summary>Losses handled so far in this game.</summary>
    public int timesdied;

    /// <summary>The game-over screen, inactive until shown.</summary>
    public SceneObject? GameOver;

    /// <summary>The revive screen, inactive until shown; may be left unset.</summary>
    public SceneObject? Revive;

    // Game times at which the immunity in force and this game's x4 marker end, for the HUD's countdowns.
    private float immuneUntil = float.NegativeInfinity;
    private float quadrupleUntil = float.NegativeInfinity;

    /// <summary>Game seconds of immunity left (perk or revive); 0 while the cat can be hurt or is down.</summary>
    public float ImmuneSecondsLeft => SceneObject.Tag == Tags.ImmunePlayer ? SecondsUntil(immuneUntil) : 0f;

    /// <summary>Game seconds left of this game's x4 marker; 0 when it had none or it is gone.</summary>
    public float QuadrupleSecondsLeft => SecondsUntil(quadrupleUntil);

    /// <summary>Applies the perk markers: immunity for 30 seconds, the x4 marker removed after 30 seconds.</summary>
    public void CheckForPerks()
    {
        var immunity = SceneObject.Find(ImmunityMarker);
        if (immunity is not null)
        {
            SceneObject.Destroy(immunity);
            SceneObject.Tag = Tags.ImmunePlayer;
            Invoke(nameof(RemoveImmunity), PerkSeconds);
            immuneUntil = GameTime.Time + PerkSeconds;
        }
        var quadruple = SceneObject.Find(QuadrupleMarker);
        if (quadruple is not null)
        {
            SceneObject.Destroy(quadruple, PerkSeconds);
            quadrupleUntil = GameTime.Time + PerkSeconds;
        }
    }

    /// <summary>Bound to the revive control: the game may pause again and the cat is hurtable in 10 seconds.</summary>
    public void RemoveImmunityInTenSecs()
    {
        MyPauseMenu.gamestarted = true;
        Invoke(nameof(RemoveImmunity), ReviveImmunitySeconds);
        immuneUntil = GameTime.Time + ReviveImmunitySeconds;
    }

    /// <summary>The game is over: the game-over card opens with the final score.</summary>
    public void EndGame()
    {
        GameOver?.SetActive(true);
        // Later enables and disables of the cat mean nothing.
        Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (PerkWindowIsOver())
        {
            Settings.SetInt(StoredKeys.X2Coins, 0);
            Settings.SetInt(StoredKeys.X2Points, 0);
            Settings.SetInt(StoredKeys.QuadruplePointsFor30Secs, 0);
            Settings.SetInt(StoredKeys.RewardWithImmunityFor30Secs, 0);
        }
        else
        {
            // With both flags set the first rename takes the perk object, so only x4 applies.
            if (BoolPrefs.GetBool(StoredKeys.QuadruplePointsFor30Secs))
            {
                RenamePerk(QuadrupleMarker);
            }
            if (BoolPrefs.GetBool(StoredKeys.RewardWithImmunityFor30Secs))
            {
                RenamePerk(ImmunityMarker);
            }
        }
        CheckForPerks();
        Invoke(nameof(AllowPause), PauseGateDelay);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        MyPauseMenu.gamestarted = false;
        MyPauseMenu.UnPauseOnGameOver = false;
        if (timesdied >= 1)
        {
            EndGame();
        }
        else if (timesdied == 0)
        {
            if (Revive is not null)
            {
                var cat = SceneObject.FindWithTag(Tags.Cat);
                if (cat is not null)
                {
                    FindObject.Find(cat, "Revive")?.SetActive(true);
                }
                Revive.SetActive(true);
            }
            timesdied = 1;
        }
        SceneObject.Tag = Tags.ImmunePlayer;
    }

    // The claim time comes from "LastHourClaimed" when stored; an unreadable one counts as a window
    // long over, so perks never outlive a damaged claim time.
    private static bool PerkWindowIsOver()
    {
        var text = Settings.GetString(StoredKeys.LastHourClaimed);
        if (text.Length == 0)
        {
            return false;
        }
        if (!SettingsDates.TryParse(text, out var claimed))
        {
            return true;
        }
        DailyPrize._LastHourPrizeClaimed = claimed;
        return Clock.Now - claimed > PerkWindow;
    }

    private static void RenamePerk(string name)
    {
        var perk = SceneObject.Find(PerkName);
        if (perk is not null)
        {
            perk.Name = name;
        }
    }

    private static float SecondsUntil(float until) => MathF.Max(0f, until - GameTime.Time);

    private void RemoveImmunity()
    {
        SceneObject.Tag = Tags.Player;
        SoundCues.Play(Cue.ImmunityEnds);
    }

    private void AllowPause() => MyPauseMenu.gamestarted = true;
}
