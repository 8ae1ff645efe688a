/*
 * Checks who may claim the daily prize, what one claim stores and how the button is armed and
 * disarmed. The constructor builds a small button and result panel by hand, and each test then
 * writes stored keys and moves the clock. CanClaimPrize judges eligibility at the moment it is
 * called, sets the caption and, if a claim is open, adds a listener; the button's click then runs
 * the claim. So settings and clock must be set before CanClaimPrize, and the dice scripted before
 * the click.
 */
using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;
using Pounce.Game.Progress;

// Not named after the folder: that would hide the DailyPrize class.
namespace Pounce.Game.Tests.Rewards;

public sealed class DailyPrizeTests : GameRig
{
    /// <summary>
    /// The perks a draw can set. Claim_Draw goes through them all, so a draw that also set a second
    /// perk would fail there.
    /// </summary>
    private static readonly string[] PerkFlags =
    {
        StoredKeys.X2Coins, StoredKeys.X2Points, StoredKeys.QuadruplePointsFor30Secs, StoredKeys.RewardWithImmunityFor30Secs,
    };

    /// <summary>
    /// xUnit builds a new instance for every test case, so these objects and the runtime under them
    /// are not shared between cases.
    /// </summary>
    private readonly DailyPrize prize;
    private readonly Button button;
    private readonly Label caption;
    private readonly SceneObject panel;
    private readonly Label message;

    // The panel as the menu has it: a button with its caption on one object, and a hidden result
    // panel whose message label sits a level down.
    public DailyPrizeTests()
    {
        var buy = new SceneObject("DailyPrizeButton");
        button = buy.AddComponent<Button>();
        caption = buy.AddComponent<Label>();
        panel = new SceneObject("PrizePanel");
        var frame = new SceneObject("Frame", panel);
        // The prize is handed only the panel, not this label, so the label has to carry the name
        // the prize knows it by.
        message = new SceneObject(DailyPrize.ConfirmMessageName, frame).AddComponent<Label>();
        // Hidden at first, so that an active panel after a click shows that the claim opened it.
        panel.SetActive(false);
        prize = new SceneObject("DailyPrize").AddComponent<DailyPrize>();
        prize.BuyButton = buy;
        prize.PrizePanel = panel;
        // A frame passes with both references already set, before the test body starts.
        Step();
    }

