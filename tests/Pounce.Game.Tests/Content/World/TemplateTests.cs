/*
 * Instantiates birds and the cat by template name on an empty stage and checks the parts, tags and
 * names that gameplay code finds them by. Most tests load WorldRig.Bare, which keeps menu and map
 * objects out of the lookups, and step a frame where components must have run first. Inactive
 * parts are reached with FindObject.Find, since effects, wardrobe items and the revive glow start
 * hidden. The final test needs no scene, because it asks the template registry directly.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.Physics;
using Pounce.Game.Content;
using Pounce.Game.Content.Birds;
using Pounce.Game.Content.Cat;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using Clips = Pounce.Engine.Animation.Animation;

namespace Pounce.Game.Tests.Content.World;

public sealed class TemplateTests
{
    [Theory]
    [InlineData("GoodBird", "Untagged", typeof(PointsOnCollide), "Caught")]
    [InlineData("GoldBird", "Untagged", typeof(PointsOnCollide), "Caught")]
    [InlineData("ZombieGoodBird", "Untagged", typeof(PointsOnCollide), "Caught")]
    [InlineData("BadBird", "BadBird", typeof(BadBirdScript), "Explode")]
    [InlineData("ZombieBadBird", "BadBird", typeof(BadBirdScript), "Explode")]
    [InlineData("CyberGoodBird", "Untagged", typeof(PointsOnCollideForCyberBird), null)]
    [InlineData("CyberBadBird", "BadBird", typeof(CyberBadBird), null)]
    public void Bird_Instantiated_HasItsRoleTagFlightBodyAndHiddenEffect(string template, string tag, Type role, string? effect)
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var bird = Templates.Instantiate(template, new Vector3(0, 1, 10), Quaternion.Identity)!;
        rig.Step();

        Assert.Equal(tag, bird.Tag);
        // Compares the exact type, so a component merely derived from the role does not pass.
        Assert.Contains(bird.Components, c => c.GetType() == role);
        Assert.NotNull(bird.GetComponent<BirdFlight>());
        Assert.True(bird.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(bird.GetComponent<SphereCollider>());
        Assert.True(bird.GetComponent<Clips>()!.IsPlaying("Flap"));
        if (effect is not null)
        {
            var fx = FindObject.Find(bird, effect)!;
            // The effect must wait inactive inside the bird; its timer and sound are carried along
            // for when it is switched on.
            Assert.False(fx.ActiveSelf);
            Assert.NotNull(fx.GetComponent<TimedDestroy>());
            Assert.NotNull(fx.GetComponent<AudioSource>());
        }

        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void GoldBird_Instantiated_IsMarkedGold()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        // Both values are read straight after building, without a step, so the gold mark has to
        // come from the template itself. The plain bird shows that the mark is not simply always
        // set.
        Assert.True(Templates.Instantiate("GoldBird")!.GetComponent<PointsOnCollide>()!.GoldBird);
        Assert.False(Templates.Instantiate("GoodBird")!.GetComponent<PointsOnCollide>()!.GoldBird);
    }

    [Fact]
    public void CyberGoodBird_Instantiated_KeepsItsBurstSpawnerAsleep()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var spawner = Templates.Instantiate("CyberGoodBird")!.GetComponent<Spawner>()!;
        Assert.False(spawner.Enabled);
        Assert.True(spawner.fireworkspawner);
        // The spawner refers to its burst by template name, so a renamed or unregistered template
        // would fail here.
        Assert.True(rig.Runtime.Templates.Contains(spawner.SpawnThis!));
    }

    [Fact]
    public void Cat_Instantiated_HasTheHeadRigWardrobeClipsAndReviveGlow()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var cat = Templates.Instantiate("Cat")!;
        rig.Step();

        Assert.Equal("Player", cat.Tag);
        Assert.NotNull(cat.GetComponent<OnDisableEnableObjects>());
        Assert.NotNull(cat.GetComponent<AnimateOnMove>());
        Assert.NotNull(cat.GetComponent<ThirdPersonController>());
        Assert.NotNull(cat.GetComponent<CapsuleCollider>());
        var clips = cat.GetComponent<Clips>()!;
        // Compares whole sequences: the clips must have the same names in the same order as
        // CatClips.Names.
        Assert.Equal(CatClips.Names, clips.States.Select(s => s.Name));

        var head = FindObject.Find(cat, "Bip01 Head")!;
        // Direct children of the head, in order: first the three rig objects, then the hats, then
        // the glasses. The checks below depend on that order, so inserting a child among them
        // breaks the slices.
        var children = Enumerable.Range(0, head.Transform.ChildCount).Select(i => head.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(CatItems.RigObjects, children.Take(3).Select(c => c.Name));
        var items = children.Skip(3).ToList();
        Assert.Equal(CatItems.Hats.Concat(CatItems.Glasses), items.Select(c => c.Name));
        Assert.All(items, i => Assert.False(i.ActiveSelf));
        Assert.True(CatItems.Hats.Length >= 6);
        Assert.Contains("Space Helmet", CatItems.Hats);
        Assert.Contains("TNT", CatItems.Hats);
        Assert.Equal(4, CatItems.Glasses.Length);
        // An item's name alone tells its kind: glasses contain "Glasses" or "Eyes", and a hat may
        // contain neither. A new item has to follow this rule.
        Assert.All(CatItems.Glasses, g => Assert.True(g.Contains("Glasses") || g.Contains("Eyes")));
        Assert.All(CatItems.Hats, h => Assert.False(h.Contains("Glasses") || h.Contains("Eyes")));

        // A part inside another item named like an item would be found in its place.
        foreach (var item in CatItems.Hats.Concat(CatItems.Glasses))
        {
            // Find takes the first object of that name under the cat, so its parent must be the
            // head itself.
            Assert.Same(head.Transform, FindObject.Find(cat, item)!.Transform.Parent);
        }

        // The model is a child of the cat with a tag of its own, apart from the "Player" tag on
        // the root.
        var model = SceneObject.FindWithTag(Tags.Cat)!;
        Assert.True(model.Transform.Parent == cat.Transform);
        Assert.False(FindObject.Find(model, "Revive")!.ActiveSelf);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void CatCoat_BodyMaterialChanged_EveryFurPartFollows()
    {
        using var rig = new WorldRig();
        rig.Load(WorldRig.Bare);
        var cat = Templates.Instantiate("Cat")!;
        rig.Step();
        var body = FindObject.Find(cat, CatModel.BodyName)!.GetComponent<Pounce.Engine.Rendering.MeshRenderer>()!;
        // Just the body's material is set; one step later the parts with CoatMatch must have taken
        // it over.
        body.Material = Palette.CoatGinger;
        rig.Step();

        var fur = cat.GetComponentsInChildren<CoatMatch>().Select(c => c.SceneObject.GetComponent<Pounce.Engine.Rendering.MeshRenderer>()!.Material).ToList();
        // Without this check the next one would pass on an empty list.
        Assert.NotEmpty(fur);
        Assert.All(fur, m => Assert.Same(Palette.CoatGinger, m));
    }

    [Fact]
    public void Templates_AllNamesOfTheGame_AreRegistered()
    {
        using var rig = new WorldRig();
        // Gathers the bird names, the cat and the map templates from the lists the game itself
        // uses, so a new entry without a registered template fails under its own name.
        foreach (var name in BirdTemplates.Names.Append("Cat").Concat(MapTable.All.Select(m => m.Template)))
        {
            Assert.True(rig.Runtime.Templates.Contains(name), name);
        }
    }
}
