using Pounce.Engine;

namespace Pounce.Game.Gameplay;

/// <summary>Wipes every stored setting each time its scene starts: a developer's reset of saved progress.</summary>
public sealed class ResetHighScore : Component
{
    protected override void OnStart() => Settings.DeleteAll();
}
