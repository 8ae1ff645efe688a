/*
 * Takes every dialog in one table through the same keyboard round. The theory passes only a name;
 * the test looks up the Case under it, brings the rig to where the dialog can be opened, presses
 * the opener, walks the focus with Tab and closes again. The opener is kept from the press
 * onwards, because the last check asks for that same object and not for one with an equal name.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Screens;

/// <summary>
/// Every dialog from the keyboard: opened with Enter on its control, it gives the focus to its primary action, Tab
/// goes round its controls in reading order, and closing it gives the focus back to the control that opened it.
/// </summary>
public sealed class DialogFocusTests
{
    /// <summary>
    /// Reach runs once the menu has loaded and must leave Opener showing. TabOrder begins with the
    /// control focused on opening, and a null Close means that Escape closes the dialog.
    /// </summary>
    private sealed record Case(Action<WorldRig> Reach, string Opener, string Dialog, string[] TabOrder, Action<WorldRig>? Close = null);

    private static readonly string[] OptionsOrder = ["Music volume", "Sound volume", "Fullscreen", "Window size", "3D resolution", "Smooth edges", "Done"];

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["daily prize"] = new(_ => { }, "Daily Prize", "Daily Prize Panel", ["Close"]),
        ["daily prize to claim"] = new(r => r.Store.SetInt("BeatHighScoreToday", 1), "Daily Prize", "Daily Prize Panel", ["Prize Button", "Close"]),
        ["leaderboard"] = new(_ => { }, "Leaderboard", "LeaderboardScreen", ["RefreshLeaderboardButton", "CloseLeaderboardButton"]),
        ["quit question"] = new(_ => { }, "Quit", "Quit Confirm", ["Cancel", "Confirm Quit"]),
        ["options"] = new(_ => { }, "Options", "Options Screen", OptionsOrder),
        ["shop"] = new(_ => { }, "Shop", "Shop Screen", ["Buy Button", "Try animations", "Back", "Cats Tab", "Hats Tab", "Glasses Tab", "Cat Dropdown"]),
        ["pause"] = new(InGame, "Pause", "Pause Screen", ["Resume", "How To Play", "Options", "Wardrobe", "Main Menu", "Mute Music", "Sound off"]),
        ["how to play"] = new(r => { InGame(r); Press(r, "Pause"); }, "How To Play", "How To Play Screen", ["Open Quick Guide", "Back"]),
        ["options in a game"] = new(r => { InGame(r); Press(r, "Pause"); }, "Options", "Options Screen", OptionsOrder),
        ["buy question"] = new(ChooseAHat, "Buy Button", "ConfirmBuyPanel", ["Yes", "Cancel"]),
        ["quick guide"] = new(r => { InGame(r); Press(r, "Pause"); Press(r, "How To Play"); }, "Open Quick Guide", "Quick Guide", ["Got It"]),
        ["wardrobe"] = new(r => { InGame(r); Press(r, "Pause"); }, "Wardrobe", "Quick Wardrobe", ["No Hat", "No Glasses", "Done"]),
    };

    /// <summary>
    /// Only the keys go to xUnit, so each dialog is reported under a readable name while the
    /// delegates stay in the table.
    /// </summary>
    public static TheoryData<string> Dialogs => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Dialogs))]
    public void Dialog_FocusesItsPrimaryAction_TabsInReadingOrder_AndGivesFocusBackToItsOpener(string dialog)
    {
        var c = Cases[dialog];
        using var rig = Menu();
        c.Reach(rig);
        var opener = Press(rig, c.Opener);
        // By name among the showing objects only: the menu and a game each have an options screen.
        Assert.True(SceneObject.Find(c.Dialog) is not null, $"{c.Dialog} did not open");

        var seen = new List<string> { Focused(rig) };
        // Starts at 1 because the focus on opening is already the first entry: the seven names of
        // the options take six Tabs. With a single name the loop does not run, and the Tab after
        // it must leave the focus where it is.
        for (var i = 1; i < c.TabOrder.Length; i++)
        {
            rig.Tap(Key.Tab);
            seen.Add(Focused(rig));
        }

        Assert.Equal(c.TabOrder, seen);
        rig.Tap(Key.Tab);
        Assert.Equal(c.TabOrder[0], Focused(rig));

        (c.Close ?? (r => r.Tap(Key.Escape)))(rig);
        Assert.True(SceneObject.Find(c.Dialog) is null, $"{c.Dialog} did not close");
        Assert.Same(opener, Events(rig).Focused);
    }

    private static WorldRig Menu()
    {
        var rig = new WorldRig();
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
        rig.Load("Start Scene");
        rig.Step(2);
        return rig;
    }

    private static void InGame(WorldRig rig)
    {
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
    }

    private static void ChooseAHat(WorldRig rig)
    {
        // The coins are stored before the shop opens, and the step after the choice lets the
        // screen react before Buy Button is pressed.
        rig.Store.SetInt("Coins", 500);
        Press(rig, "Shop");
        rig.Click("Hats Tab");
        rig.Require("Hat Dropdown").GetComponent<Dropdown>()!.Value = 1;
        rig.Step();
    }

    // As a keyboard player: the focus on the control, then Enter.
    private static Selectable Press(WorldRig rig, string name)
    {
        // A control that is not showing fails here by its name. The control is returned so that
        // the caller can compare it with the focus after closing.
        var control = (SceneObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No '{name}' showing")).GetComponent<Selectable>()!;
        Events(rig).SetFocus(control, fromKeyboard: true);
        rig.Tap(Key.Enter);
        return control;
    }

    private static EventSystem Events(WorldRig rig) => rig.Runtime.GetSystem<EventSystem>();

    /// <summary>
    /// With no focus this gives a text that no dialog lists, so a lost focus shows up as a wrong
    /// entry in the comparison instead of an exception.
    /// </summary>
    private static string Focused(WorldRig rig) => Events(rig).Focused?.SceneObject.Name ?? "(nothing)";
}
