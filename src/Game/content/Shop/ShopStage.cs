using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Cat;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content.Shop;

/// <summary>
/// The shop's 3D set, hidden until the shop opens: the shop model tagged "CatShopModel" idling on a turntable, and
/// a camera that frames it on the left of the picture, beside the shop's card.
/// </summary>
public static class ShopStage
{
    /// <summary>Name of the turntable, which the drag turns.</summary>
    public const string TurntableName = "Turntable";

    // Far from the menu's knoll and the map's place, so neither shows behind the model.
    private static readonly Vector3 StageAt = new(-300f, 0f, 0f);

    /// <summary>Builds the set, inactive; returns its root, the turntable's turner and the model's body.</summary>
    public static (SceneObject Root, RotateObject Turner, SceneObject Body) Build()
    {
        var root = new SceneObject("Shop Stage");
        root.Transform.LocalPosition = StageAt;
        var camera = Pivot(root, "Shop Camera", V(-1.55f, 1.55f, 4.6f), V(11, 180, 0)).AddComponent<Camera>();
        camera.FieldOfView = 45f;
        var fill = Pivot(root, "Shop Light", V(-1.5f, 3f, 3f)).AddComponent<Light>();
        fill.Kind = LightKind.Point;
        fill.Color = Color.FromHex("#FFE9C7");
        fill.Intensity = 1.4f;
        fill.Range = 9f;

        Part(root, "Floor", Mesh.Cylinder(48), Palette.Solid("#3B2F6B"), V(0, -0.08f, 0), V(14, 0.1f, 14));
        var turntable = Pivot(root, TurntableName, Vector3.Zero);
        Part(turntable, "Base", Mesh.Cylinder(48), Palette.Gold, V(0, 0.02f, 0), V(2.5f, 0.12f, 2.5f));
        Part(turntable, "Top", Mesh.Cylinder(48), Palette.Solid("#FFF1C9", 0.4f), V(0, 0.09f, 0), V(2.25f, 0.04f, 2.25f));
        var turner = turntable.AddComponent<RotateObject>();

        var model = Pivot(turntable, "Shop Cat", V(0, 0.1f, 0), V(0, -25, 0));
        model.Tag = CatLook.ShopModelTag;
        var pose = CatModel.Build(model, CatCoats.Default);
        CatTemplate.Animate(model, "Idle02");
        var body = FindObject.Find(pose, CatModel.BodyName)!;
        CatCoats.Fit(body);
        root.SetActive(false);
        return (root, turner, body);
    }
}
