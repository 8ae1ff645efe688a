/*
 * Loads the game's scenes by name and checks that they come up under the expected build index
 * without logging an error. The title scene is also inspected for its caption, its start prompt
 * and the animated cat, and for the absence of the Perk object.
 */
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Tests.Content.World;

public sealed class SceneBuildTests
{
    [Theory]
    [InlineData("Title", 0)]
    [InlineData("Start Scene", 1)]
    [InlineData("Free Mode", 2)]
    [InlineData("Loading", 3)]
    public void Scene_Loaded_HasItsBuildIndexAndLogsNoError(string scene, int buildIndex)
    {
        using var rig = new WorldRig();
        rig.Load(scene);
        rig.Run(1);
        Assert.Equal(buildIndex, rig.Runtime.Scenes.Find(scene)!.BuildIndex);
        Assert.Empty(rig.Errors);
    }

    [Fact]
    public void Title_Built_ShowsNameAndTapToStartOverTheCat()
    {
        using var rig = new WorldRig();
        rig.Load("Title");
        Assert.True(rig.Require("Title Canvas").ActiveInHierarchy);
        Assert.Equal("Pounce!", rig.Require("Game Title").GetComponent<Label>()!.Text);
        // Find also returns inactive objects, so this proves that the prompt exists, not that it
        // is showing at this moment.
        Assert.NotNull(rig.Find("Tap to start"));
        Assert.NotNull(rig.Require("Menu Cat").GetComponent<Pounce.Engine.Animation.Animation>());
        // The perk object comes with the menu, before every game, not once with the title.
        Assert.Null(SceneObject.Find("Perk"));
    }
}
