/*
 * Loads a scene that holds a FreeMode set-up and checks what its start changes: controller speeds,
 * help text and which objects are active. The set-up acts only in the free-mode scene and only
 * when it has a controller, and the two negative tests each take away one of those conditions.
 */
using Pounce.Engine;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Selection;

public sealed class FreeModeTests : GameRig
{
    private readonly MenuScene scene;

    public FreeModeTests() => scene = new MenuScene();

    /// <summary>
    /// The step comes before the read, so the set-up has already started when the caller looks at
    /// it.
    /// </summary>
    private FreeModeCat Open(string sceneName)
    {
        Scenes.Load(sceneName);
        Step();
        return scene.FreeModeCat!;
    }

    [Fact]
    public void Start_FreeModeScene_SetsControllerLabelAndObjectsInOrder()
    {
        var rig = Open(SceneNames.FreeMode);
        Assert.Equal(1.5f, rig.Controller!.MoveSpeedMultiplier);
        Assert.Equal(90f, rig.Controller.MovingTurnSpeed);
        Assert.Equal(90f, rig.Controller.StationaryTurnSpeed);
        Assert.Equal(FreeMode.HowToPlayText, rig.HowToPlay.Text);
        Assert.True(rig.FollowCam.ActiveSelf);
        Assert.True(rig.LaserButton.ActiveSelf);
        Assert.False(rig.Score.ActiveSelf);
        Assert.True(rig.MapResetButton.ActiveSelf);
    }

    [Fact]
    public void Start_OtherScene_NothingChanges()
    {
        var rig = Open(SceneNames.StartScene);
        Assert.Equal(1f, rig.Controller!.MoveSpeedMultiplier);
        Assert.NotEqual(FreeMode.HowToPlayText, rig.HowToPlay.Text);
        Assert.False(rig.FollowCam.ActiveSelf);
        Assert.True(rig.Score.ActiveSelf);
    }

    [Fact]
    public void Start_NoController_StopsBeforeLabelAndObjects()
    {
        Open(SceneNames.FreeMode);
        // Adds a second set-up to the free-mode scene already running, so the missing controller
        // is the only reason left for nothing to change.
        var rig = MenuScene.BuildFreeModeCat(withController: false);
        Step();
        Assert.NotEqual(FreeMode.HowToPlayText, rig.HowToPlay.Text);
        Assert.False(rig.LaserButton.ActiveSelf);
        Assert.True(rig.Score.ActiveSelf);
    }
}
