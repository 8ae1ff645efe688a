/*
 * Builds a fixed demonstration screen in code, and only when the scene system invokes the callback
 * that Register hands over under Name. Build sets the sky and camera, creates one canvas, then
 * passes the canvas object to a helper for each block so that they share one parent. Each helper
 * places its panel or widgets against a canvas edge, and children go through At, which measures
 * right and down from the parent's top-left corner. The immediate-mode panel stays outside the
 * canvas on its own object. The open list and the focused field are handed to UiSampleStage, which
 * applies them at start.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Game.Content.UiSample;

/// <summary>
/// Every interface widget on one screen over a plain sky, for looking at the interface kit and for
/// the window screenshot test: labels, buttons (one locked), toggles, a slider, drop-downs (one
/// open), text fields, a textured image, two text columns, the joystick and an immediate-mode panel.
/// </summary>
public static class UiSampleScene
{
    /// <summary>The scene's name for <c>--scene</c>.</summary>
    public const string Name = "UI Sample";

    /// <summary>Registers the scene.</summary>
    public static void Register() => Scenes.Register(Name, Build);

    /// <summary>
    /// Runs as the scene's build callback. The canvas has to exist before the helpers run, because
    /// each takes its object as parent.
    /// </summary>
    private static void Build()
    {
        SceneSky.Material = new SkyMaterial("Sample Sky", Color.FromHex("#5AA7E8"), Color.FromHex("#DCEFFB"), Color.FromHex("#86A978"));
        var camera = new SceneObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 1.5f, -6f);
        camera.AddComponent<Camera>();

        var canvas = UiBuilder.Canvas();
        var root = canvas.SceneObject;

        var title = UiBuilder.Label(root, "Title", "Interface kit", 52f, TextAlign.UpperLeft);
        title.Weight = FontWeight.Bold;
        title.Outline = true;
        title.OutlineColor = Color.FromHex("#1B2340");
        title.OutlineWidth = 3f;
        // Anchor (0, 1) is the top-left corner, and y grows upward, so a negative offset moves the
        // title down into the screen.
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -24f), new Vector2(600f, 70f));

        Coins(root);
        Controls(root);
        Fields(root);
        Scores(root);
        Tip(root);
        UiBuilder.Joystick(root);
        // Draws itself on each interface pass from the screen width, so it needs neither the
        // canvas nor a RectTransform.
        new SceneObject("Immediate Panel").AddComponent<UiSampleGuiPanel>();
    }

    /// <summary>
    /// Rows are placed by hand with a 24 unit margin: 380 - 2 * 24 gives the width of 332, and the
    /// slider ends at 314 + 36 = 350, leaving 24 below it in the 374 high panel. A new row means a
    /// taller panel.
    /// </summary>
    private static void Controls(SceneObject root)
    {
        var panel = UiBuilder.Panel(root, UiTheme.Panel, "Controls", 20f);
        panel.Shadow = true;
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(40f, -110f), new Vector2(380f, 374f));
        var p = panel.SceneObject;

        var play = UiBuilder.Button(p, "Play", "Play");
        At(play.RectTransform, 24f, 24f, 332f, 60f);
        // Caption is nullable; the "!" relies on a button built with text having one.
        play.Caption!.Weight = FontWeight.Bold;
        play.Caption.FontSize = 30f;

        var locked = UiBuilder.Button(p, "Locked Map", "Locked: 5000 points");
        At(locked.RectTransform, 24f, 98f, 332f, 52f);
        locked.Interactable = false;

        var music = UiBuilder.Toggle(p, "Mute Music", "Mute Music", isOn: true);
        At(music.RectTransform, 24f, 172f, 332f, 40f);
        var sound = UiBuilder.Toggle(p, "Sound off", "Sound off");
        At(sound.RectTransform, 24f, 222f, 332f, 40f);

        var volumeLabel = UiBuilder.Label(p, "Volume Label", "Volume", 22f, TextAlign.MiddleLeft);
        At(volumeLabel.RectTransform, 24f, 280f, 200f, 30f);
        var volume = UiBuilder.Slider(p, "Volume", 0f, 1f, 0.65f);
        At(volume.RectTransform, 24f, 314f, 332f, 36f);

    }

    /// <summary>
    /// Sits directly on the canvas, above the shop panel: the row ends at 30 + 56 = 86 and that
    /// panel starts at 110. The label begins at 536, 10 units past the coin's right edge at 470 +
    /// 56.
    /// </summary>
    private static void Coins(SceneObject root)
    {
        var swatch = new SceneObject("Coin", root).AddComponent<Image>();
        // The size must stay 32 by 32, since Coin has the centre and radii for that size written
        // in.
        swatch.Texture = Texture.Generate("Sample Coin", 32, 32, Coin);
        At(swatch.RectTransform, 470f, 30f, 56f, 56f);
        var coins = UiBuilder.Label(root, "Coins", "Coins: 120", 34f, TextAlign.MiddleLeft);
        coins.Weight = FontWeight.Bold;
        coins.Outline = true;
        At(coins.RectTransform, 536f, 30f, 260f, 56f);
    }

    /// <summary>
    /// Starts at x 450, 30 units right of the controls panel, which ends at 40 + 380 = 420.
    /// </summary>
    private static void Fields(SceneObject root)
    {
        var panel = UiBuilder.Panel(root, UiTheme.Panel, "Shop", 20f);
        panel.Shadow = true;
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(450f, -110f), new Vector2(380f, 374f));
        var p = panel.SceneObject;

        var heading = UiBuilder.Label(p, "Shop Heading", "Shop", 30f, TextAlign.MiddleLeft);
        heading.Weight = FontWeight.Bold;
        At(heading.RectTransform, 24f, 18f, 332f, 40f);

        var cats = UiBuilder.Dropdown(p, "Cat Dropdown", new[] { "Lord Kitty Whiskers", "Snow Ball", "Coco", "Biscuit", "Spectre" });
        At(cats.RectTransform, 24f, 186f, 332f, 48f);
        cats.SetValueWithoutNotify(2);

        var hats = UiBuilder.Dropdown(p, "Hat Dropdown", new[] { "No Hat", "Top Hat", "Crown", "Party Hat" });
        At(hats.RectTransform, 24f, 246f, 332f, 48f);

        var name = UiBuilder.TextField(p, "Username", "Type your name");
        At(name.RectTransform, 24f, 66f, 332f, 48f);
        var filled = UiBuilder.TextField(p, "Filled Name", "Type your name");
        filled.CharacterLimit = 10;
        // Eight characters, so the sample text fits the limit of 10 set just before.
        filled.Text = "Whiskers";
        At(filled.RectTransform, 24f, 126f, 332f, 48f);

        // Both references must be assigned before the component's OnStart, which reads them once
        // to show the list and set the focus.
        var stage = p.AddComponent<UiSampleStage>();
        stage.OpenAtStart = hats;
        stage.FocusAtStart = filled;
    }

    private static void Scores(SceneObject root)
    {
        var panel = UiBuilder.Panel(root, UiTheme.Panel, "Leaderboard", 20f);
        panel.Shadow = true;
        panel.RectTransform.Place(Vector2.One, new Vector2(-40f, -150f), new Vector2(400f, 334f));
        var p = panel.SceneObject;
        var heading = UiBuilder.Label(p, "Leaderboard Heading", "Top cats", 30f, TextAlign.MiddleLeft);
        heading.Weight = FontWeight.Bold;
        At(heading.RectTransform, 24f, 14f, 352f, 40f);

        // The two columns are separate lists matched only by row position, so both arrays need the
        // same length and order. Names end at 24 + 220 = 244, scores run from 254 to 376, and
        // seven rows of 28 take 196 of the 250 units of height.
        Column(p, "Names", 24f, 220f, TextAlign.MiddleLeft, new[] { "Mittens", "Shadow", "Pumpkin", "Luna", "Tiger", "Biscuit", "Pepper" });
        Column(p, "Scores", 254f, 122f, TextAlign.MiddleRight, new[] { "48200", "35100", "29900", "18000", "12750", "9400", "5000" });
    }

    private static void Column(SceneObject panel, string name, float left, float width, TextAlign alignment, string[] rows)
    {
        var column = UiBuilder.Element(panel, name, Vector2.Zero).SceneObject.AddComponent<VerticalList>();
        At(RectTransform.Of(column.SceneObject), left, 60f, width, 250f);
        column.RowHeight = 28f;
        column.FontSize = 22f;
        column.Alignment = alignment;
        column.SetRows(rows);
    }

    private static void Tip(SceneObject root)
    {
        var tip = UiBuilder.Label(root, "Tip", "TIP: Unlock new maps by reaching high score milestones, click on the maps to see how many points you need!", 24f, TextAlign.MiddleCenter);
        tip.Weight = FontWeight.SemiBold;
        tip.Outline = true;
        tip.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(140f, 40f), new Vector2(760f, 80f));
        tip.RectTransform.Pivot = new Vector2(0.5f, 0f);
    }

    /// <summary>Places an element by its top-left corner inside its parent, in reference units.</summary>
    private static void At(RectTransform rect, float left, float top, float width, float height) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(left, -top), new Vector2(width, height));

    /// <summary>
    /// Colours one pixel by its distance from the centre: clear beyond 15, a dark rim from 12 to
    /// 15, and the face inside. On the face, diagonals where (x + y) % 9 is 0 or 1 form pale
    /// stripes: (13, 14) sums to 27 and is pale, while (16, 16) sums to 32, leaves 5 and is gold.
    /// </summary>
    private static Color Coin(int x, int y)
    {
        // Adding 0.5 measures from the pixel's middle, which keeps the disc symmetric about (16,
        // 16): columns 0 and 31 are both 15.5 away.
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f, 16f));
        return d > 15f ? Color.Clear
            : d > 12f ? Color.FromHex("#C98B12")
            : (x + y) % 9 < 2 ? Color.FromHex("#FFF3B0")
            : Color.FromHex("#FFC93C");
    }
}
