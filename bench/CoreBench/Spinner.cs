using System.Numerics;
using Pounce.Engine;

namespace Pounce.Bench.Core;

/// <summary>A typical every-frame component: turns its object a little each frame.</summary>
internal sealed class Spinner : Component
{
    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, GameTime.DeltaTime);
}
