using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Content.Effects;

/// <summary>Turns its object slowly about the world's up axis: a model on show, or a moving object in the render demo.</summary>
public sealed class Turntable : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 40f;

    /// <summary>Turns in real time, so a model shown in a paused game's dialog keeps turning.</summary>
    public bool RealTime;

    /// <inheritdoc />
    protected override void OnUpdate() =>
        Transform.RotateWorld(Vector3.UnitY, Speed * (RealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime));
}
