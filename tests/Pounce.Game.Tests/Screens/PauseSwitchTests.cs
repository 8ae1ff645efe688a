/*
 * Starts a NaturePark game from the menu, pauses it with Escape, then turns one pause switch on
 * and compares the word shown beside it before and after. For the "Sound off" switch it also
 * checks that the master volume has dropped to 0, so the word and the sound agree.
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
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        rig.Runtime.Input.SetKey(Key.Escape, true);
        rig.Step();
        rig.Runtime.Input.SetKey(Key.Escape, false);
        rig.Step();
        var toggle = rig.Require(name).GetComponent<Toggle>()!;

        Assert.Equal(whenOff, Shown(toggle));
        toggle.IsOn = true;
        rig.Step();
        Assert.Equal(whenOn, Shown(toggle));
        if (name == "Sound off")
        {
            Assert.Equal(0f, AudioMaster.Volume);
        }
    }

    /// <summary>
    /// Joins the visible labels whose object names start with "State", so two words showing at once
    /// would give "Music plays|Music muted" and fail the comparison.
    /// </summary>
    private static string Shown(Toggle toggle) =>
        string.Join("|", toggle.SceneObject.GetComponentsInChildren<Label>().Where(l => l.IsActiveAndEnabled && l.SceneObject.Name.StartsWith("State", StringComparison.Ordinal)).Select(l => l.Text));
}
