using Pounce.Engine;
using Pounce.Engine.Physics;
using Pounce.Engine.UI;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Selection;

/// <summary>The free-mode set-up and the objects it switches.</summary>
public sealed record FreeModeCat(
    FreeMode Setup,
    ThirdPersonController? Controller,
    Label HowToPlay,
    SceneObject FollowCam,
    SceneObject LaserButton,
    SceneObject Score,
    SceneObject MapResetButton);
