using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Screens;
using Pounce.Game.Content.Shop;
using Pounce.Game.Customisation;
using Pounce.Game.Maps;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.AnimationPreview;

/// <summary>
/// "Animation Preview", opened from the shop: four cats side by side in four coats on a stage, the clip panel at
/// the left, a view that turns with a mouse drag, and the way back to the shop (Back or the back key).
/// </summary>
public static class AnimationPreviewScene
{
    private const float Spacing = 1.6f;

    /// <summary>Builds the scene.</summary>
    public static void Build()
    {
        var view = Pivot(new SceneObject("View"), "View Pivot", V(0, 0.6f, 0), V(12, 180, 0));
        view.AddComponent<DragToTurnView>();
        Pivot(view, "Preview Camera", V(-0.9f, 0.2f, -6.4f)).AddComponent<Camera>().FieldOfView = 45f;
        var sun = Pivot(new SceneObject("Lights"), "Sun", V(0, 10, 0), V(50, 150, 0)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Color.FromHex("#FFF3DD");
        sun.Intensity = 1.05f;
        SceneSky.Material = new SkyMaterial("Preview", Color.FromHex("#2C2159"), Color.FromHex("#B79CF0"), Color.FromHex("#1B1538"));

        var floor = new SceneObject("Stage");
        Part(floor, "Rim", Mesh.Cylinder(64), Palette.Gold, V(0, -0.1f, 0), V(8.2f, 0.12f, 3.6f));
        Part(floor, "Floor", Mesh.Cylinder(64), Palette.Solid("#3B2F6B"), V(0, -0.02f, 0), V(7.9f, 0.06f, 3.3f));

        var coats = new[] { CatCoats.Default, CatCoats.White, CatCoats.Ginger, CatCoats.Grey };
        var idles = new[] { "Idle01", "Idle02", "Idle03", "Idle01" };
        // Seen from the front, Cat01 stands at the left.
        var cats = new SceneObject[coats.Length];
        var row = new SceneObject("Cats");
        for (var i = 0; i < coats.Length; i++)
        {
            cats[i] = Pivot(row, $"Cat0{i + 1}", V((1.5f - i) * Spacing, 0, 0));
            CatModel.Build(cats[i], coats[i]);
            CatTemplate.Animate(cats[i], idles[i]);
            cats[i].AddComponent<BlobShadow>().Radius = 0.75f;
        }

        var panel = new SceneObject("Animation Panel").AddComponent<GUI_SelectAni>();
        panel.Cat01 = cats[0];
        panel.Cat02 = cats[1];
        panel.Cat03 = cats[2];
        panel.Cat04 = cats[3];

        var canvas = UiBuilder.Canvas("Preview Canvas").SceneObject;
        var back = UiBuilder.Button(canvas, "Back", "Back");
        back.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(170f, 64f));
        back.AddListener(() =>
        {
            // Opened from the shop, so back goes to the shop.
            MenuEntry.Shop();
            Scenes.Load(SceneNames.StartScene);
        });
        canvas.AddComponent<BackKeyButton>().Button = back;
        if (back.TargetGraphic is { } look)
        {
            look.Color = ScreenKit.Quiet;
        }
    }
}
