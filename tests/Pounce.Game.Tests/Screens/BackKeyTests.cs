/*
 * Plays the real scenes in a WorldRig, presses Escape and checks which screens are active
 * afterwards. Menu gives a rig standing on the start scene, InGame goes on from there into a map,
 * and Strike then has a bad bird hit the cat, which leads to the revive and game-over cards.
 * Objects are looked up by name, while score, difficulty, time scale and current map are read from
 * the game's static classes. Each test makes and disposes its own rig, and the helpers rely on the
 * screen the one before left showing.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Tests.Content.World;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Screens;

/// <summary>The back key (Escape) closes the top-most dialog or leaves the screen, and only that, everywhere.</summary>
public sealed class BackKeyTests
{
    // Each case: how to get there, the object the back key must close, and the one that must still be showing.
    private static readonly Dictionary<string, (Action<WorldRig> Open, string Closes, string Stays)> Cases = new()
    {
        ["daily prize"] = (r => r.Click("Daily Prize"), "Daily Prize Panel", "Menu"),
        ["leaderboard"] = (r => r.Click("Leaderboard"), "LeaderboardScreen", "Menu"),
        ["quit question"] = (r => Back(r), "Quit Confirm", "Menu"),
        ["shop"] = (r => r.Click("Shop"), "Shop Screen", "Menu"),
        ["buy question"] = (OpenBuyQuestion, "ConfirmBuyPanel", "Shop Screen"),
        ["pause"] = (r => InGame(r, Back), "Pause Screen", "Controls"),
        ["how to play"] = (r => InGame(r, g => { Back(g); g.Click("How To Play"); }), "How To Play Screen", "Pause Screen"),
        ["wardrobe"] = (r => InGame(r, g => { Back(g); g.Click("Wardrobe"); }), "Quick Wardrobe", "Pause Screen"),
        ["maps"] = (r => r.Click("Normal"), "Maps", "Menu"),
        ["free mode pause"] = (r => { r.Click("Free Mode"); r.Run(1); Back(r); }, "Pause Screen", "Laser"),
    };

    /// <summary>
    /// Only the names go to the theory, which looks the delegates up again; a new row in the table
    /// is therefore tested without further code.
    /// </summary>
    public static TheoryData<string> Dialogs => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void BackKey_ClosesTheTopDialogOnly(string dialog)
    {
        var (open, closes, stays) = Cases[dialog];
        using var rig = Menu();
        open(rig);
        // Checked before the key press, or a dialog that never opened would pass as closed.
        Assert.True(rig.Require(closes).ActiveInHierarchy, $"{closes} did not open");

        Back(rig);

        Assert.False(rig.Require(closes).ActiveInHierarchy, $"{closes} is still open");
        // Active in the hierarchy, so this also fails if a parent of the remaining screen was
        // hidden.
        Assert.True(rig.Require(stays).ActiveInHierarchy, $"{stays} went too");
        // Matters most for the quit question, where Escape must mean no.
        Assert.False(App.QuitRequested);
        Assert.Empty(rig.Errors);
    }

    /// <summary>
    /// Does without Menu, whose stored player name would keep the name question away. The first
    /// Escape closes that question, the second opens the quit question, and Enter then presses
    /// whatever has the focus, which must be Cancel.
    /// </summary>
    [Fact]
    public void BackKey_PutsTheNameQuestionOff_AndTheMenuAsksBeforeQuitting_WithCancelFocused()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        rig.Step(2);
        Assert.True(rig.Require("ShowOnFirstTime").ActiveSelf);
        Back(rig);
        Assert.False(rig.Require("ShowOnFirstTime").ActiveSelf);

        Back(rig);
        Assert.True(rig.Require("Quit Confirm").ActiveSelf);
        rig.Tap(Key.Enter); // Escape by reflex, then Enter: the game stays
        Assert.False(App.QuitRequested);
        Assert.False(rig.Require("Quit Confirm").ActiveSelf);
    }

    /// <summary>
    /// One press may do only one thing: the maps go, and the quit question waits for the next
    /// press.
    /// </summary>
    [Fact]
    public void BackKey_WithTheMapsShowing_PutsThemAway_ThenAsksToQuit()
    {
        using var rig = Menu();
        rig.Click("Hard");
        Assert.True(rig.Require("Maps").ActiveSelf);

        Back(rig);

        Assert.False(rig.Require("Maps").ActiveSelf);
        Assert.False(rig.Require("Quit Confirm").ActiveSelf);
        // Focus returns to the button that opened the maps, so a keyboard player goes on from the
        // same place.
        Assert.Same(rig.Require("Hard").GetComponent<Pounce.Engine.UI.Button>(), rig.Runtime.GetSystem<Pounce.Engine.UI.EventSystem>().Focused);
        Back(rig);
        Assert.True(rig.Require("Quit Confirm").ActiveSelf);
    }

    /// <summary>
    /// Escape pauses (time scale 0), resumes (1) and pauses again, so Main Menu is clicked while
    /// time stands still and leaving has to set the scale back to 1 itself.
    /// </summary>
    [Fact]
    public void BackKey_InFreeMode_PausesTime_AndMainMenuThereLeaves()
    {
        using var rig = Menu();
        rig.Click("Free Mode");
        rig.Run(1);
        Back(rig);
        Assert.Equal(0f, GameTime.TimeScale);

        Back(rig);
        Assert.Equal(1f, GameTime.TimeScale);
        Back(rig);
        // Searches under the pause screen only, so that a button of the same name on another
        // screen cannot be taken instead.
        FindObject.Find(rig.Require("Pause Screen"), "Main Menu")!.GetComponent<Pounce.Engine.UI.Button>()!.Click();
        rig.Step(3);

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(rig.Require("Menu").ActiveInHierarchy);
    }

    /// <summary>
    /// Leaving the preview loads the start scene anew, which must then open on the shop the player
    /// came from and not on the menu.
    /// </summary>
    [Fact]
    public void BackKey_OnTheAnimationPreview_ReturnsToTheShop()
    {
        using var rig = Menu();
        rig.Click("Shop");
        rig.Click("Try animations");
        rig.Step(2);
        Assert.Equal("Animation Preview", Scenes.ActiveName);

        Back(rig);
        rig.Step(3);

        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.True(rig.Require("Shop Screen").ActiveSelf);
        Assert.False(rig.Require("Menu").ActiveSelf);
    }

    [Fact]
    public void BackKey_OnTheReviveCard_DoesNothing_AndItsMainMenuShowsTheFinalScoreFirst()
    {
        using var rig = Menu();
        // A low best, so that the 300 set below counts as a new high score.
        rig.Store.SetInt("HighScore", 10);
        InGame(rig, _ => { });
        HighScoreKeeper.score = 300;
        Strike(rig, SceneObject.FindWithTag(Tags.Player)!);
        Assert.True(rig.Require("Revive Screen").ActiveSelf);

        // Unlike on the dialogs, Escape is ignored here: the card stays and the map is still
        // loaded two frames later.
        Back(rig);
        rig.Step(2);
        Assert.True(rig.Require("Revive Screen").ActiveSelf);
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);

        // Main Menu gives up the revive but does not leave yet; the game-over card comes first,
        // with the map still loaded behind it.
        rig.Click("Main Menu");
        Assert.False(rig.Require("Revive Screen").ActiveSelf);
        Assert.True(rig.Require("Game Over").ActiveSelf);
        Assert.True(rig.Require("New High Score").ActiveSelf);
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);

        // The card then leaves as after any lost game, and the score is kept.
        Back(rig);
        rig.Step(2);
        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Assert.Equal(300, rig.Store.GetInt("HighScore", 0));
    }

    [Fact]
    public void PlayAgain_StartsTheSameMapAtTheSameDifficulty_AndTheCardSumsTheGameUp()
    {
        using var rig = Menu();
        rig.Store.SetInt("HighScore", 500);
        // Replaces the 500 coins Menu stored, before the map starts. The game thus begins with 40,
        // and the 47 set later make the "7" on the card.
        rig.Store.SetInt("Coins", 40);
        rig.Click("Hard");
        rig.Click("NaturePark");
        rig.Run(1);
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        Strike(rig, cat);
        // The first strike only brings the offer to revive. The cat stays the same object through
        // it, so the reference is used again for the second strike, which ends the game.
        rig.Click("Revive");
        rig.Run(10.5);
        // Set just before the last strike: 900 beats the stored 500.
        HighScoreKeeper.score = 900;
        HighScoreKeeper.coins = 47;
        Strike(rig, cat);

        Assert.Equal("Coins this game: 7", rig.Require("Coins Earned").GetComponent<Pounce.Engine.UI.Label>()!.Text);
        Assert.True(rig.Require("New High Score").ActiveSelf);

        rig.Click("Play Again");
        rig.Step(3);

        Assert.Equal("Hard", HighScoreKeeper.Difficulty);
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);
        Assert.False(rig.Require("Menu Canvas").ActiveSelf);
        Assert.NotNull(SceneObject.FindWithTag(Tags.Player));
        Assert.Equal(900, rig.Store.GetInt("HighScore", 0));

        // A second game that stays under the new best says nothing of a high score.
        rig.Run(1);
        // Play Again started a new game, so the cat is looked up afresh.
        Strike(rig, SceneObject.FindWithTag(Tags.Player)!);
        rig.Click("Revive");
        rig.Run(10.5);
        // Under the best of 900 from the first game, though above zero, so the card must not
        // announce it.
        HighScoreKeeper.score = 100;
        Strike(rig, SceneObject.FindWithTag(Tags.Player)!);
        Assert.False(rig.Require("New High Score").ActiveSelf);
    }

    /// <summary>
    /// Stores the name and the first-start flag before loading, as the start scene would otherwise
    /// open with the name question on top. The caller disposes the rig.
    /// </summary>
    private static WorldRig Menu()
    {
        var rig = new WorldRig();
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
        rig.Store.SetInt("Coins", 500);
        rig.Load("Start Scene");
        rig.Step(2);
        return rig;
    }

    /// <summary>
    /// Needs the menu to be showing. The game runs for a second before the callback acts on it; a
    /// callback that does nothing just leaves the rig in play.
    /// </summary>
    private static void InGame(WorldRig rig, Action<WorldRig> then)
    {
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        then(rig);
    }

    private static void OpenBuyQuestion(WorldRig rig)
    {
        rig.Click("Shop");
        rig.Click("Hats Tab");
        var hats = rig.Require("Hat Dropdown").GetComponent<Pounce.Engine.UI.Dropdown>()!;
        hats.Value = 1;
        // A frame passes between choosing the hat and clicking Buy.
        rig.Step();
        rig.Click("Buy Button");
    }

    /// <summary>
    /// Down for one frame and up for one. The second frame lets the release be seen, so two calls
    /// in a row count as two presses and not as one held key.
    /// </summary>
    private static void Back(WorldRig rig)
    {
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Step();
    }

    // A bad bird made just beside the cat flies into it.
    private static void Strike(WorldRig rig, SceneObject cat)
    {
        Templates.Instantiate("BadBird", cat.Transform.Position + new Vector3(0, 0.6f, 2.5f), Quaternion.Identity);
        // Time for the bird to cover the 2.5 units to the cat and for the card that follows to
        // show.
        rig.Run(1.5);
    }
}
