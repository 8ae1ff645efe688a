using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Content.Demo;

/// <summary>Turns its object slowly about the world's up axis, so the demo shows a moving batched object.</summary>
public sealed class DemoSpin : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 40f;

    /// <inheritdoc />
    protected override void OnUpdate() => Transform.RotateWorld(Vector3.UnitY, Speed * GameTime.DeltaTime);
}
