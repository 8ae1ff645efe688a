using System.Numerics;
using Pounce.Engine;

namespace Pounce.Bench.Core;

/// <summary>The reference: the same turn as <see cref="Spinner"/>, called from a plain loop of virtual calls.</summary>
internal class RawBehaviour
{
    public virtual void Update(float deltaTime) { }
}

internal sealed class RawSpinner : RawBehaviour
{
    private readonly Transform transform;

    public RawSpinner(Transform transform) => this.transform = transform;

    public override void Update(float deltaTime) =>
        transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, deltaTime);
}

/// <summary>The reference loop's frame time, kept where the compiler cannot treat it as a constant.</summary>
internal static class FrameClock
{
    public static float Delta = 1f / 60f;
}
