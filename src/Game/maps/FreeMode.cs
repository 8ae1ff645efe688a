using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.UI;

namespace Pounce.Game.Maps;

/// <summary>
/// Sets up the free-roam scene once: a faster, quicker-turning cat, the laser and map reset
/// buttons, the follow camera, and no score display.
/// </summary>
public sealed class FreeMode : Component
{
    public const int FreeModeBuildIndex = 2;
    public const string HowToPlayText = "Explore And Cause Mischief";

    public SceneObject? LaserButton;
    public SceneObject? guiScore;
    public SceneObject? MapResetButton;
    public SceneObject? FollowCam;
    public Label? HowToPlayInfo;

    protected override void OnStart()
    {
        // The same cat prefab sits in the game scenes, where it must keep its normal handling.
        if (Scenes.ActiveBuildIndex != FreeModeBuildIndex)
        {
            return;
        }
        var controller = SceneObject.GetComponentInChildren<ThirdPersonController>();
        if (controller is null)
        {
            return;
        }
        controller.MoveSpeedMultiplier = 1.5f;
        controller.MovingTurnSpeed = 90f;
        controller.StationaryTurnSpeed = 90f;
        if (HowToPlayInfo is not null)
        {
            HowToPlayInfo.Text = HowToPlayText;
        }
        FollowCam?.SetActive(true);
        LaserButton?.SetActive(true);
        guiScore?.SetActive(false);
        MapResetButton?.SetActive(true);
    }
}
