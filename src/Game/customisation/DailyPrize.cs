using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Audio;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Customisation;

/// <summary>
/// The daily prize panel: one random perk, at most once in any 24 hours, after meeting at least one
/// of the three challenges since the last claim.
/// </summary>
public sealed class DailyPrize : Component
{
    public const string AlreadyClaimedCaption = "You have already claimed the daily prize today!";
    public const string ClaimCaption = "Click here to claim your prize!!";
    public const string ChallengesCaption = "Beat your high score, collect 20 gold birds in one game or get a total of 200k points since your last prize claim to claim your daily prize!";
    public const string ConfirmMessageName = "ConfirmMessage(KeepAsThisName)";

    /// <summary>A rolling 24 hours in ticks of 100 ns, not the calendar day.</summary>
    public const long DayTicks = 864_000_000_000;

    /// <summary>The last claim as far as this run knows; the perk window of the cat reads and sets it.</summary>
    public static DateTime _LastHourPrizeClaimed
    {
        get => GameSession.Current.LastHourPrizeClaimed;
        set => GameSession.Current.LastHourPrizeClaimed = value;
    }

    private static readonly string[] ChallengeFlags =
    {
        StoredKeys.BeatHighScoreToday,
        StoredKeys.CompletedGoldBirdChallenge,
        StoredKeys.Completed200kPointsChallenge,
    };

    // Indexed by the draw, 1 to 4.
    private static readonly (string Flag, string Message)[] Prizes =
    {
        (StoredKeys.X2Coins, "You have won x2 coins for the next 2 hours!"),
        (StoredKeys.X2Points, "You have won x2 points for the next 2 hours!"),
        (StoredKeys.QuadruplePointsFor30Secs, "You have won x4 points for the first 30 seconds of each game for the next 2 hours!"),
        (StoredKeys.RewardWithImmunityFor30Secs, "You have won 30 seconds of invincibility at the start each game for the next 2 hours!"),
    };

    /// <summary>The prize button, with its caption label on the same object.</summary>
    public SceneObject? BuyButton;

    /// <summary>The result panel; its descendant ConfirmMessage(KeepAsThisName) shows the prize.</summary>
    public SceneObject? PrizePanel;

    private Action? claim;

    private Action Claim => claim ??= OnPrizeClaimed;

    private Button? PrizeButton => BuyButton?.GetComponent<Button>();

    /// <summary>Sets the caption for the state the player is in and, when a claim is possible, arms the button.</summary>
    public void CanClaimPrize()
    {
        // Only an armed button looks pressable: a claimed or not yet earned prize greys it.
        var armed = !ClaimedInLastDay() && AnyChallengeMet();
        if (PrizeButton is { } button)
        {
            button.Interactable = armed;
        }
        if (ClaimedInLastDay())
        {
            SetCaption(AlreadyClaimedCaption);
            return;
        }
        if (armed)
        {
            // Not merged: each eligible check adds one more registration, as the button counts them.
            PrizeButton?.AddListener(Claim);
            SetCaption(ClaimCaption);
            return;
        }
        SetCaption(ChallengesCaption);
    }

    /// <summary>Disarms the prize button: every registration of the claim goes.</summary>
    public void RemoveButtonListeners()
    {
        var button = PrizeButton;
        if (button is null)
        {
            return;
        }
        int before;
        do
        {
            before = button.ListenerCount;
            button.RemoveListener(Claim);
        }
        while (button.ListenerCount < before);
    }

    /// <summary>
    /// The stored claim time in ticks. Only this panel writes it; a text that is not a number reads
    /// as no claim, so a damaged value cannot lock the prize forever (the next claim rewrites it).
    /// </summary>
    private static long LastClaimTicks() =>
        long.TryParse(Settings.GetString(StoredKeys.LastDateClaimed, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
            ? ticks
            : 0;

    // Exactly 24 hours after a claim still counts as claimed; a clock set back stays claimed too.
    private static bool ClaimedInLastDay() => LastClaimTicks() >= Clock.Now.Ticks - DayTicks;

    private static bool AnyChallengeMet() => Array.Exists(ChallengeFlags, flag => Settings.GetInt(flag) == 1);

    private void SetCaption(string text)
    {
        var caption = PrizeButton?.Caption ?? BuyButton?.GetComponentInChildren<Label>(includeInactive: true);
        if (caption is not null)
        {
            caption.Text = text;
        }
    }

    private void OnPrizeClaimed()
    {
        // A click runs every registration present when it began; after the first claim the
        // rest must not claim again in the same click.
        if (ClaimedInLastDay() || !AnyChallengeMet())
        {
            return;
        }

        // Reseeding changes every later draw in the game, as the prize always has.
        Dice.Seed(unchecked((int)Clock.Now.Ticks));
        var prize = Prizes[Dice.Range(1, Prizes.Length) - 1];
        _LastHourPrizeClaimed = Clock.Now;

        Settings.SetInt(prize.Flag, 1);
        if (PrizePanel is not null && FindObject.Find(PrizePanel, ConfirmMessageName)?.GetComponent<Label>() is { } message)
        {
            message.Text = prize.Message;
        }
        PrizePanel?.SetActive(true);
        SoundCues.Play(Cue.PrizeClaimed);

        Settings.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(Clock.Now));
        Settings.SetString(StoredKeys.LastDateClaimed, Clock.Now.Ticks.ToString(CultureInfo.InvariantCulture));
        RemoveButtonListeners();
        SetCaption(AlreadyClaimedCaption);
        if (PrizeButton is { } claimed)
        {
            claimed.Interactable = false;
        }

        foreach (var flag in ChallengeFlags)
        {
            Settings.SetInt(flag, 0);
        }
        Settings.SetInt(StoredKeys.PointTowards200kPointsChallenge, 0);
        Settings.Save();
    }
}
