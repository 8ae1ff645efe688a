using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Birds;
using Pounce.Game.Content.Effects;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Content.Screens;

/// <summary>
/// The quick guide: how to move, and the three birds themselves, turning, with what each one does. Opens before the
/// first game ever and from the how-to-play screen.
/// </summary>
public static class QuickGuide
{
    /// <summary>The dialog's object.</summary>
    public const string CardName = "Quick Guide";

    /// <summary>The how-to-play screen's button that opens it.</summary>
    public const string OpenName = "Open Quick Guide";

    /// <summary>The button that closes it (and starts a first game).</summary>
    public const string CloseName = "Got It";

    /// <summary>The layer of the birds on show: only the guide's own camera sees it.</summary>
    public const int ModelLayer = 12;

    // Wider than the three captions: a wing turned sideways must not reach the view's edge.
    private const float ViewWidth = 630f;
    private const float ViewHeight = 210f;
    private const float CaptionPitch = 190f;

    // What each of the three birds on show does, in the order they stand.
    private static readonly (string Caption, string Color)[] Roles =
    [
        ("Catch it!\nPoints", "#7CE38B"),
        ("Catch it!\nPoints and a coin", "#FFD35C"),
        ("Dodge it!\nIt ends the game", "#FF7A7A"),
    ];

    /// <summary>
    /// Builds the guide's dialog on <paramref name="canvas"/> and its birds at <paramref name="stageAt"/>, far out of
    /// every scene camera's reach: the good and bad birds of a map (<paramref name="goodBird"/>,
    /// <paramref name="badBird"/>) and the gold one every map has. The birds belong to <paramref name="owner"/> when
    /// given, so they go where it goes (a map built only to be baked takes them with it). Returns what opens and
    /// closes it.
    /// </summary>
    public static FirstGameGuide Build(SceneObject canvas, Vector3 stageAt, string goodBird = "GoodBird", string badBird = "BadBird", SceneObject? owner = null)
    {
        string[] birds = [goodBird, "GoldBird", badBird];
        var card = ScreenKit.Overlay(canvas, CardName, "Quick Guide", new Vector2(1000f, 580f));
        var guide = canvas.AddComponent<FirstGameGuide>();
        guide.Card = card.Parent;

        var move = ScreenKit.Heading(card, "Move Heading", "Move", 34f);
        move.RectTransform.Center(new Vector2(340f, 44f), new Vector2(-300f, 160f));
        var keys = UiBuilder.Label(card, "Move Keys",
            "Keyboard: WASD or the arrow keys\n\nGamepad: the left stick\n\nTouch: drag the joystick\n\nEsc or Start pauses the game", 24f, TextAlign.UpperCenter);
        keys.RectTransform.Center(new Vector2(360f, 260f), new Vector2(-300f, 0f));

        var heading = ScreenKit.Heading(card, "Birds Heading", "Birds", 34f);
        heading.RectTransform.Center(new Vector2(570f, 44f), new Vector2(185f, 160f));
        var view = UiBuilder.Element(card, "Bird Models", new Vector2(ViewWidth, ViewHeight)).SceneObject.AddComponent<ModelView>();
        view.RectTransform.Center(new Vector2(ViewWidth, ViewHeight), new Vector2(185f, 30f));
        view.OutlineColor = Color.FromHex("#F4F0FF");
        for (var i = 0; i < Roles.Length; i++)
        {
            var caption = UiBuilder.Label(card, $"{birds[i]} Caption", Roles[i].Caption, 22f);
            caption.Weight = FontWeight.Bold;
            caption.Color = Color.FromHex(Roles[i].Color);
            caption.RectTransform.Center(new Vector2(CaptionPitch - 10f, 64f), new Vector2(185f + ((i - 1) * CaptionPitch), -70f));
        }

        var close = ScreenKit.Back(ScreenKit.Button(card, "Got it!", -215f, guide.Close, Color.FromHex("#3CC46B"), 260f));
        close.SceneObject.Name = CloseName;
        Stage(view, stageAt, birds, owner);
        EffectsKit.PopOpen(card.Parent!);
        return guide;
    }

    // The three birds in a row, each above its caption, and the camera the view looks through.
    private static void Stage(ModelView view, Vector3 at, string[] birds, SceneObject? owner)
    {
        var stage = new SceneObject("Quick Guide Birds");
        stage.Transform.LocalPosition = at;
        stage.Transform.SetParent(owner?.Transform);
        stage.SetActive(false);
        const float distance = 3.6f;
        const float fieldOfView = 30f;
        var camera = Pivot(stage, "Quick Guide Camera", V(0, 0.35f, -distance), V(5, 0, 0)).AddComponent<Camera>();
        camera.ViewOnly = true;
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 20f;
        camera.CullingMask = 1 << ModelLayer;

        // The captions stand at the view's thirds; the birds stand over them.
        var halfWidth = distance * MathF.Tan(fieldOfView * MathF.PI / 360f) * (ViewWidth / ViewHeight);
        var spacing = halfWidth * CaptionPitch / (ViewWidth / 2f);
        for (var i = 0; i < birds.Length; i++)
        {
            var bird = Pivot(stage, birds[i], V((i - 1) * spacing, 0, 0), V(0, 180 + ((i - 1) * 40), 0));
            BirdModel.Build(bird, BirdLooks.Of(birds[i]), birds[i]);
            bird.GetComponent<Clips>()!.UnscaledTime = true;
            bird.AddComponent<Turntable>().RealTime = true;
        }

        OnLayer(stage, ModelLayer);
        view.Camera = camera;
        view.Stage = stage;
    }

    private static void OnLayer(SceneObject o, int layer)
    {
        o.Layer = layer;
        for (var i = 0; i < o.Transform.ChildCount; i++)
        {
            OnLayer(o.Transform.GetChild(i).SceneObject, layer);
        }
    }
}
