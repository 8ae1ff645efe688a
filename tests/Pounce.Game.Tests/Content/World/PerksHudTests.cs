/*
 * Reads the text of the HUD's "Perks" label in real games started with chosen perks in the store.
 * StartGame sets up the store, picks a difficulty and a map and runs one second; Shown returns the
 * label's text and Seconds takes the number out of a timed line. The expiry test sets its rig up
 * by hand because it needs an older claim time. Time moves forward just through the rig's Run and
 * Step calls, so countdowns can be compared exactly.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Content.World;

/// <summary>The HUD names the daily perks in force in a game, the timed ones with their seconds left.</summary>
public sealed class PerksHudTests
{
    /// <summary>
    /// Stores each perk as 1 and the claim time as now, before the scene loads. The caller owns the
    /// returned rig and must dispose it. With no arguments it starts a game with a fresh claim time
    /// but no perk.
    /// </summary>
    private static WorldRig StartGame(params string[] perks)
    {
        var rig = new WorldRig();
        foreach (var perk in perks)
        {
            rig.Store.SetInt(perk, 1);
        }
        rig.Store.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(Clock.Now));
        rig.Load("Start Scene");
        rig.Click("Easy");
        rig.Click("NaturePark");
        rig.Run(1);
        return rig;
    }

    private static string Shown(WorldRig rig) => rig.Require("Perks").GetComponent<Label>()!.Text;

    [Theory]
    [InlineData(StoredKeys.X2Points, "x2 Points")]
    [InlineData(StoredKeys.X2Coins, "x2 Coins")]
    public void LastingPerk_ShownAllGame(string perk, string expected)
    {
        using var rig = StartGame(perk);
        Assert.Equal(expected, Shown(rig));
        // Runs past the 30 seconds of the timed perks, so a lasting perk wrongly given a countdown
        // would have vanished by now.
        rig.Run(40);
        Assert.Equal(expected, Shown(rig));
    }

    [Fact]
    public void BothDoubles_OneLineEach()
    {
        using var rig = StartGame(StoredKeys.X2Points, StoredKeys.X2Coins);
        Assert.Equal("x2 Points\nx2 Coins", Shown(rig));
    }

    // The timed perks last the first 30 seconds of a game; about one second of it has gone when play starts.
    [Theory]
    [InlineData(StoredKeys.QuadruplePointsFor30Secs, "x4 Points")]
    [InlineData(StoredKeys.RewardWithImmunityFor30Secs, "Immune")]
    public void TimedPerk_CountsDown_ThenGoes(string perk, string caption)
    {
        using var rig = StartGame(perk);
        var first = Seconds(Shown(rig), caption);
        // A range, not one value, because the start of the game and the rounding of the seconds
        // may shift the first reading a little.
        Assert.InRange(first, 27, 30);

        rig.Run(10);
        Assert.Equal(first - 10, Seconds(Shown(rig), caption));

        // By now 1 + 10 + 21 = 32 seconds have been run, past the 30 the perk lasts, so the line
        // must be gone and not stand at zero.
        rig.Run(21);
        Assert.Equal(string.Empty, Shown(rig));
    }

    [Fact]
    public void Paused_CountdownStands()
    {
        using var rig = StartGame(StoredKeys.QuadruplePointsFor30Secs);
        rig.Click("Pause");
        // Read after the pause click, which itself steps a frame, so the two readings both fall
        // within the pause.
        var paused = Shown(rig);
        rig.Run(5);
        Assert.Equal(paused, Shown(rig));
    }

    [Fact]
    public void NoPerk_ShowsNothing()
    {
        using var rig = StartGame();
        Assert.Equal(string.Empty, Shown(rig));
    }

    [Fact]
    public void PerkWindowOver_ShowsNothing()
    {
        using var rig = new WorldRig();
        rig.Store.SetInt(StoredKeys.X2Points, 1);
        rig.Store.SetInt(StoredKeys.RewardWithImmunityFor30Secs, 1);
        // Three hours ago is beyond the two hours a claim lasts, so the flags are still stored but
        // must no longer count.
        rig.Store.SetString(StoredKeys.LastHourClaimed, SettingsDates.ToText(Clock.Now.AddHours(-3)));
        rig.Load("Start Scene");
        rig.Click("Easy");
        rig.Click("NaturePark");
        rig.Run(1);
        Assert.Equal(string.Empty, Shown(rig));
    }

    /// <summary>
    /// Cuts the number out of a line such as "x4 Points 29s": the prefix "x4 Points " and the final
    /// "s" are removed and 29 is parsed. A second perk on the label would leave extra text and fail
    /// the parse.
    /// </summary>
    private static int Seconds(string shown, string caption)
    {
        var prefix = caption + " ";
        Assert.StartsWith(prefix, shown);
        Assert.EndsWith("s", shown);
        return int.Parse(shown[prefix.Length..^1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
