using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>The pause screen of a game scene and its two sound switches.</summary>
public sealed class MyPauseMenu : Component
{
    /// <summary>The pause gate: the back key and leaving the app pause only while it is open.</summary>
    public static bool gamestarted;

    /// <summary>The one automatic resume after the gate closed has been done.</summary>
    public static bool UnPauseOnGameOver;
}
