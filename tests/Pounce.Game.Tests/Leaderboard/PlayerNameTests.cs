/*
 * Drives the name panel of the menu scene through a LeaderboardRig: loading the menu opens the
 * panel or takes over the stored name, typing updates the client's Username, and the confirm
 * button stores the name or shows a notice. The tests compare three places that can differ, namely
 * the panel, the name in memory and the settings store. LoadMenu must run before the client or its
 * panel is used, because the scene creates them.
 */
using Pounce.Engine.UI;
using Pounce.Game.Content.Leaderboard;
using Pounce.Game.Leaderboard;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class PlayerNameTests : IDisposable
{
    private readonly LeaderboardRig rig = new("http://127.0.0.1:9/lb/", LeaderboardRig.TestCodes);

    public void Dispose() => rig.Dispose();

    private Pounce.Engine.SceneObject Find(string name) => Pounce.Engine.SceneObject.Find(name)!;

    private Pounce.Engine.SceneObject NamePanel => rig.Client.ShowOnFirstTime!;

    private string NoticeText => rig.Client.NoBadWords!.GetComponent<Label>()!.Text;

    private void Confirm(string typed)
    {
        // Setting the text already updates Username, as typing would; the click then judges that
        // name and stores it if it is accepted.
        rig.Client.Usernametext!.Text = typed;
        Find(LeaderboardScreen.ConfirmButtonName).GetComponent<Button>()!.Click();
    }

    [Fact]
    public void FirstStart_NoConfirmedName_OpensThePanelAndAcceptsATypedName()
    {
        rig.LoadMenu();
        Assert.True(NamePanel.ActiveSelf);
        Assert.Equal(1, rig.Count("FIRST TIME PLAYING GAME"));

        Confirm("Whiskers");

        Assert.False(NamePanel.ActiveSelf);
        Assert.True(BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1));
        Assert.Equal("Whiskers", rig.Store.GetString(StoredKeys.UsernameKey, ""));
        Assert.Equal("Whiskers", rig.Client.Username);

        // Loading the scene again builds a new client, so the name seen afterwards has come from
        // the store.
        rig.LoadMenu();
        Assert.False(NamePanel.ActiveSelf);
        Assert.Equal("Whiskers", rig.Client.Username);
        Assert.Equal(1, rig.Count("IS NOT FIRST TIME PLAYING GAME"));
    }

    [Fact]
    public void FirstStart_LeftWithoutConfirming_PanelShowsAgainNextTime()
    {
        rig.LoadMenu();
        rig.Client.Usernametext!.Text = "Typed";

        rig.LoadMenu();

        Assert.True(NamePanel.ActiveSelf);
        Assert.Equal(2, rig.Count("FIRST TIME PLAYING GAME"));
    }

    /// <summary>
    /// Length is judged after cleaning: Abcde_fghij has eleven characters as typed but ten without
    /// the underscore, so it is accepted. A bad word is cut out and the rest is kept if anything
    /// remains.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghij", "Abcdefghij")]
    [InlineData("Abcde_fghij", "Abcdefghij")]
    [InlineData("A", "A")]
    [InlineData("shitKitty", "Kitty")]
    public void Confirm_CleansToOneToTenCharacters_Stored(string typed, string stored)
    {
        rig.LoadMenu();

        Confirm(typed);

        Assert.False(NamePanel.ActiveSelf);
        Assert.Equal(stored, rig.Store.GetString(StoredKeys.UsernameKey, ""));
    }

    [Fact]
    public void Confirm_ElevenCharacters_RejectedWithTheLongNotice()
    {
        rig.LoadMenu();

        Confirm("Abcdefghijk");

        Assert.True(NamePanel.ActiveSelf);
        Assert.False(rig.Client.RequiredInfo!.ActiveSelf);
        Assert.True(rig.Client.NoBadWords!.ActiveSelf);
        Assert.Equal(dreamloLeaderBoard.TooLongNotice, NoticeText);
        Assert.Equal(1, rig.Count("Username too long??"));
        // The refused name stays in memory while the store gets neither the name nor the
        // first-start flag, so the panel would open again on the next visit.
        Assert.Equal("Abcdefghijk", rig.Client.Username);
        Assert.DoesNotContain(StoredKeys.UsernameKey, rig.Store.Keys);
        Assert.False(BoolPrefs.GetBool(StoredKeys.FirstTimeStartingGame1));
    }

    [Fact]
    public void Confirm_OnlyUnderscoresAndSlashes_RejectedAsBadWordNoticeTextKept()
    {
        rig.LoadMenu();

        // Cleaning removes every character and leaves an empty name, which is refused with the
        // bad-word notice and not with the one for missing input.
        Confirm("_/_/__");

        Assert.True(NamePanel.ActiveSelf);
        Assert.False(rig.Client.RequiredInfo!.ActiveSelf);
        Assert.True(rig.Client.NoBadWords!.ActiveSelf);
        Assert.Equal(dreamloLeaderBoard.RejectedNotice, NoticeText);
        Assert.Equal(1, rig.Count("Bad word??"));
        Assert.DoesNotContain(StoredKeys.UsernameKey, rig.Store.Keys);

        // A refusal must leave the panel usable, so a good name goes through on the next try.
        Confirm("Tabby");
        Assert.False(NamePanel.ActiveSelf);
        Assert.Equal("Tabby", rig.Store.GetString(StoredKeys.UsernameKey, ""));
    }

    [Fact]
    public void Start_StoredNameOfTwelve_CutToTenAndStoredBack()
    {
        // StoreName also sets the first-start flag, so the menu takes this name as confirmed and
        // shortens it without opening the panel.
        rig.StoreName("Abcdefghijkl");

        rig.LoadMenu();

        Assert.Equal("Abcdefghij", rig.Client.Username);
        Assert.Equal("Abcdefghij", rig.Store.GetString(StoredKeys.UsernameKey, ""));
        Assert.False(NamePanel.ActiveSelf);
    }

    /// <summary>
    /// The limit is ten UTF-16 units, but a visible character is never split. The cat takes two
    /// units: after nine letters it would reach eleven and is dropped, after eight it ends at ten
    /// and stays. In the last case the e and its combining accent are units ten and eleven, so both
    /// go.
    /// </summary>
    [Theory]
    [InlineData("Abcdefghi\U0001F431x", "Abcdefghi")]
    [InlineData("Abcdefgh\U0001F431x", "Abcdefgh\U0001F431")]
    [InlineData("Abcdefghie\u0301x", "Abcdefghi")]
    public void Start_StoredLongName_CutOnWholeCharacters_NoReplacementCharacterSaved(string stored, string kept)
    {
        rig.StoreName(stored);

        rig.LoadMenu();
        // Saving is included because half a surrogate pair would turn into U+FFFD when written as
        // text.
        rig.Runtime.SaveSettings();

        Assert.Equal(kept, rig.Client.Username);
        Assert.Equal(kept, rig.Store.GetString(StoredKeys.UsernameKey, ""));
        Assert.DoesNotContain('\uFFFD', rig.Store.GetString(StoredKeys.UsernameKey, ""));
    }

    [Fact]
    public void TypingInTheField_ChangesTheNameWithoutStoringIt()
    {
        rig.LoadMenu();

        rig.Client.Usernametext!.Text = "Tab_by";

        Assert.Equal("Tabby", rig.Client.Username);
        Assert.DoesNotContain(StoredKeys.UsernameKey, rig.Store.Keys);
    }

    [Fact]
    public void LeaveMenu_AfterConfirming_SettingsSaved()
    {
        rig.LoadMenu();
        Confirm("Tabby");
        // Counted after the confirmation, so only a save caused by leaving the menu can raise it.
        var savesBefore = rig.Store.SaveCount;

        Pounce.Engine.Scenes.Load("Title");
        rig.Step();

        Assert.True(rig.Store.SaveCount > savesBefore);
    }
}
