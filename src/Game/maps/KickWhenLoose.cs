using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Physics;

namespace Pounce.Game.Maps;

/// <summary>
/// Gives a part a push and a spin in the first physics step in which it moves under physics: a wheel blown off a
/// car flies and rolls, a lamp post freed from the ground tips over instead of standing on its flat base.
/// </summary>
public sealed class KickWhenLoose : Component
{
    /// <summary>Velocity added, in the frame of the object's parent as it was at start (metres per second).</summary>
    public Vector3 Launch;

    /// <summary>Angular velocity added, in the same frame (radians per second).</summary>
    public Vector3 Spin;

    private Quaternion frame = Quaternion.Identity;

    // The part may be taken out of its parent before it is kicked, so the frame is read while it still has one.
    protected override void OnStart() => frame = Transform.Parent?.Rotation ?? Quaternion.Identity;

    protected override void OnFixedUpdate()
    {
        var body = SceneObject.GetComponent<Rigidbody>();
        if (body is null || body.IsKinematic)
        {
            return;
        }
        body.Velocity += Vector3.Transform(Launch, frame);
        body.AngularVelocity += Vector3.Transform(Spin, frame);
        Enabled = false;
    }
}
