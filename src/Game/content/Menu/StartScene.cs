/*
 * Assembles the menu in code. Build makes the backdrop with its fireworks and music, then the
 * LoadAnyLevel object that holds the skies, then the canvas, whose panel is filled by Header,
 * Difficulty, MapGrid and Footer. Difficulty and Footer return the objects that Build still has to
 * wire to the grid, the hint and the back key. The order matters, because buttons capture the menu
 * object and overlays made before them. When a map is placed, the grid calls back here to hide the
 * canvas and backdrop.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Effects;
using Pounce.Game.Content.Fx;
using Pounce.Game.Content.Leaderboard;
using Pounce.Game.Content.Screens;
using Pounce.Game.Content.Shop;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Menu;

/// <summary>
/// "Start Scene", the menu and the play scene: the cat and fireworks on their knoll behind the menu; choosing a map
/// hides both, sets the sky and places the map where the "LoadLevel" object stands.
/// </summary>
public static class StartScene
{
    // Far from the map's place, so the two never overlap.
    private static readonly Vector3 BackdropAt = new(0f, 0f, 300f);

    // The choices stand right of centre, so the cat on show has the left of the picture to itself.
    private const float ChoicesX = 140f;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var backdrop = Stage.Build("Menu Backdrop", BackdropAt, new Vector3(-2.75f, 0f, -0.9f), "Idle01");
        // Turned to the player and the maps.
        FindObject.Find(backdrop, "Menu Cat")!.Transform.LocalEulerAngles = V(0, 155, 0);
        // A narrow window keeps the layout's width, and so must the picture: the cat stays beside the grid.
        FindObject.Find(backdrop, Stage.CameraName)!.GetComponent<Camera>()!.KeepWidthBelowAspect = 1280f / 720f;
        // The pivot takes its name from LoadAnyLevel's constant, so the two classes agree on it;
        // don't replace it with a literal.
        var fireworks = Pivot(backdrop, LoadAnyLevel.FireworkName, V(0, 4.5f, 6f)).AddComponent<Spawner>();
        fireworks.fireworkspawner = true;
        fireworks.SpawnThis = FxTemplates.MenuFirework;
        fireworks.timeBetweenSpawns = 1.4f;

        var loadLevel = new SceneObject("LoadLevel") { Tag = Tags.LoadLevel };
        // The menu's tune belongs to the backdrop, so it fades out as a map is placed and hides it.
        MusicThemes.Attach(backdrop, MusicThemes.Menu);
        var menu = loadLevel.AddComponent<LoadAnyLevel>();
        menu.Sky = Skies.Sky();
        menu.Space = Skies.Space();
        menu.Astroid = Skies.Astroid();
        // Shows the same instance that the menu holds as its day sky, so the scene starts on a sky
        // the menu can switch back to.
        SceneSky.Material = menu.Sky;
        RewardWithImmunity.MakePerkObjectWhenMissing();

        var canvas = UiBuilder.Canvas("Menu Canvas").SceneObject;
        var panel = UiBuilder.Element(canvas, "Menu", Vector2.Zero);
        panel.Stretch();
        Header(panel.SceneObject);
        var info = UiBuilder.Label(panel.SceneObject, "Info", string.Empty, 26f);
        info.Outline = true;
        info.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 118f), new Vector2(1000f, 40f));
        var difficulty = Difficulty(panel.SceneObject, menu);
        // MapGrid adds its buttons to this component's own Maps list, so it has to exist before
        // the grid is built.
        var entry = canvas.AddComponent<EnterMenu>();
        // Puts the guide 1000 units below the backdrop, at (0, -1000, 300), away from both the cat
        // and the maps.
        var guide = QuickGuide.Build(canvas, BackdropAt - new Vector3(0f, 1000f, 0f));
        // This callback runs last in a map press, after the sky is set and the map placed. A press
        // made while no requested map is being placed only records the choice and restarts the
        // scene, so it returns before reaching this.
        var grid = MapGrid.Build(panel.SceneObject, menu, info, entry.Maps, guide, () =>
        {
            canvas.SetActive(false);
            backdrop.SetActive(false);
        });
        grid.Place(new Vector2(0.5f, 0.5f), new Vector2(ChoicesX, -40f), grid.SizeDelta);
        var hint = ScreenKit.Heading(panel.SceneObject, "Choose a difficulty", "Choose a difficulty to see the maps", 34f);
        // The hint takes the grid's place and width, because the mark below is given one to show
        // until a difficulty is chosen and the other to show afterwards. The width, 3 * 215 + 200
        // + 36 = 881, is set inside MapGrid.Build, so the grid must come first.
        hint.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(ChoicesX, -40f), new Vector2(grid.SizeDelta.X, 60f));
        difficulty.ShowWhenChosen = grid.SceneObject;
        difficulty.ShowUntilChosen = hint.SceneObject;
        var quit = Footer(panel.SceneObject, canvas, menu);
        var back = panel.SceneObject.AddComponent<MenuBackKey>();
        back.Difficulty = difficulty;
        back.Quit = quit;
        entry.Shop = ShopScreen.Build(panel.SceneObject);
        // Options hangs from the canvas, not the panel, so the slide at the end doesn't carry it
        // along.
        var options = OptionsScreen.Build(canvas);
        var openOptions = UiBuilder.Button(panel.SceneObject, "Options", "Options");
        openOptions.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(170f, 64f));
        openOptions.AddListener(() => options.SetActive(true));
        EffectsKit.SlideIn(panel, new Vector2(0, -720f), Vector2.Zero, 0.6f);
    }

    private static void Header(SceneObject panel)
    {
        var title = ScreenKit.Heading(panel, "Menu Title", "Pounce!", 80f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20f), new Vector2(700f, 100f));
        var best = ScreenKit.Heading(panel, "High Score", "High Score: 0", 34f);
        best.Color = Color.White;
        best.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -118f), new Vector2(700f, 48f));
        best.SceneObject.AddComponent<ShowHighScore>().Target = best;
    }

    private static DifficultyMark Difficulty(SceneObject panel, LoadAnyLevel menu)
    {
        var row = UiBuilder.Element(panel, "Difficulty", new Vector2(720f, 70f));
        row.Place(new Vector2(0.5f, 1f), new Vector2(ChoicesX, -180f), new Vector2(720f, 70f));
        var mark = row.SceneObject.AddComponent<DifficultyMark>();
        for (var i = 0; i < DifficultyTable.All.Count; i++)
        {
            // Declared inside the loop so that each listener captures its own difficulty.
            var difficulty = DifficultyTable.All[i];
            var button = UiBuilder.Button(row.SceneObject, difficulty.Name, difficulty.Name);
            // Centres exactly three buttons, at -240, 0 and 240. Another number of table entries
            // needs a new offset, and a wider row than 720.
            button.RectTransform.Center(new Vector2(220f, 60f), new Vector2((i - 1) * 240f, 0));
            button.AddListener(() => menu.ChooseDifficulty(difficulty));
            mark.Buttons.Add(button);
        }

        return mark;
    }

    // Returns the quit button, which the back key presses.
    private static Button Footer(SceneObject panel, SceneObject canvas, LoadAnyLevel menu)
    {
        // Filled in when the loop meets the entry named "Quit". The return relies on that match,
        // so rename the entry and the test together or the back key gets null.
        Button? quitButton = null;
        var openPrize = DailyPrizePanel.Build(canvas);
        var leaderboard = LeaderboardScreen.Build(canvas);
        var row = UiBuilder.Element(panel, "Footer", new Vector2(1000f, 70f));
        row.Place(new Vector2(0.5f, 0f), new Vector2(0, 30f), new Vector2(1000f, 70f));
        // The overlays are built before the entries because the click operations below capture
        // them.
        var quit = QuitConfirm(canvas, menu);
        var entries = new (string Name, Action Click)[]
        {
            ("Free Mode", menu.FreeMode), ("Daily Prize", openPrize), ("Leaderboard", () => leaderboard.SetActive(true)), ("Quit", () => quit.SetActive(true)),
        };
        for (var i = 0; i < entries.Length; i++)
        {
            var button = UiBuilder.Button(row.SceneObject, entries[i].Name, entries[i].Name);
            // Centres four buttons, at -375, -125, 125 and 375. With widths of 230 they span 980
            // of the row's 1000.
            button.RectTransform.Center(new Vector2(230f, 60f), new Vector2((i - 1.5f) * 250f, 0));
            // Passes the stored delegate itself. A lambda reading entries[i] would share the
            // loop's i, which is 4 by the time of a click and past the end of the array.
            button.AddListener(entries[i].Click);
            if (button.TargetGraphic is { } look)
            {
                look.Color = ScreenKit.Quiet;
            }

            if (entries[i].Name == "Quit")
            {
                quitButton = button;
            }
        }

        return quitButton!;
    }

    // One click never quits: the player confirms first.
    private static SceneObject QuitConfirm(SceneObject canvas, LoadAnyLevel menu)
    {
        var card = ScreenKit.Overlay(canvas, "Quit Confirm", "Quit Pounce?", new Vector2(560f, 300f));
        var yes = ScreenKit.Button(card, "Quit", -60f, menu.Quit, Color.FromHex("#CC3B44"), 220f);
        // Renamed because the footer's button is also called "Quit", and a search by name must
        // tell the two apart.
        yes.SceneObject.Name = "Confirm Quit";
        // Replaces the position ScreenKit.Button gave, so the two buttons stand side by side:
        // centres 250 apart and widths of 220 leave a gap of 30.
        yes.RectTransform.Center(new Vector2(220f, 64f), new Vector2(-125f, -50f));
        var no = ScreenKit.Back(ScreenKit.Button(card, "Cancel", -60f, () => card.Parent!.SetActive(false), ScreenKit.Quiet, 220f));
        no.RectTransform.Center(new Vector2(220f, 64f), new Vector2(125f, -50f));
        // Escape then Enter must not quit.
        card.Parent!.GetComponent<Modal>()!.FirstFocus = no;
        EffectsKit.PopOpen(card.Parent!);
        // Returns the card's parent, the whole overlay, which is what callers switch on and Cancel
        // switches off.
        return card.Parent!;
    }
}
