using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Content.World;

/// <summary>The cat on show in the menu: all of it in the picture, beside the menu's panels and buttons, at any window shape.</summary>
public sealed class MenuCatTests
{
    // What the menu draws over its backdrop, by object name.
    private static readonly string[] Covers =
        ["Maps", "Choose a difficulty", "Easy", "Normal", "Hard", "Free Mode", "Daily Prize", "Leaderboard", "Quit", "Shop", "Options", "Menu Title", "High Score"];

    [Theory]
    [InlineData(960, 540, "")]
    [InlineData(1280, 720, "")]
    [InlineData(1920, 1080, "")]
    [InlineData(1024, 768, "")]
    [InlineData(800, 600, "Top Hat")]
    [InlineData(1280, 720, "Top Hat")]
    [InlineData(2560, 1080, "Top Hat")]
    public void MenuCat_AnyWindowShape_StandsWholeBesideTheMapGrid(int width, int height, string hat)
    {
        using var rig = new WorldRig();
        rig.Runtime.Input.SetScreenSize(width, height);
        if (hat.Length > 0)
        {
            rig.Store.SetInt(hat, 1);
            rig.Store.SetString("CurrentHat", hat);
        }

        rig.Load("Start Scene");
        rig.Run(1); // the menu has slid in
        var screen = new Rect(0, 0, width, height);
        var before = CatOnScreen(rig, width, height);
        rig.Click("Normal");
        rig.Run(0.5);
        var after = CatOnScreen(rig, width, height);

        foreach (var cat in new[] { before, after })
        {
            Assert.True(Inside(screen, cat), $"cat at {cat} leaves the {width}x{height} window");
            // Big enough to read as a cat, not a speck in the corner: a third of the layout's height.
            var layoutHeight = 720f * MathF.Min(width / 1280f, height / 720f);
            Assert.True(cat.Height > layoutHeight * 0.3f, $"cat {cat} {cat.Height:0} px tall, the layout {layoutHeight:0}");
            foreach (var name in Covers)
            {
                var cover = SceneObject.Find(name);
                if (cover?.GetComponent<Graphic>() is { } graphic && graphic.IsActiveAndEnabled)
                {
                    Assert.False(Overlap(graphic.LayoutRect, cat), $"'{name}' {graphic.LayoutRect} covers the cat {cat}");
                }
            }
        }
    }

    // The window rectangle the menu cat's meshes cover, over a second of its idle (it sways).
    private static Rect CatOnScreen(WorldRig rig, int width, int height)
    {
        var camera = Camera.Main!;
        var cat = SceneObject.Find("Menu Cat")!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var sample = 0; sample < 8; sample++)
        {
            foreach (var renderer in cat.GetComponentsInChildren<MeshRenderer>())
            {
                if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh)
                {
                    continue;
                }

                var world = renderer.Transform.LocalToWorld;
                foreach (var p in mesh.Positions)
                {
                    Assert.True(camera.WorldToScreen(Vector3.Transform(p, world), new Vector2(width, height), out var pixel));
                    min = Vector2.Min(min, pixel);
                    max = Vector2.Max(max, pixel);
                }
            }

            rig.Run(0.125);
        }

        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;
}
