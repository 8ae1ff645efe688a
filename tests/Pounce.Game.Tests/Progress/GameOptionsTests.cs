/*
 * Runs the game's real content through starts, the options screen and restarts, and checks which
 * options are in force and what options.json keeps. Start builds a runtime over one temp folder
 * and one in-memory progress store, so a second call within a test acts as a restart. Open,
 * Control and Back work the screen as a player would, finding its parts by object name. What a
 * command line or a window would have set is put on WindowControl before the content is
 * registered, so it is in place before stored options can be applied.
 */
using System.Globalization;
using System.Text.Json;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;
using Pounce.Game.Content;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Progress;

/// <summary>The options screen and options.json: changes take effect at once, last over a restart, and stay out of the progress store.</summary>
public sealed class GameOptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pounce-options-").FullName;
    /// <summary>
    /// Shared by the runtimes of a test. It also plays the older home of the picture options, from
    /// which values are moved into options.json.
    /// </summary>
    private readonly MemorySettingsStore progress = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Options_SetOnTheScreen_AreInForceAndSurviveARestart()
    {
        // The first runtime is disposed at the end of this block, so what the second one shows
        // must come from storage.
        using (var first = Start())
        {
            Open(first);
            // The slider counts in percent and the mixer from 0 to 1, so 30 here is read back as
            // 0.3 below.
            Control<Slider>("Music volume").Value = 30f;
            Control<Slider>("Sound volume").Value = 70f;
            Control<Toggle>("Fullscreen").IsOn = true;
            // An index into the window sizes, not a size; entry 3 is the 1920 by 1080 checked
            // after the restart.
            Control<Dropdown>("Window size").Value = 3;
            Assert.Equal(0.3f, AudioMixer.Of(first).MusicVolume, 3);
            Assert.True(first.GetSystem<WindowControl>().Fullscreen);
            Assert.Equal("30%", SceneObject.Find("Music volume Value")!.GetComponent<Label>()!.Text);
            Back(first); // "Done": the file is written as the screen closes
        }

        Assert.True(File.Exists(Path.Combine(folder, GameOptions.FileName)));
        Assert.DoesNotContain(progress.Keys, k => OptionTable.All.Any(r => r.Key == k));

        using var second = Start();
        second.Step(1f / 30f);
        Assert.Equal(0.3f, AudioMixer.Of(second).MusicVolume, 3);
        Assert.Equal(0.7f, AudioMixer.Of(second).SoundVolume, 3);
        var window = second.GetSystem<WindowControl>();
        Assert.True(window.Fullscreen);
        Assert.Equal((1920, 1080), (window.Width, window.Height));
        // The systems have been checked; opening the screen again shows that its controls start
        // from the stored values too.
        Open(second);
        Assert.Equal(30f, Control<Slider>("Music volume").Value);
        Assert.True(Control<Toggle>("Fullscreen").IsOn);
        Assert.Equal(3, Control<Dropdown>("Window size").Value);
    }

    [Fact]
    public void WindowChosenOnTheCommandLine_WinsOverStoredWindowOptions_ButVolumesStillApply()
    {
        // The file asks for fullscreen and for another window size, so either one getting past the
        // launch choice would show below. The volume has no launch choice and must come through as
        // 40 percent.
        File.WriteAllText(Path.Combine(folder, GameOptions.FileName), """{ "Fullscreen": 1, "WindowSize": 0, "MusicVolume": 40 }""");
        using var runtime = Start(windowChosen: true);

        Assert.False(runtime.GetSystem<WindowControl>().Fullscreen);
        Assert.Equal(1280, runtime.GetSystem<WindowControl>().Width);
        Assert.Equal(0.4f, AudioMixer.Of(runtime).MusicVolume, 3);
    }

    /// <summary>
    /// The first text cannot be parsed: the file is renamed and one error is logged. The second
    /// parses but each value is out of range: the options still come out within their limits, with
    /// no renamed copy and no error.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{ "MusicVolume": 900, "WindowSize": -4, "Fullscreen": 7 }""")]
    public void DamagedOrOddFile_GivesSaneOptions_AndADamagedOneIsMovedAside(string text)
    {
        var path = Path.Combine(folder, GameOptions.FileName);
        File.WriteAllText(path, text);
        using var runtime = Start();
        runtime.Step(1f / 30f);

        var options = GameOptions.Of(runtime);
        Assert.InRange(options.Get(OptionTable.MusicVolume), 0, 100);
        Assert.InRange(options.Get(OptionTable.WindowSize), 0, OptionTable.WindowSizes.Count - 1);
        Assert.InRange(options.Get(OptionTable.Fullscreen), 0, 1);
        // One flag sets the expected count of renamed files and of errors, so both cases share the
        // same assertions.
        var damaged = text.StartsWith("{ not", StringComparison.Ordinal);
        Assert.Equal(damaged, Directory.GetFiles(folder, GameOptions.FileName + ".damaged-*").Length == 1);
        Assert.Equal(damaged ? 1 : 0, runtime.Log.Lines.Count(l => l.IsError));
    }

    // One start of the game for each case: what options.json and the progress store hold, whether --render-scale was
    // given and what kind of GPU the window found; then the scale and multisampling the window is asked for, and what
    // options.json keeps afterwards.
    public static TheoryData<string, string, bool, bool?, float?, bool, string> PictureCases => new()
    {
        // options.json, progress store, --render-scale given, software GL, scale asked, MSAA asked, options.json after
        { "{}", "", false, null, null, false, "" },
        { """{ "RenderScale": 50 }""", "", false, null, 0.5f, false, "RenderScale=50" },
        { """{ "RenderScale": 50 }""", "", true, null, null, false, "RenderScale=50" },
        { """{ "RenderScale": 33 }""", "", false, null, null, false, "RenderScale=33" }, // not a choice: automatic
        // Kept with the progress before: moved over once, a hand-set percentage to the nearest choice.
        { "{}", "RenderScale=60,Multisample=1,HardwareGl=0", false, null, 0.5f, true, "RenderScale=50,Multisample=1,HardwareGl=0" },
        { "{}", "RenderScale=0", false, null, null, false, "RenderScale=0" },
        { """{ "RenderScale": 100, "Multisample": 0 }""", "RenderScale=50,Multisample=1", false, null, 1f, false, "RenderScale=100,Multisample=0" },
        // Multisampling left alone follows the GPU the last window found; what this window found is kept for the next start.
        { """{ "HardwareGl": 1 }""", "", false, null, null, true, "HardwareGl=1" },
        { """{ "HardwareGl": 1, "Multisample": 0 }""", "", false, null, null, false, "HardwareGl=1,Multisample=0" },
        { "{}", "", false, false, null, false, "HardwareGl=1" },
        { """{ "HardwareGl": 1 }""", "", false, true, null, true, "HardwareGl=0" },
    };

    /// <summary>
    /// Each row is one start. A value in options.json beats one in the progress store, as where 100
    /// stands against 50 and a scale of 1 is asked. A 60 from the progress store goes to the
    /// nearest choice, 50, being 10 away from it and 15 from 75. An odd 33 already in options.json
    /// is not moved: it stays in the file and counts as automatic.
    /// </summary>
    [Theory]
    [MemberData(nameof(PictureCases))]
    public void RenderScaleAndMultisample_ComeFromOptionsJson_CommandLineWins_OldStoredValuesMoveOverOnce(
        string file, string stored, bool scaleChosen, bool? softwareGl, float? scale, bool multisample, string after)
    {
        File.WriteAllText(Path.Combine(folder, GameOptions.FileName), file);
        // "RenderScale=60,Multisample=1" becomes two stored integers, and an empty text stores
        // nothing.
        foreach (var pair in stored.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            progress.SetInt(pair.Split('=')[0], int.Parse(pair.Split('=')[1], CultureInfo.InvariantCulture));
        }

        using var runtime = Start(window: w =>
        {
            w.RenderScaleChosenAtLaunch = scaleChosen;
            // Null stands for a window that has not said what kind of GPU it found; HardwareGl in
            // the file then stays as it was.
            w.SoftwareGl = softwareGl;
        });
        var window = runtime.GetSystem<WindowControl>();

        // Null means that no scale is asked for here, either because the choice is automatic or
        // because the command line has already made it.
        Assert.Equal(scale, window.RenderScale);
        // A stored Multisample decides by itself. Without one, the HardwareGl kept from the last
        // start does: with 1 in the file and a software GPU found now, multisampling is still
        // asked this time, and the 0 written afterwards counts from the next start.
        Assert.Equal(multisample, window.Multisample);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, GameOptions.FileName)));
        // The file may hold other options too, so only the three picture keys are compared.
        var kept = json.RootElement.EnumerateObject().Where(p => p.Name is "RenderScale" or "Multisample" or "HardwareGl");
        // Both sides are sorted because the order in the file does not matter. An empty expected
        // text means that none of the three keys may be there.
        Assert.Equal(after.Split(',', StringSplitOptions.RemoveEmptyEntries).Order(), kept.Select(p => $"{p.Name}={p.Value.GetInt32()}").Order());
    }

    [Fact]
    public void OptionsScreen_SetsTheRenderScaleAtOnce_AndSaysSmoothEdgesWaitForTheNextStart()
    {
        using (var first = Start())
        {
            Open(first);
            var scale = Control<Dropdown>("3D resolution");
            var edges = Control<Toggle>("Smooth edges");
            var note = FindObject.Find(SceneObject.Find(OptionsScreenName)!, "Restart Note")!;
            Assert.Equal("Automatic", scale.ChosenText);
            // Entry 3 of Automatic, 100%, 75% and 50%, hence the 0.5 on the window straight away.
            scale.Value = 3;
            Assert.Equal(0.5f, first.GetSystem<WindowControl>().RenderScale);
            Assert.False(edges.IsOn);
            // The note follows the difference between the switch and the window in force, not the
            // mere fact of a click, so switching back hides it again.
            Assert.False(note.ActiveSelf);
            edges.IsOn = true;
            Assert.True(note.ActiveSelf); // the window in force has none
            edges.IsOn = false;
            Assert.False(note.ActiveSelf);
            // Left on when the screen closes, so the second start has a stored choice to act on.
            edges.IsOn = true;
            Back(first);
        }

        using var second = Start();
        Assert.True(second.GetSystem<WindowControl>().Multisample); // asked of the next window
        Assert.Equal(0.5f, second.GetSystem<WindowControl>().RenderScale);
        Open(second);
        Assert.Equal("50%", Control<Dropdown>("3D resolution").ChosenText);
        Assert.True(Control<Toggle>("Smooth edges").IsOn);
    }

    [Fact]
    public void RenderScaleFromTheCommandLine_NotAChoice_ShowsAsItIs_UntilAChoiceReplacesIt()
    {
        // The stored 50 must lose to the 0.6 given at launch, so the two are made to differ.
        File.WriteAllText(Path.Combine(folder, GameOptions.FileName), """{ "RenderScale": 50 }""");
        using var runtime = Start(window: w =>
        {
            w.RenderScaleChosenAtLaunch = true;
            w.RenderScale = 0.6f;
        });
        Open(runtime);
        var scale = Control<Dropdown>("3D resolution");

        // 60% is not one of the choices, yet the dropdown shows it, because the screen reports
        // what is in force.
        Assert.Equal("60%", scale.ChosenText);
        Assert.Equal(0.6f, runtime.GetSystem<WindowControl>().RenderScale);

        // Entry 2 is 75% even while 60% is on show, so the extra entry does not shift this index.
        scale.Value = 2;
        Assert.Equal(0.75f, runtime.GetSystem<WindowControl>().RenderScale);
        Assert.Equal("75%", scale.ChosenText);
        // Once a real choice is made the 60% entry is gone and the four fixed ones remain.
        Assert.Equal(["Automatic", "100%", "75%", "50%"], scale.Options);
        Back(runtime);
        // A choice made on the screen is stored even though the scale was set at launch, and it
        // replaces the 50 in the file.
        Assert.Contains("\"RenderScale\": 75", File.ReadAllText(Path.Combine(folder, GameOptions.FileName)));
    }

    // The screen reads what is in force: a window size given at launch or dragged to, and fullscreen from F11,
    // with the switch's word agreeing with its box.
    [Theory]
    [InlineData(960, 540, false, "960 x 540")]
    [InlineData(1920, 1080, true, "1920 x 1080")]
    [InlineData(1000, 640, false, "1000 x 640")]
    public void OptionsScreen_ShowsTheWindowInForce(int width, int height, bool fullscreen, string shownSize)
    {
        using var runtime = Start(windowChosen: true, window: w => w.SetSize(width, height));
        // Set after the start, as F11 would do in play, so the screen has to read the window and
        // not the options.
        runtime.GetSystem<WindowControl>().Fullscreen = fullscreen;
        Open(runtime);

        var size = Control<Dropdown>("Window size");
        Assert.Equal(shownSize, size.ChosenText);
        // 1000 x 640 is not in the table, so the list grows by one entry to show it; the other two
        // sizes are already there.
        Assert.Equal(OptionTable.WindowSizes.Count + (shownSize == "1000 x 640" ? 1 : 0), size.Options.Count);
        var toggle = Control<Toggle>("Fullscreen");
        Assert.Equal(fullscreen, toggle.IsOn);
        // The switch can hold more than one label whose name begins with "State". Single fails
        // unless exactly one of them is active, so two words at once would be caught as well as
        // none.
        var word = toggle.SceneObject.GetComponentsInChildren<Label>().Single(l => l.IsActiveAndEnabled && l.SceneObject.Name.StartsWith("State", StringComparison.Ordinal));
        Assert.Equal(fullscreen ? "On" : "Off", word.Text);
        Back(runtime);
        // Showing the state is no change of it.
        Assert.False(File.Exists(Path.Combine(folder, GameOptions.FileName)) && File.ReadAllText(Path.Combine(folder, GameOptions.FileName)).Contains("\"Fullscreen\": 1", StringComparison.Ordinal));
    }

    /// <summary>
    /// Starts the game up to a settled start scene. The order matters: the launch choices are set
    /// first, then the content is registered, then the scene is loaded. The caller owns the runtime
    /// and must dispose it.
    /// </summary>
    private Runtime Start(bool windowChosen = false, Action<WindowControl>? window = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Settings = progress, DataDirectory = folder });
        runtime.GetSystem<WindowControl>().ChosenAtLaunch = windowChosen;
        window?.Invoke(runtime.GetSystem<WindowControl>());
        GameContent.Register(runtime);
        runtime.Scenes.Load("Start Scene");
        // A few frames let the scene finish its start before a test looks for its buttons or reads
        // the options in force.
        for (var i = 0; i < 4; i++)
        {
            runtime.Step(1f / 30f);
        }
        return runtime;
    }

    private static void Open(Runtime runtime)
    {
        SceneObject.Find("Options")!.GetComponent<Button>()!.Click();
        // The click is followed by one frame before the screen is looked for, and the assertion
        // stops a test here if it did not open.
        runtime.Step(1f / 30f);
        Assert.NotNull(SceneObject.Find(OptionsScreenName));
    }

    private const string OptionsScreenName = "Options Screen";

    /// <summary>
    /// Holds Escape for one frame and releases it for the next, so the key is up again for whatever
    /// follows. Tests that read options.json call this first, since closing the screen is what
    /// writes the player's changes.
    /// </summary>
    private static void Back(Runtime runtime)
    {
        runtime.Input.SetKey(Key.Escape, true);
        runtime.Step(1f / 30f);
        runtime.Input.SetKey(Key.Escape, false);
        runtime.Step(1f / 30f);
        Assert.Null(SceneObject.Find(OptionsScreenName));
    }

    /// <summary>
    /// The exclamation marks only quiet the compiler. A wrong name throws here, while a missing
    /// component comes back as null and fails at the caller.
    /// </summary>
    private static T Control<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;
}
