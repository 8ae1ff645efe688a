/*
 * Plays scripted games in a WorldRig while a WavWriter records the mixer's output into memory.
 * Mark and Until store an event's name with the recorder's frame count from just before the step
 * that should voice it, and a log hook adds bad-bird hits. Finish detaches the recorder and parses
 * the recording; AssertEveryEventHeard then compares the sound on either side of those frames,
 * while the full-scale test looks only at sample peaks. The order matters: set the store or the
 * mute flag, Run a scene, cause the events, Finish, assert.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;
using Pounce.Game.Content.Effects;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Content.World;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Content.Audio;

/// <summary>
/// Scripted games recorded as a player would hear them: every event a player should hear is followed within 50 ms
/// by a sound that stands out of what was playing, and the whole mix never reaches full scale.
/// </summary>
public sealed class EventSoundTests : IDisposable
{
    // 50 ms of the mix.
    private const int Window = Synth.SampleRate / 20;

    private readonly WorldRig rig = new();
    private readonly MemoryStream file = new();
    private readonly WavWriter writer;
    /// <summary>
    /// Names may repeat, since a hit can be entered by the log hook and by Until; the entries are
    /// judged one by one.
    /// </summary>
    private readonly List<(string Event, long Frame)> events = [];
    /// <summary>
    /// Read by Step after each frame, so a test that wants music in the mix clears it before its
    /// first Run.
    /// </summary>
    private bool muteMusic = true;

    public EventSoundTests()
    {
        // The stream stays open apart from the writer because Finish reads it back. The recorder
        // is attached before a scene loads, so writer.Frames counts from the start of the mix and
        // can serve as an index into the recording.
        writer = new WavWriter(file, ownsStream: false);
        AudioMixer.Of(rig.Runtime).Recorder = writer;
        // The game's own log line for a hit marks it where the game wrote it.
        rig.Runtime.Log.LineWritten += line =>
        {
            // Runs in the middle of a step. In the hard game the first hit is entered only here,
            // because that bird is launched without Mark or Until.
            if (line.Text == "Explode?")
            {
                events.Add(("bad bird hit", writer.Frames));
            }
        };
        // A record of a million stays out of reach of a few scripted catches, so the new-record
        // cue waits until a test lowers the record itself.
        rig.Store.SetInt(StoredKeys.HighScore, 1_000_000);
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// One game from the menu to the game-over card. The steps between events let the last sound
    /// fade, since an event is judged against the 50 ms before it.
    /// </summary>
    [Fact]
    public void HardGame_EveryEventIsHeard_AndNothingClips()
    {
        Run(SceneNames.StartScene, 0.5);
        var hard = rig.Require("Hard").GetComponent<Button>()!;
        Mark("menu move", () => rig.Runtime.Input.SetKey(Key.Tab, true));
        rig.Runtime.Input.SetKey(Key.Tab, false);
        Step(10);
        // Focus is put on the button directly, so Enter presses "Hard" wherever the Tab above had
        // moved it; the difficulty asserted below proves the press arrived.
        rig.Runtime.GetSystem<EventSystem>().SetFocus(hard, fromKeyboard: true);
        Step();
        Mark("click", () => rig.Runtime.Input.SetKey(Key.Enter, true));
        Step();
        rig.Runtime.Input.SetKey(Key.Enter, false);
        Step(10);
        Assert.Equal("Hard", HighScoreKeeper.Difficulty);
        rig.Click("NaturePark");

        Step(40);
        var cat = SceneObject.FindWithTag(Tags.Player)!;

        Until("catch", () => HighScoreKeeper.score > 0, () => Near(cat, "GoodBird"));
        Step(40);
        // Compared with a later reading, so the gold catch is recognised by the rise and not by a
        // fixed total.
        var coins = HighScoreKeeper.coins;
        Until("gold catch and coin", () => HighScoreKeeper.coins > coins, () => Near(cat, "GoldBird"));
        Step(40);
        var keeper = SceneObject.Find("guiScore")!.GetComponent<HighScoreKeeper>()!;
        // Brings the record down to the current score, so the points added next are enough to pass
        // it.
        keeper.highScore = HighScoreKeeper.score;
        Mark("new high score", () => HighScoreKeeper.AddPoints(1));
        Step(60);

        // Not marked here: the log hook enters this hit. The cat must be gone before Revive is
        // pressed.
        Near(cat, "BadBird");
        Step(50);
        Assert.False(cat.ActiveSelf);
        Mark("revive", () => rig.Require("Revive").GetComponent<Button>()!.Click());
        // Nothing needs causing; the tag goes back to Player by itself when the immunity runs out.
        // Without this wait the next bad bird would meet an immune cat.
        Until("immunity ends", () => cat.Tag == Tags.Player, () => { });
        Step(40);
        // The revive is spent, so this second hit opens the game-over card.
        Until("bad bird hit", () => rig.Require("Game Over").ActiveSelf, () => Near(cat, "BadBird"));
        // The sting goes with the card, which opens a moment after the hit.
        Until("game over", () => rig.Require("Game Over").GetComponentInChildren<PopOnEnable>() is { Waiting: false }, () => { });
        Step(60);

        AssertEveryEventHeard(Finish(), "menu move", "click", "catch", "gold catch and coin", "new high score", "bad bird hit", "revive", "immunity ends", "game over");
    }

    [Fact]
    public void FreeMode_LaserAndEveryPropStage_AreHeard()
    {
        Run(SceneNames.FreeMode, 1);
        var car = Prop("Red Car");
        // Damage adds up on the same car: 20, 40 and 60 give the three stages, and the last 40
        // makes 100 and blows it up.
        Mark("car hit: smoke", () => car.TakeDamage(20, car.Transform.Position));
        Step(50);
        Mark("car hit: sparks", () => car.TakeDamage(20, car.Transform.Position));
        Step(40);
        Mark("car hit: fire", () => car.TakeDamage(20, car.Transform.Position));
        Step(50);
        Mark("car explodes", () => car.TakeDamage(40, car.Transform.Position));
        Step(80);
        var tank = Prop("Water Tank");
        Mark("water tank leaks", () => tank.TakeDamage(20, tank.Transform.Position));
        Step(50);
        var lamp = Prop("Lamp Post 1");
        // Damage equal to the prop's whole health breaks it in one blow, whatever its health is
        // set to.
        Mark("lamp post breaks", () => lamp.TakeDamage(lamp.health, lamp.Transform.Position));
        Step(60);
        var barrel = Prop("Barrel 1");
        Mark("barrel explodes", () => barrel.TakeDamage(barrel.health, barrel.Transform.Position));
        Step(80);
        var crate = Prop("Crate 1");
        Mark("crate smashes", () => crate.TakeDamage(crate.health, crate.Transform.Position));
        Step(60);
        var cloud = Prop("Rain Cloud");
        Mark("rain and thunder", () => cloud.TakeDamage(60, cloud.Transform.Position));
        // A longer wait than the others, so that the storm has time to die down before the laser
        // is measured.
        Step(300);
        var laser = rig.Require("Laser Beam");
        Mark("laser on", () => laser.SetActive(true));
        Step(40);
        Mark("laser off", () => laser.SetActive(false));
        Step(40);

        AssertEveryEventHeard(Finish(), events.Select(e => e.Event).ToArray());
    }

    // Each press goes through the button itself, which plays no interface click, so only the event's own cue can
    // make the sound that is measured.
    [Fact]
    public void ShopAndDailyPrize_PurchaseConfirmedRefusedAndPrizeClaimed_AreHeard()
    {
        // Exactly the price of the Top Hat: the purchase leaves 0 coins, which is why the Party
        // Hat is refused afterwards.
        rig.Store.SetInt(StoredKeys.Coins, 20);
        rig.Store.SetInt(StoredKeys.BeatHighScoreToday, 1);
        Run(SceneNames.StartScene, 0.5);
        rig.Click("Shop");
        rig.Click("Hats Tab");
        Step(20);
        Choose("Hat Dropdown", "Top Hat");
        rig.Click("Buy Button");
        Step(20);
        Mark("purchase confirmed", () => rig.Require("Yes").GetComponent<Button>()!.Click());
        Step(40);
        Assert.Equal((1, 0), (rig.Store.GetInt("Top Hat"), rig.Store.GetInt(StoredKeys.Coins)));
        Choose("Hat Dropdown", "Party Hat");
        Step(20);
        Mark("purchase refused", () => rig.Require("Buy Button").GetComponent<Button>()!.Click());
        Step(40);
        // A refusal must not open the confirmation panel; the cue is the answer to the press.
        Assert.False(rig.Require("ConfirmBuyPanel").ActiveSelf);
        rig.Click("Back");
        Step(20);
        rig.Click("Daily Prize");
        Step(20);
        Mark("prize claimed", () => rig.Require("Prize Button").GetComponent<Button>()!.Click());
        Step(40);
        Assert.True(rig.Require("Prize Panel").ActiveSelf);

        AssertEveryEventHeard(Finish(), "purchase confirmed", "purchase refused", "prize claimed");
    }

    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    /// <summary>
    /// Layers birds, a hit, a revive and a game over on top of the map's music, and checks the
    /// level of the mix instead of single events.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void HardGameOnEveryMap_MusicAndEffectsTogether_NeverReachFullScale(string map)
    {
        muteMusic = false;
        Run(SceneNames.StartScene, 0.5);
        rig.Click("Hard");
        rig.Click(map);
        Step(40);
        var cat = SceneObject.FindWithTag(Tags.Player)!;
        var good = MapTable.Get(map).GoodBird;
        for (var i = 0; i < 3; i++)
        {
            Near(cat, good);
            Near(cat, "GoldBird");
            Step(20);
        }

        Until("hit", () => !cat.ActiveSelf, () => Near(cat, MapTable.Get(map).BadBird));
        rig.Require("Revive").GetComponent<Button>()!.Click();
        Step(20);
        Near(cat, good);
        // Gives the immunity time to run out; the hard-game test expects that within 400 frames
        // too.
        Step(400);
        Until("game over", () => rig.Require("Game Over").ActiveSelf, () => Near(cat, MapTable.Get(map).BadBird));
        Step(60);

        var wav = Finish();
        // Counts samples at either 16-bit extreme, where a clipped wave would flatten out.
        var fullScale = wav.Samples.Count(s => s is short.MaxValue or short.MinValue);
        Assert.True(fullScale == 0, $"{fullScale} samples at full scale");
        // The lower bound keeps a silent recording from passing. The 0.001 on top leaves room for
        // rounding to 16 bits, whose step is about 0.00003.
        Assert.InRange(wav.Peak(), 0.05f, AudioMixer.Ceiling + 0.001f);
    }

    private void Choose(string dropdown, string option)
    {
        var list = rig.Require(dropdown).GetComponent<Dropdown>()!;
        list.Value = list.Options.IndexOf(option);
        Step();
    }

    private static EnemyHealth Prop(string name) => SceneObject.Find(name)!.GetComponent<EnemyHealth>()!;

    // A bird made just in front of the cat flies into it.
    private static void Near(SceneObject cat, string bird) =>
        Templates.Instantiate(bird, cat.Transform.Position + new Vector3(0, 0.6f, 2.5f), Quaternion.Identity);

    private void Run(string scene, double seconds)
    {
        rig.Runtime.Scenes.Load(scene);
        // Turns seconds into whole frames, dropping any remainder.
        Step((int)(seconds / WorldRig.Frame));
    }

    // The music is muted (as its pause-screen toggle does) so that what is measured is the effects.
    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            rig.Runtime.Step(WorldRig.Frame);
            if (muteMusic && SceneObject.Find("Music")?.GetComponent<AudioSource>() is { } music)
            {
                music.Mute = true;
            }
        }
    }

    /// <summary>
    /// The position is taken before the cause runs, so a sound started by the cause or in the step
    /// after it falls in the window that follows.
    /// </summary>
    private void Mark(string name, Action cause)
    {
        events.Add((name, writer.Frames));
        cause();
        Step();
    }

    // Causes the event (again, if it does not come), frame by frame, and marks the frame it happened in.
    private void Until(string name, Func<bool> happened, Action cause)
    {
        cause();
        for (var frame = 0; frame < 400; frame++)
        {
            var before = writer.Frames;
            // The condition is first tested after a step, so the marked frame is the start of the
            // step that made it true, not its end.
            Step();
            if (happened())
            {
                events.Add((name, before));
                return;
            }

            // The cause is repeated after 100, 200 and 300 fruitless frames, for instance when a
            // bird missed the cat; after 400 the test fails by name.
            if (frame % 100 == 99)
            {
                cause();
            }
        }

        throw new Xunit.Sdk.XunitException($"{name} never happened");
    }

    private WavFile Finish()
    {
        // Detached first, so nothing more is written while the bytes are copied out.
        AudioMixer.Of(rig.Runtime).Recorder = null;
        return WavFile.Read(file.ToArray());
    }

    private void AssertEveryEventHeard(WavFile wav, params string[] expected)
    {
        // Both sides are sorted and repeats dropped, so a hit entered twice counts as one name,
        // while a missing or unexpected event fails.
        Assert.Equal(expected.OrderBy(e => e), events.Select(e => e.Event).Distinct().OrderBy(e => e));
        Assert.True(wav.Peak() < 1f, $"a sample reached full scale ({wav.Peak()})");
        var silent = new List<string>();
        foreach (var (name, frame) in events)
        {
            var at = (int)frame;
            // Something new starts: louder peaks, or more energy (over a laser that was already firing).
            var after = wav.Peak(at, at + Window);
            var before = wav.Peak(at - Window, at);
            // The floor of one millionth avoids dividing by zero when the event follows silence.
            var energy = wav.Rms(at, at + Window) / MathF.Max(1e-6f, wav.Rms(at - Window, at));
            // An event fails if its peak is under 0.01 (-40 dB), or if neither peak nor energy
            // grew by a quarter. With peaks of 0.20 before and 0.24 after, it still passes if the
            // energy rose 1.3 times.
            if (after < 0.01f || (after < before * 1.25f && energy < 1.25f))
            {
                silent.Add($"{name} at {frame / (float)Synth.SampleRate:0.00}s: peak {Synth.Decibels(after):0} dB after, {Synth.Decibels(before):0} dB before, energy x{energy:0.00}");
            }
        }

        // Failures are gathered first, so one run reports all the unheard events with their
        // figures.
        Assert.True(silent.Count == 0, "not heard within 50 ms: " + string.Join("; ", silent));
        Assert.Empty(rig.Errors);
    }
}
