/*
 * Plays a real game up to the pause screen's wardrobe and checks the camera, the clothes on the
 * cat, the marks on the buttons and what is left after closing. Each test calls OpenWardrobe
 * first, with the items the player owns, and then clicks as a player would. Worn reads the cat's
 * head and Marked reads the buttons, so the two sides of a choice are checked independently.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Customisation;
using Pounce.Game.Gameplay;
using Pounce.Game.Tests.Content.World;

namespace Pounce.Game.Tests.Screens;

/// <summary>The pause screen's wardrobe in a real game: the cat is seen wearing each choice, and the worn item is marked.</summary>
public sealed class WardrobeViewTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test has a rig of its own,
    /// and Dispose ends it afterwards.
    /// </summary>
    private readonly WorldRig rig = new();

    public void Dispose() => rig.Dispose();

    private void OpenWardrobe(params string[] owned)
    {
        rig.Store.SetInt("FirstTimeStartingGame1", 1);
        rig.Store.SetString("UsernameKey", "Tester");
        foreach (var item in owned)
        {
            // An owned item is a 1 stored under its own name, written before the scene loads.
            rig.Store.SetInt(item, 1);
        }
        rig.Load("Start Scene");
        rig.Step(2);
        rig.Click("Normal");
        rig.Click("NaturePark");
        rig.Run(1);
        rig.Require("Pause").GetComponent<Button>()!.Click();
        rig.Step();
        rig.Click("Wardrobe");
        rig.Step(2);
    }

    /// <summary>
    /// Looked up by tag on each use, so it finds nothing once the cat is tagged otherwise; the
    /// revive test therefore searches for the other tag itself.
    /// </summary>
    private static SceneObject Cat => SceneObject.FindWithTag(Tags.Player)!;

    private static Camera Eye => Camera.Main!;

    private SceneObject Entry(string item) => FindObject.Find(rig.Require("Hat Buttons"), item)!;

    /// <summary>
    /// Names come out in the order of this list, not in the order of choosing. An entry counts only
    /// if it is switched on and has a border, so an item that is not offered is left out.
    /// </summary>
    private string[] Marked() =>
        new[] { "No Hat", "Crown", "Top Hat", "No Glasses", "Heart Glasses" }.Where(n => Entry(n).ActiveSelf && Entry(n).GetComponent<Image>()!.BorderWidth > 0f).ToArray();

    private static string[] Worn() =>
        CatItemsShown(CatLook.HeadOf(Cat)!);

    /// <summary>
    /// The head also holds parts of the rig, which are filtered out by name; what remains active is
    /// what the cat is seen wearing, in child order.
    /// </summary>
    private static string[] CatItemsShown(SceneObject head) =>
        Enumerable.Range(0, head.Transform.ChildCount).Select(i => head.Transform.GetChild(i).SceneObject)
            .Where(o => o.ActiveSelf && !CatLook.IsRigObject(o.Name)).Select(o => o.Name).ToArray();

    /// <summary>
    /// Gives a share of the screen, not pixels: x 960 on a width of 1920 becomes 0.5. A point
    /// behind the camera fails the test at once.
    /// </summary>
    private Vector2 OnScreen(Vector3 world)
    {
        var screen = new Vector2(rig.Runtime.Input.ScreenWidth, rig.Runtime.Input.ScreenHeight);
        Assert.True(Eye.WorldToScreen(world, screen, out var pixel), "behind the camera");
        return pixel / screen;
    }

    [Fact]
    public void Open_TheCameraFacesTheCat_RightOfTheCard_WithNothingOfThePauseScreenOrGameOverIt()
    {
        OpenWardrobe("Crown");

        var cat = Cat.Transform;
        // The dot product is the camera's distance along the cat's forward direction: 3 units
        // ahead gives 3, 3 units behind gives -3.
        Assert.True(Vector3.Dot(Eye.Transform.Position - cat.Position, cat.Forward) > 0f, "the camera is not in front of the cat");
        var head = OnScreen(CatLook.HeadOf(Cat)!.Transform.Position);
        var feet = OnScreen(cat.Position);
        var card = FindObject.Find(rig.Require("Quick Wardrobe"), "Card")!.GetComponent<Image>()!.LayoutRect;
        foreach (var point in new[] { head, feet })
        {
            Assert.InRange(point.Y, 0.05f, 0.95f);
            // The share is turned back into pixels before it is compared with the card's right
            // edge.
            Assert.True(point.X * rig.Runtime.Input.ScreenWidth > card.XMax, $"the cat at {point} is under the card");
        }
        foreach (var name in new[] { "Card", "Controls", "Score" })
        {
            // Both the wardrobe and the pause screen have a Card, so the search starts at the
            // right parent. ActiveInHierarchy also accepts an object hidden through its parent.
            Assert.False(FindObject.Find(name == "Card" ? rig.Require("Pause Screen") : rig.Require("Play"), name)!.ActiveInHierarchy, name + " still shows");
        }
        Assert.Equal(Color.Clear, rig.Require("Pause Screen").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Choose_AHatAndGlassesAreWornTogether_EachHalfMarked_AndTheMenuKeepsThem()
    {
        OpenWardrobe("Crown", "Heart Glasses");
        Assert.Equal(["No Hat", "No Glasses"], Marked());

        rig.Click("Crown");
        rig.Step();
        Assert.Equal(["Crown"], Worn());
        Assert.Equal(["Crown", "No Glasses"], Marked());

        rig.Click("Heart Glasses");
        rig.Step();
        Assert.Equal(["Crown", "Heart Glasses"], Worn());
        Assert.Equal(["Crown", "Heart Glasses"], Marked());
        Assert.Equal("Wearing: Crown and Heart Glasses", rig.Require("Worn").GetComponent<Label>()!.Text);

        rig.Click("No Hat");
        rig.Step();
        Assert.Equal(["Heart Glasses"], Worn());
        Assert.Equal(["No Hat", "Heart Glasses"], Marked());

        // Stored as the shop stores its choice: the menu's cat wears it.
        rig.Click("Crown");
        rig.Click("Done");
        rig.Click("Main Menu");
        rig.Step(3);
        Assert.Equal(("Crown", "Heart Glasses"), (rig.Store.GetString("CurrentHat"), rig.Store.GetString("CurrentGlasses")));
        Assert.Equal(["Crown", "Heart Glasses"], CatItemsShown(CatLook.HeadOf(rig.Require("Menu Cat"))!));
    }

    [Fact]
    public void Done_GivesTheCameraBackAndThePauseScreenAsItWas()
    {
        OpenWardrobe("Crown");
        var dim = rig.Require("Pause Screen").GetComponent<Image>()!;
        rig.Click("Crown");
        rig.Click("Done");
        rig.Step(2);

        Assert.False(rig.Require("Quick Wardrobe").ActiveSelf);
        Assert.True(FindObject.Find(rig.Require("Pause Screen"), "Card")!.ActiveSelf);
        Assert.True(rig.Require("Controls").ActiveSelf);
        Assert.NotEqual(Color.Clear, dim.Color);
        var cat = Cat.Transform;
        Assert.True(Vector3.Dot(Eye.Transform.Position - cat.Position, cat.Forward) < 0f, "the camera did not go back behind the cat");
        Assert.True(Eye.SceneObject.GetComponent<FollowCamera>()!.Enabled);
        // The choice stays on the cat for the rest of the game.
        Assert.Equal(["Crown"], Worn());
    }

    [Fact]
    public void Done_ACameraWithoutAFollower_StandsWhereItWasBefore()
    {
        OpenWardrobe();
        rig.Click("Done");
        rig.Step();
        // Without the follower nothing else brings the camera back, so the wardrobe itself must
        // restore the pose. Position, rotation and field of view are compared exactly.
        SceneObject.Destroy(Eye.SceneObject.GetComponent<FollowCamera>());
        rig.Step();
        var before = (Eye.Transform.Position, Eye.Transform.Rotation, Eye.FieldOfView);

        rig.Click("Wardrobe");
        rig.Step(2);
        Assert.NotEqual(before.Position, Eye.Transform.Position);
        rig.Click("Done");
        rig.Step(2);

        Assert.Equal(before, (Eye.Transform.Position, Eye.Transform.Rotation, Eye.FieldOfView));
    }

    [Fact]
    public void AfterARevive_TheImmuneCatIsDressedToo()
    {
        OpenWardrobe("Crown");
        // Retagged while the wardrobe is already open, so the click has to find the cat under its
        // new tag.
        Cat.Tag = Tags.ImmunePlayer;

        rig.Click("Crown");
        rig.Step();

        Assert.Equal(["Crown"], CatItemsShown(CatLook.HeadOf(SceneObject.FindWithTag(Tags.ImmunePlayer))!));
        Assert.Equal(["Crown", "No Glasses"], Marked());
    }
}
