/*
 * Checks the loading screen's percent figure and tips, then follows the path from the title
 * through loading to the start scene. The constructor registers three small scenes, and the start
 * scene is built over several frames so that the loading screen has something to wait for.
 * BuildLoading wires the objects that LoadOnClick works on, and the last test plays a key press,
 * the wait and the tap in that order.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Loading;

public sealed class LoadingScreenTests : IDisposable
{
    private readonly Runtime runtime = new(new RuntimeOptions { Seed = 3 });

    public LoadingScreenTests()
    {
        runtime.Scenes.Register("Title", () => new SceneObject("title").AddComponent<LoadLevel>());
        runtime.Scenes.Register("Start Scene", StartScene, 5);
        runtime.Scenes.Register("Loading", BuildLoading);
    }

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Makes one object per frame, so "menu part 4" exists only once the build has reached its last
    /// round.
    /// </summary>
    private static System.Collections.IEnumerable StartScene()
    {
        for (var i = 0; i < 5; i++)
        {
            new SceneObject("menu part " + i);
            yield return null;
        }
    }

    private static void BuildLoading()
    {
        var screen = new SceneObject("LoadingScreen");
        var picture = new SceneObject("ClickToContinue", screen);
        // The picture starts hidden and the button below starts dead, so the test can tell that
        // the loader switched them on when the scene was ready.
        picture.SetActive(false);
        var tips = new SceneObject("Tip", screen).AddComponent<Label>();
        // One object carries both the label and the button, so the text that counts up is also
        // what the player taps.
        var figure = new SceneObject("Figure", screen);
        var label = figure.AddComponent<Label>();
        var button = figure.AddComponent<Button>();
        button.Interactable = false;
        var loader = screen.AddComponent<LoadOnClick>();
        loader.ClickToContinuePicture = picture;
        loader.Tips = tips;
        loader.Loading = label;
        button.AddListener(loader.LoadScene);
    }

    /// <summary>
    /// 6.5 seconds give 97.5 and must show 98, so the figure is rounded and not cut. 6.6 seconds
    /// give 99, and 60 seconds would give 900 but stay at 99.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 30f)]
    [InlineData(3f, 45f)]
    [InlineData(6.5f, 98f)]
    [InlineData(6.6f, 99f)]
    [InlineData(60f, 99f)]
    public void FigureAt_TimeSinceStartup_FifteenPerSecondCappedAt99(float seconds, float expected) =>
        Assert.Equal(expected, LoadOnClick.FigureAt(seconds));

    [Theory]
    [InlineData(1, "TIP: Gold birds give you coins you can spend on hats, glasses and new cats at the shop (top left of the main menu)!")]
    [InlineData(4, "TIP: Check out the leaderboard and see if you have what it takes to be one of our top ten players!")]
    [InlineData(2, "TIP: Collect your daily prize with the Daily Prize button on the main menu for an extra advantage!")]
    [InlineData(5, "TIP: Pause a game and open the Wardrobe to put on the hats and glasses you own!")]
    [InlineData(6, "TIP: Unlock new maps by reaching high score milestones, click on the maps to see how many points you need!")]
    public void TipTable_Draw_MapsFacesToTips(int draw, string tip) => Assert.Equal(tip, TipTable.ForDraw(draw));

    [Fact]
    public void AnyKey_OnTitle_LoadsLoadingScreenWhichSurvivesIntoStartSceneUntilTapped()
    {
        runtime.Scenes.Load("Title");
        runtime.Step(0.05f);
        runtime.Input.SetKey(Key.Space, true);
        runtime.Step(0.05f);
        runtime.Step(0.05f);
        Assert.Equal("Loading", Scenes.ActiveName);
        // This label is kept across the scene change, which works because the loading screen lives
        // on into the start scene.
        var figure = SceneObject.Find("Figure")!.GetComponent<Label>()!;
        var shown = new List<string>();
        // The cap of 40 frames makes a scene that never arrives fail at the next assertion instead
        // of looping forever.
        for (var i = 0; i < 40 && Scenes.ActiveName != "Start Scene"; i++)
        {
            runtime.Step(0.05f);
            shown.Add(figure.Text);
        }
        Assert.Equal("Start Scene", Scenes.ActiveName);
        Assert.Contains(shown, t => t.EndsWith('%') && t != "99%");
        Assert.Contains("99%", shown);
        runtime.Step(0.05f);
        Assert.Equal("Click To Continue", figure.Text);
        Assert.True(SceneObject.Find("ClickToContinue")!.ActiveSelf);
        var button = figure.SceneObject.GetComponent<Button>()!;
        Assert.True(button.Interactable);
        // If the loader still wrote its text each frame, this change would be overwritten in the
        // next step.
        figure.Text = "changed";
        runtime.Step(0.05f);
        Assert.Equal("changed", figure.Text);
        button.Click();
        runtime.Step(0.05f);
        // The tap removes the loading screen, but not the scene that was built behind it.
        Assert.Null(SceneObject.Find("LoadingScreen"));
        Assert.NotNull(SceneObject.Find("menu part 4"));
    }
}
