using System.Numerics;
using Pounce.Engine;

namespace Pounce.Bench.Physics;

/// <summary>A script-moved bird flying a circle around the cat's play area.</summary>
public sealed class CirclingBird : Component
{
    public Vector3 Centre;
    public float Radius = 6f;
    public float Phase;

    protected override void OnUpdate()
    {
        var angle = Phase + GameTime.Time;
        Transform.Position = Centre + new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
    }
}