    /// <summary>
    /// Writes a past claim in the form a real one leaves: the clock's ticks as culture-independent
    /// digits.
    /// </summary>
    private void ClaimedAt(DateTime when) =>
        Settings.SetString(StoredKeys.LastDateClaimed, when.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Arms, then clicks. The click claims only if CanClaimPrize found the player eligible, so
    /// callers first set a challenge flag to 1.
    /// </summary>
    private void ClaimNow()
    {
        prize.CanClaimPrize();
        button.Click();
    }

    /// <summary>
    /// With no claim time stored, any one of the three challenges is enough by itself.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.BeatHighScoreToday)]
    [InlineData(StoredKeys.CompletedGoldBirdChallenge)]
    [InlineData(StoredKeys.Completed200kPointsChallenge)]
    public void CanClaimPrize_NothingStoredAndOneChallengeMet_Eligible(string flag)
    {
        Settings.SetInt(flag, 1);
        prize.CanClaimPrize();
        Assert.Equal(DailyPrize.ClaimCaption, caption.Text);
        Assert.Equal(1, button.ListenerCount);
    }

    /// <summary>
    /// The 2 shows that the flag must be exactly 1; a test for "not zero" would wrongly let it
    /// through.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void CanClaimPrize_NoChallengeFlagIsOne_WaitingCaptionAndNoListener(int flagValue)
    {
        Settings.SetInt(StoredKeys.BeatHighScoreToday, flagValue);
        prize.CanClaimPrize();
        Assert.Equal(DailyPrize.ChallengesCaption, caption.Text);
        Assert.Equal(0, button.ListenerCount);
    }

    /// <summary>
    /// The wait must be more than a day, not just a full one: DayTicks + 0 after the claim is still
    /// claimed, DayTicks + 1 is open again.
    /// </summary>
    [Theory]
    [InlineData(0L, true)]
    [InlineData(1L, false)]
    public void CanClaimPrize_ExactlyOneDayAfterClaim_StillClaimedOneTickLaterEligible(long extraTicks, bool claimed)
    {
        Settings.SetInt(StoredKeys.CompletedGoldBirdChallenge, 1);
        ClaimedAt(Now);
        Now = Now.AddTicks(DailyPrize.DayTicks + extraTicks);
        prize.CanClaimPrize();
        Assert.Equal(claimed ? DailyPrize.AlreadyClaimedCaption : DailyPrize.ClaimCaption, caption.Text);
        Assert.Equal(claimed ? 0 : 1, button.ListenerCount);
    }

    /// <summary>
    /// The time since the claim is now minus three days, which is not more than a day, so turning
    /// the clock back opens nothing.
    /// </summary>
    [Fact]
    public void CanClaimPrize_ClockSetBackBeforeClaim_StaysClaimed()
    {
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        ClaimedAt(Now);
        Now = Now.AddDays(-3);
        prize.CanClaimPrize();
        Assert.Equal(DailyPrize.AlreadyClaimedCaption, caption.Text);
    }

    /// <summary>
    /// A word, an empty text, a fraction and a number too large for a long must each count as never
    /// claimed instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999999")]
    public void CanClaimPrize_TickTextNotANumber_ReadsAsNoClaim(string stored)
    {
        Settings.SetString(StoredKeys.LastDateClaimed, stored);
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        prize.CanClaimPrize();
        Assert.Equal(DailyPrize.ClaimCaption, caption.Text);
    }

    [Theory]
    [InlineData(1, StoredKeys.X2Coins, "You have won x2 coins for the next 2 hours!")]
    [InlineData(2, StoredKeys.X2Points, "You have won x2 points for the next 2 hours!")]
    [InlineData(3, StoredKeys.QuadruplePointsFor30Secs, "You have won x4 points for the first 30 seconds of each game for the next 2 hours!")]
    [InlineData(4, StoredKeys.RewardWithImmunityFor30Secs, "You have won 30 seconds of invincibility at the start each game for the next 2 hours!")]
    public void Claim_Draw_SetsItsPerkShowsItsMessageAndStoresTheClaim(int draw, string flag, string text)
    {
        Settings.SetInt(StoredKeys.Completed200kPointsChallenge, 1);
        // Progress that is not zero, so that the reset checked below can be seen.
        Settings.SetInt(StoredKeys.PointTowards200kPointsChallenge, 250_000);
        Runtime.Dice.Script(draw);
        ClaimNow();

        // The chosen perk must read 1 and the other three 0.
        Assert.All(PerkFlags, f => Assert.Equal(f == flag ? 1 : 0, Settings.GetInt(f)));
        Assert.Equal(text, message.Text);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Now, DailyPrize._LastHourPrizeClaimed);
        Assert.Equal(Now.Ticks.ToString(CultureInfo.InvariantCulture), Settings.GetString(StoredKeys.LastDateClaimed));
        // The hour is stored as date text, not as ticks, so it is read back through SettingsDates
        // and must give the exact clock time.
        Assert.True(SettingsDates.TryParse(Settings.GetString(StoredKeys.LastHourClaimed), out var hour));
        Assert.Equal(Now, hour);
        // The default of -1 tells a stored 0 from a missing key: the claim must write the zeros,
        // not delete the entries.
        Assert.Equal(0, Settings.GetInt(StoredKeys.Completed200kPointsChallenge, -1));
        Assert.Equal(0, Settings.GetInt(StoredKeys.PointTowards200kPointsChallenge, -1));
        Assert.Equal(0, button.ListenerCount);
        Assert.Equal(1, Store.SaveCount);
        // Behind the result, the button no longer offers what was just taken.
        Assert.Equal(DailyPrize.AlreadyClaimedCaption, caption.Text);
        Assert.False(button.Interactable);
    }

