using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Sits on "guiScore" and answers the React message a caught cyber bird sends, so a cyber bird scores exactly as
/// a good bird does, perks included.
/// </summary>
public sealed class AwardOnReact : Component
{
    /// <summary>Receives the message.</summary>
    public void React() => PointsOnCollide.AwardCatch(goldBird: false);
}
