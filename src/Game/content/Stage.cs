using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Shop;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using static Pounce.Game.Content.Shapes;

namespace Pounce.Game.Content;

/// <summary>The small 3D set the title and menu share: a camera, a sun, a grassy knoll with trees, a cat on show.</summary>
public static class Stage
{
    /// <summary>The set's camera object.</summary>
    public const string CameraName = "Stage Camera";

    /// <summary>Builds the set under a new root at <paramref name="at"/>, the cat at <paramref name="catAt"/> on it; returns the root.</summary>
    public static SceneObject Build(string name, Vector3 at, Vector3 catAt, string idleClip)
    {
        var root = new SceneObject(name);
        root.Transform.LocalPosition = at;
        var camera = Pivot(root, CameraName, V(0, 2.2f, -5.2f), V(12, 0, 0)).AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var sun = Pivot(root, "Stage Sun", V(0, 10, 0), V(50, 30, 0)).AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Color.FromHex("#FFF3DD");
        sun.Intensity = 1.05f;

        var scenery = StaticGeometry.Cached("Stage", g =>
        {
            g.Add(Mesh.Cylinder(40), Palette.Solid("#5A9E43"), V(0, -0.2f, 2), V(30, 0.4f, 30));
            g.Add(Mesh.Sphere(24), Palette.Solid("#4E9440"), V(0, -3.5f, 26), V(60, 12, 30));
            Maps.Props.Tree(g, V(-4.5f, 0, 5), 1.1f, Palette.Solid("#3E9E3E"));
            Maps.Props.Tree(g, V(5f, 0, 7), 1.3f, Palette.Solid("#6CC24A"));
            Maps.Props.Pine(g, V(-8f, 0, 12), 1.8f, Palette.Solid("#2E7A4A"));
            Maps.Props.Pine(g, V(9f, 0, 14), 2f, Palette.Solid("#2E7A4A"));
            Maps.Props.Rock(g, V(2.2f, 0, 1.5f), 0.6f, Palette.Solid("#9A9A92"));
        });
        scenery.Build(Pivot(root, "Stage Scenery", Vector3.Zero), "Stage");

        var cat = Pivot(root, "Menu Cat", catAt, V(0, 200, 0));
        CatCoats.Fit(FindObject.Find(CatModel.Build(cat, Palette.CoatDefault), CatModel.BodyName)!);
        cat.AddComponent<WearStoredLook>();
        CatTemplate.Animate(cat, idleClip);
        cat.AddComponent<BlobShadow>().Radius = 0.75f;
        return root;
    }
}