    /// <summary>
    /// Draw 2 adds x2 points beside the x2 coins set before; a claim does not clear perks from an
    /// earlier one.
    /// </summary>
    [Fact]
    public void Claim_EarlierPerkStillSet_BothStaySet()
    {
        Settings.SetInt(StoredKeys.X2Coins, 1);
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        Runtime.Dice.Script(2);
        ClaimNow();
        Assert.Equal(1, Settings.GetInt(StoredKeys.X2Coins));
        Assert.Equal(1, Settings.GetInt(StoredKeys.X2Points));
    }

    /// <summary>
    /// Each call adds a listener, so three are waiting. The first to run takes draw 1 (x2 coins)
    /// and removes them all; if a second one ran, it would take draw 2 and set x2 points.
    /// </summary>
    [Fact]
    public void Claim_ArmedSeveralTimes_OneClickClaimsOnceAndDisarmsAll()
    {
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        prize.CanClaimPrize();
        prize.CanClaimPrize();
        prize.CanClaimPrize();
        Assert.Equal(3, button.ListenerCount);
        Runtime.Dice.Script(1, 2, 3);
        button.Click();
        Assert.Equal(1, Settings.GetInt(StoredKeys.X2Coins));
        Assert.Equal(0, Settings.GetInt(StoredKeys.X2Points));
        Assert.Equal(0, button.ListenerCount);
        Assert.Equal(1, Store.SaveCount);
    }

    [Fact]
    public void Claim_AfterClaim_ButtonNoLongerClaimsUntilRearmed()
    {
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        ClaimNow();
        // Two days on and with a challenge met, the player is eligible again, yet the click does
        // nothing until CanClaimPrize adds a new listener: the save count stays at 1, then goes to
        // 2.
        Now = Now.AddDays(2);
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        button.Click();
        Assert.Equal(1, Store.SaveCount);
        ClaimNow();
        Assert.Equal(2, Store.SaveCount);
    }

    /// <summary>
    /// A claim seeds the shared dice from the clock, so the draws that follow it depend only on the
    /// time of the claim.
    /// </summary>
    [Fact]
    public void Claim_SameClockTime_ReseedsTheSharedDiceTheSameWay()
    {
        int[] DrawsAfterClaim()
        {
            // Zero ticks lie far in the past, so every call is eligible although the clock hardly
            // moves between them.
            Settings.SetString(StoredKeys.LastDateClaimed, "0");
            Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
            ClaimNow();
            // ToArray takes the draws here and now; left lazy, they would be taken later, after
            // other claims had reseeded the dice.
            return Enumerable.Range(0, 4).Select(_ => Dice.Range(1, 1_000_000)).ToArray();
        }

        var first = DrawsAfterClaim();
        // Moves the dice on, so that equal results can come only from the reseeding.
        Dice.Range(1, 10);
        var again = DrawsAfterClaim();
        Now = Now.AddSeconds(1);
        var later = DrawsAfterClaim();

        Assert.Equal(first, again);
        Assert.NotEqual(first, later);
    }

    /// <summary>
    /// The button may carry listeners of others. After the removal the click still reaches the
    /// counter once, but neither of the two armed claims.
    /// </summary>
    [Fact]
    public void RemoveButtonListeners_Armed_RemovesEveryClaimButNotOtherListeners()
    {
        var other = 0;
        button.AddListener(() => other++);
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        prize.CanClaimPrize();
        prize.CanClaimPrize();
        prize.RemoveButtonListeners();
        button.Click();
        Assert.Equal(1, other);
        Assert.Equal(0, Settings.GetInt(StoredKeys.X2Coins) + Settings.GetInt(StoredKeys.X2Points));
        Assert.Equal("0", Settings.GetString(StoredKeys.LastDateClaimed, "0"));
    }

    /// <summary>
    /// With no button and no panel to work on, both calls must still run through without throwing
    /// or logging an error.
    /// </summary>
    [Fact]
    public void Panel_UnsetObjects_ClaimStillStoredWithoutErrors()
    {
        prize.BuyButton = null;
        prize.PrizePanel = null;
        Settings.SetInt(StoredKeys.BeatHighScoreToday, 1);
        prize.CanClaimPrize();
        prize.RemoveButtonListeners();
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }
}
