using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Content.Effects;

/// <summary>Turns its object slowly about the world's up axis in real time, so a model on show turns in a paused game too.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 45f;

    /// <inheritdoc />
    protected override void OnUpdate() => Transform.RotateWorld(Vector3.UnitY, Speed * GameTime.UnscaledDeltaTime);
}
