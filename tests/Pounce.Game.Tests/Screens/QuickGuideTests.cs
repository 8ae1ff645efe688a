/*
 * Covers when the quick guide appears, how it closes, what it shows and where the fact that it was
 * seen is kept. Most tests start from MenuRig, which loads the menu with the guide seen or unseen,
 * then click through to a map and ask Open and Focused what is in front. The test of the options
 * file works on bare runtimes from Menu instead, because it needs several runs one after another
 * on the same folder.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Content.World;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Tests.Screens;

/// <summary>The quick guide: before the very first game only, closed by any of the usual keys, kept in options.json, open again from How To Play.</summary>
public sealed class QuickGuideTests
{
    /// <summary>
    /// Each name has its own case in Close except Click, which is the default there. A new way
    /// needs a case as well, or it runs as a click.
    /// </summary>
    public static TheoryData<string> CloseWays => ["Enter", "Escape", "Pad A", "Pad B", "Click"];

    [Theory]
    [MemberData(nameof(CloseWays))]
    public void FirstGameEver_GuideFirst_ClosingItStartsTheGame(string way)
    {
        using var rig = MenuRig(guideSeen: false);
        rig.Click("Normal");
        rig.Click("NaturePark");

        // The guide has the keyboard; nothing behind it can be reached, and no game has begun.
        Assert.True(Open(rig));
        Assert.Null(LoadAnyLevel.CurrentLevel);
        // Two Tabs would carry the focus to another control if one could be reached; that it is
        // still on the close button shows the guide holds it.
        rig.Tap(Key.Tab, Key.Tab);
        Assert.Equal(QuickGuide.CloseName, Focused(rig));
        Assert.False(GameOptions.Of(rig.Runtime).GuideSeen);

        Close(rig, way);
        Assert.False(Open(rig));
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);
        Assert.True(GameOptions.Of(rig.Runtime).GuideSeen);
        rig.Run(1);
        Assert.NotNull(SceneObject.FindWithTag("Player"));
    }

    [Fact]
    public void PlayedBeforeTheGuideExisted_StoredHighScore_StartsAtOnce()
    {
        // The guide is unseen here, and MenuRig stores FirstTimeStartingGame1 too while its guide
        // does open, so the stored high score of 300 is what counts in this test.
        using var rig = new WorldRig(guideSeen: false);
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetInt("HighScore", 300);
        rig.Load("Start Scene");
        rig.Click("Normal");
        rig.Click("NaturePark");

        Assert.False(Open(rig));
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);
    }

    [Fact]
    public void LaterGames_SameRunOrPlayAgain_StartAtOnce()
    {
        using var rig = MenuRig(guideSeen: false);
        rig.Click("Easy");
        rig.Click("NaturePark");
        rig.Click(QuickGuide.CloseName);
        rig.Run(1);

        SceneObject.FindWithTag("LoadLevel")!.GetComponent<LoadAnyLevel>()!.StartMenu();
        rig.Step(2);
        rig.Click("Hard");
        rig.Click("NaturePark");
        Assert.False(Open(rig));
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);

        // Play Again presses the map's button for the player: no guide in the way either.
        MenuEntry.PlayAgain("NaturePark");
        // The request to play again is made before the menu starts, and no click follows it: the
        // steps alone must bring the level up.
        SceneObject.FindWithTag("LoadLevel")!.GetComponent<LoadAnyLevel>()!.StartMenu();
        rig.Step(3);
        Assert.Equal("NaturePark", LoadAnyLevel.CurrentLevel);
        // The log covers the whole run, so a single line proves that the guide opened for the
        // first game and for neither later one, even if it had closed again before a check.
        Assert.Single(rig.Runtime.Log.Lines, l => l.Text == $"Dialog open: {QuickGuide.CardName}");
    }

    [Fact]
    public void HowToPlay_QuickGuideButton_OpensItOverHowToPlay_AndEscapeClosesOnlyTheGuide()
    {
        using var rig = MenuRig(guideSeen: true);
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        rig.Tap(Key.Escape);
        rig.Click("How To Play");
        Assert.Equal(QuickGuide.OpenName, Focused(rig));
        rig.Click(QuickGuide.OpenName);
        Assert.True(Open(rig));
        Assert.Equal(QuickGuide.CloseName, Focused(rig));

        rig.Tap(Key.Escape);
        Assert.False(Open(rig));
        Assert.True(rig.Require("How To Play Screen").ActiveSelf);
        // Still 0 because Escape took away only the topmost dialog; the pause beneath it stands.
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.Equal(QuickGuide.OpenName, Focused(rig)); // what had the focus before the guide opened
    }

    [Fact]
    public void Guide_Open_ShowsTheBirdsThroughItsOwnCamera_TurningAndFlappingWhilePaused()
    {
        using var rig = MenuRig(guideSeen: true);
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        // FindObject reaches the view while the guide is still closed. The stage is held from here
        // on so that the same object can be followed from hidden to showing and back.
        var view = FindObject.Find(rig.Require("Canvas"), "Bird Models")!.GetComponent<ModelView>()!;
        var stage = view.Stage!;
        Assert.False(stage.ActiveSelf);

        rig.Tap(Key.Escape);
        rig.Click("How To Play");
        rig.Click(QuickGuide.OpenName);
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(stage.ActiveInHierarchy);
        var main = Camera.Main!;
        Assert.NotSame(view.Camera, main);
        Assert.True(view.Camera!.ViewOnly);
        // The mask has one bit for each layer, so this value lets in the birds' layer and no
        // other; a layer 5, for example, would give 32.
        Assert.Equal(1 << QuickGuide.ModelLayer, view.Camera.CullingMask);

        // The guide's camera sees only the birds' layer; the scene's camera has them far beyond its reach.
        var birds = new[] { "GoodBird", "GoldBird", "BadBird" }.Select(n => FindObject.Find(stage, n)!).ToList();
        foreach (var bird in birds)
        {
            var renderers = bird.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.Equal(QuickGuide.ModelLayer, r.SceneObject.Layer));
            // Plain distance is compared, so the birds stay out of reach whichever way the scene's
            // camera turns. With a far clip of 100 they would have to be more than 150 away.
            Assert.True(Vector3.Distance(main.Transform.Position, bird.Transform.Position) > main.FarClip * 1.5f);
            // Projected with the view's own size, so the point can be compared directly with the
            // view's width and height.
            Assert.True(view.Camera.WorldToScreen(bird.Transform.Position, view.LayoutRect.Size, out var at));
            Assert.InRange(at.X, 0f, view.LayoutRect.Width);
            Assert.InRange(at.Y, 0f, view.LayoutRect.Height);
        }

        var turned = birds[0].Transform.Rotation;
        var flap = birds[0].GetComponent<Clips>()!.States[0].Time;
        // The time scale is 0 here, so a rotation and a clip time that differ after half a second
        // must be driven by a time that runs on through the pause.
        rig.Run(0.5);
        Assert.NotEqual(turned, birds[0].Transform.Rotation);
        Assert.NotEqual(flap, birds[0].GetComponent<Clips>()!.States[0].Time);

        rig.Tap(Key.Enter);
        Assert.False(stage.ActiveSelf);
        Assert.Same(main, Camera.Main);
    }

    // In a map with birds of its own, the guide shows those: what the player meets there.
    [Theory]
    [InlineData("NaturePark", "GoodBird", "BadBird")]
    [InlineData("Cyber Map", "CyberGoodBird", "CyberBadBird")]
    [InlineData("Zombie Map", "ZombieGoodBird", "ZombieBadBird")]
    public void GuideInAGame_ShowsTheMapsOwnBirds_AndTheGoldOne(string map, string good, string bad)
    {
        using var rig = MenuRig(guideSeen: true);
        var menu = SceneObject.FindWithTag("LoadLevel")!.GetComponent<LoadAnyLevel>()!;
        // Calls the menu's methods instead of clicking, so the test does not depend on which map
        // buttons are open to this player.
        menu.NormalMode();
        menu.PlaceMap(MapTable.Get(map));
        rig.Run(1);

        var stage = FindObject.Find(rig.Require("Canvas"), "Bird Models")!.GetComponent<ModelView>()!.Stage!;
        // A child that carries a camera is dropped, and sorting by local X makes the result depend
        // on where the birds stand, not on the order in which they were added.
        var shown = Enumerable.Range(0, stage.Transform.ChildCount).Select(i => stage.Transform.GetChild(i).SceneObject)
            .Where(o => o.GetComponent<Camera>() is null).OrderBy(o => o.Transform.LocalPosition.X).Select(o => o.Name);
        Assert.Equal([good, "GoldBird", bad], shown);
    }

    [Fact]
    public void GuideSeen_KeptInOptionsFile_NotInTheProgressStore_ADamagedFileShowsItAgain()
    {
        var folder = Directory.CreateTempSubdirectory("pounce-guide-").FullName;
        try
        {
            var progress = new MemorySettingsStore();
            progress.SetInt("FirstTimeStartingGame1", 1);
            using (var first = Menu(folder, progress))
            {
                Assert.False(GameOptions.Of(first).GuideSeen);
                GameOptions.Of(first).MarkGuideSeen();
            }

            // The first runtime is gone and the progress store has no such key, so what the second
            // one knows can only come from the folder.
            Assert.DoesNotContain(GameOptions.GuideSeenKey, progress.Keys);
            using (var second = Menu(folder, progress))
            {
                Assert.True(GameOptions.Of(second).GuideSeen);
            }

            // The text breaks off after the comma, so it is not valid JSON although the 1 can be
            // read. The guide must then count as unseen, with exactly one damaged copy kept beside
            // the file.
            File.WriteAllText(Path.Combine(folder, GameOptions.FileName), "{ \"GuideSeen\": 1,");
            using var third = Menu(folder, progress);
            Assert.False(GameOptions.Of(third).GuideSeen);
            Assert.Single(Directory.GetFiles(folder, GameOptions.FileName + ".damaged-*"));
        }
        finally
        {
            // The third runtime is disposed at the end of the try block, before the folder is
            // deleted here.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static WorldRig MenuRig(bool guideSeen)
    {
        var rig = new WorldRig(guideSeen);
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tom");
        rig.Load("Start Scene");
        return rig;
    }

    /// <summary>
    /// Each call builds a new runtime on the given folder and store, so those two are all that one
    /// run hands to the next. The caller disposes it.
    /// </summary>
    private static Runtime Menu(string folder, MemorySettingsStore progress)
    {
        var runtime = new Runtime(new RuntimeOptions { Settings = progress, DataDirectory = folder });
        GameContent.Register(runtime);
        runtime.Scenes.Load("Start Scene");
        runtime.Step(1f / 30f);
        return runtime;
    }

    private static void Close(WorldRig rig, string way)
    {
        switch (way)
        {
            case "Enter": rig.Tap(Key.Enter); break;
            case "Escape": rig.Tap(Key.Escape); break;
            case "Pad A": rig.Tap(GamepadButton.A); break;
            case "Pad B": rig.Tap(GamepadButton.B); break;
            default: rig.Click(QuickGuide.CloseName); break;
        }
    }

    /// <summary>
    /// Find sees only showing objects, so a closed guide gives null here although Require can still
    /// reach it.
    /// </summary>
    private static bool Open(WorldRig rig) => SceneObject.Find(QuickGuide.CardName) is not null;

    private static string? Focused(WorldRig rig) => rig.Runtime.GetSystem<EventSystem>().Focused?.Name;
}
