using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;
using Pounce.Game.Content;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Progress;

/// <summary>The options screen and options.json: changes take effect at once, last over a restart, and stay out of the progress store.</summary>
public sealed class GameOptionsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("pounce-options-").FullName;
    private readonly MemorySettingsStore progress = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Options_SetOnTheScreen_AreInForceAndSurviveARestart()
    {
        using (var first = Start())
        {
            Open(first);
            Control<Slider>("Music volume").Value = 30f;
            Control<Slider>("Sound volume").Value = 70f;
            Control<Toggle>("Fullscreen").IsOn = true;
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
        Open(second);
        Assert.Equal(30f, Control<Slider>("Music volume").Value);
        Assert.True(Control<Toggle>("Fullscreen").IsOn);
        Assert.Equal(3, Control<Dropdown>("Window size").Value);
    }

    [Fact]
    public void WindowChosenOnTheCommandLine_WinsOverStoredWindowOptions_ButVolumesStillApply()
    {
        File.WriteAllText(Path.Combine(folder, GameOptions.FileName), """{ "Fullscreen": 1, "WindowSize": 0, "MusicVolume": 40 }""");
        using var runtime = Start(windowChosen: true);

        Assert.False(runtime.GetSystem<WindowControl>().Fullscreen);
        Assert.Equal(1280, runtime.GetSystem<WindowControl>().Width);
        Assert.Equal(0.4f, AudioMixer.Of(runtime).MusicVolume, 3);
    }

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
        var damaged = text.StartsWith("{ not", StringComparison.Ordinal);
        Assert.Equal(damaged, Directory.GetFiles(folder, GameOptions.FileName + ".damaged-*").Length == 1);
        Assert.Equal(damaged ? 1 : 0, runtime.Log.Lines.Count(l => l.IsError));
    }

    private Runtime Start(bool windowChosen = false)
    {
        var runtime = new Runtime(new RuntimeOptions { Settings = progress, DataDirectory = folder });
        runtime.GetSystem<WindowControl>().ChosenAtLaunch = windowChosen;
        GameContent.Register(runtime);
        runtime.Scenes.Load("Start Scene");
        for (var i = 0; i < 4; i++)
        {
            runtime.Step(1f / 30f);
        }
        return runtime;
    }

    private static void Open(Runtime runtime)
    {
        SceneObject.Find("Options")!.GetComponent<Button>()!.Click();
        runtime.Step(1f / 30f);
        Assert.NotNull(SceneObject.Find(OptionsScreenName));
    }

    private const string OptionsScreenName = "Options Screen";

    private static void Back(Runtime runtime)
    {
        runtime.Input.SetKey(Key.Escape, true);
        runtime.Step(1f / 30f);
        runtime.Input.SetKey(Key.Escape, false);
        runtime.Step(1f / 30f);
        Assert.Null(SceneObject.Find(OptionsScreenName));
    }

    private static T Control<T>(string name) where T : Component => SceneObject.Find(name)!.GetComponent<T>()!;
}
