/*
 * Checks that the words beside the pause screen's sound switches follow the switches, within one
 * game and from one game to the next. Both tests reach a switch through PausedIn, which starts a
 * game on a map and pauses it with Escape, and read the words through Shown.
 */
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Screens;

public sealed class PauseSwitchTests
{
    // The word beside each pause switch says what is happening now, never the opposite.
    [Theory]
    [InlineData("Mute Music", "Music plays", "Music muted")]
    [InlineData("Sound off", "Sound plays", "All silent")]
    public void PauseSwitch_WordBesideIt_SaysWhatTheSoundDoesNow(string name, string whenOff, string whenOn)
    {
        using var rig = new WorldRig();
        var toggle = PausedIn(rig, "NaturePark", name);

        Assert.Equal(whenOff, Shown(toggle));
        toggle.IsOn = true;
        rig.Step();
        Assert.Equal(whenOn, Shown(toggle));
        // Only this switch is expected to bring the master volume to 0; the music switch is
        // checked through MusicMuted in the next test.
        if (name == "Sound off")
        {
            Assert.Equal(0f, AudioMaster.Volume);
        }
    }

    // Muted in one game, muted in the next: the switch there is on and says so.
    [Fact]
    public void MuteMusic_InTheNextGame_TheSwitchIsOnAndSaysMuted()
    {
        using var rig = new WorldRig();
        PausedIn(rig, "NaturePark", "Mute Music").IsOn = true;
        rig.Click("Main Menu");
        rig.Run(1);
        var next = PausedIn(rig, "Zombie Map", "Mute Music");
        Assert.True(next.IsOn);
        Assert.Equal("Music muted", Shown(next));
        Assert.True(AudioMaster.MusicMuted);
    }

    private static Toggle PausedIn(WorldRig rig, string map, string toggle)
    {
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetInt("HighScore", 50000);
        // On a second call the rig is already back in the menu, so the scene is loaded only when
        // the Normal button is not showing.
        if (SceneObject.Find("Normal") is null)
        {
            rig.Load("Start Scene");
        }

        rig.Click("Normal");
        rig.Click(map);
        rig.Run(1);
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Step();
        return rig.Require(toggle).GetComponent<Toggle>()!;
    }

    /// <summary>
    /// Joins all visible state labels, so two showing at once would give "Music plays|Music muted"
    /// and fail the comparison.
    /// </summary>
    private static string Shown(Toggle toggle) =>
        string.Join("|", toggle.SceneObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.SceneObject.Name.StartsWith("State", StringComparison.Ordinal)).Select(l => l.Text));
}
