/*
 * Checks the outlines drawn round characters on the built templates: which parts carry one,
 * whether parts without a shell sit inside a part that has one, and whether the line's colour
 * stands out from a map's floor. Each test builds its own WorldRig, instantiates templates and
 * reads their MeshRenderers, inactive ones included. SceneSky.Outline is the shared state here;
 * the map tests check when a map changes it. WorldBox, Contains and Contrast supply the geometry
 * and colour arithmetic.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Content;
using Pounce.Game.Content.Birds;
using Pounce.Game.Content.Cat;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Content.Models;

public sealed class OutlineTests
{
    public static TheoryData<string> Maps => new(MapTable.All.Select(m => m.Template));

    public static TheoryData<string> Characters => new(BirdTemplates.Names.Append(CatTemplate.Name));

    [Theory]
    [MemberData(nameof(Characters))]
    public void Character_EverySolidSurface_IsOutlined(string template)
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var character = Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;

        // Collects the names of lit, opaque parts with no outline width, so a failure says which
        // parts they are. Unlit and transparent surfaces and the part named "Halo" are exempt.
        var bare = character.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.Material.Outline == 0f && !r.Material.Unlit && !r.Material.Transparent && r.SceneObject.Name != "Halo")
            .Select(r => r.SceneObject.Name).ToList();
        Assert.Empty(bare);
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void Character_PartsWithoutAShell_SitInsideAShelledPart(string template)
    {
        // A part drawn without its shell (an eye, a belly) must lie within one that has one, or its edge loses the line.
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var character = Templates.Instantiate(template, Vector3.Zero, Quaternion.Identity)!;
        var parts = character.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Material.Outline > 0f).ToList();
        var shelled = parts.Where(r => r.OutlineShell).Select(WorldBox).ToList();

        // Without this, a character with no outlined parts at all would pass the next check on an
        // empty list.
        Assert.NotEmpty(shelled);
        // A part counts as inside when the centre of its box lies in the box of at least one
        // shelled part.
        var loose = parts.Where(r => !r.OutlineShell && !shelled.Any(box => Contains(box, WorldBox(r).Center))).Select(r => r.SceneObject.Name).ToList();
        Assert.Empty(loose);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_Placed_OutlinesCharactersInAColourThatStandsOutFromItsGround(string name)
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        var map = Templates.Instantiate(name)!;
        // The map's outline colour is read only after a step, once the placed map has had a frame
        // to run.
        rig.Step();

        var ground = FindObject.Find(map, "Floor")!.GetComponent<MeshRenderer>()!.Material.Color;
        // A ratio of 1 means equal luminance and 21 is black on white; 3 is the least accepted
        // here.
        Assert.True(Contrast(SceneSky.Outline, ground) >= 3.0, $"outline {SceneSky.Outline} on ground {ground}");
        // Scenery is never outlined: only the characters stand out (the quick guide's birds are characters on show).
        var scenery = map.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.SceneObject.Layer != QuickGuide.ModelLayer);
        Assert.DoesNotContain(scenery, r => r.Material.Outline > 0f);
    }

    [Fact]
    public void Map_OnlyBuilt_AsTheMenuBakesEveryMap_LeavesTheScenesOutlineAlone()
    {
        using var rig = new WorldRig();
        // As the menu's loading steps bake the maps: built on an inactive shelf while the scene comes in.
        SceneObject? shelf = null;
        // Maps are parented to the shelf after it is made inactive, so they are built but not in
        // play.
        Scenes.Register("Shelf Scene", () =>
        {
            shelf = new SceneObject("Shelf");
            shelf.SetActive(false);
            foreach (var map in MapTable.All)
            {
                Templates.Instantiate(map.Template)!.Transform.SetParent(shelf.Transform, keepWorld: false);
            }
        });
        rig.Load("Shelf Scene");
        // The default colour must survive even though a map with a paler outline is among those
        // built.
        Assert.Equal(Color.FromHex("#1B1622"), SceneSky.Outline);

        // Cyber's pale outline comes with Cyber in play.
        FindObject.Find(shelf!, "Cyber Map")!.Transform.SetParent(null, keepWorld: false);
        // Leaving the inactive shelf makes the map active in the scene; the step lets it apply its
        // colour.
        rig.Step();
        Assert.Equal(Palette.OutlineOnDark, SceneSky.Outline);
    }

    /// <summary>
    /// Carries the eight corners of the mesh's own box into world space and boxes them again. A
    /// rotated part gets a larger box than its shape: a unit cube turned 45 degrees about one axis
    /// becomes about 1.41 wide.
    /// </summary>
    private static Bounds WorldBox(MeshRenderer r)
    {
        var b = r.Mesh.Bounds;
        var world = r.Transform.LocalToWorld;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose Min or Max for X, Y and Z; i = 5 gives Max X, Min Y,
            // Max Z.
            corners[i] = Vector3.Transform(new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z), world);
        }

        return Bounds.Of(corners);
    }

    private static bool Contains(Bounds box, Vector3 p) =>
        p.X >= box.Min.X && p.Y >= box.Min.Y && p.Z >= box.Min.Z && p.X <= box.Max.X && p.Y <= box.Max.Y && p.Z <= box.Max.Z;

    /// <summary>
    /// Contrast from relative luminance: channels are made linear, weighted and summed. The lighter
    /// colour goes on top, so the order of the arguments does not matter, and the 0.05 keeps black
    /// from dividing by zero.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        double L(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));
        static double Linear(float s) => s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        var (hi, lo) = (Math.Max(L(a), L(b)), Math.Min(L(a), L(b)));
        return (hi + 0.05) / (lo + 0.05);
    }
}
