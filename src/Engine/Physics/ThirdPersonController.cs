using System.Numerics;
using Pounce.Engine.Rendering;

namespace Pounce.Engine.Physics;

/// <summary>
/// Walks its object from the "Horizontal" and "Vertical" axes, relative to the main camera's heading (world axes when
/// there is no camera). The object turns towards the wanted direction and moves along its facing as far as it already
/// faces that way, so it turns on the spot first and runs once it faces the way it goes. It moves as a dynamic body
/// (added when missing) that gravity keeps on the floor, walls stop and that pushes loose props; give the object a collider.
/// </summary>
public sealed class ThirdPersonController : Component
{
    /// <summary>Speed in world units per second at full input, before <see cref="MoveSpeedMultiplier"/>.</summary>
    public float MoveSpeed = 2f;

    /// <summary>Multiplies <see cref="MoveSpeed"/>.</summary>
    public float MoveSpeedMultiplier = 1f;

    /// <summary>Turn rate in degrees per second while running straight ahead.</summary>
    public float MovingTurnSpeed = 360f;

    /// <summary>Turn rate in degrees per second while standing; between the two the rate blends with the forward speed.</summary>
    public float StationaryTurnSpeed = 180f;

    private Rigidbody body = null!;

    /// <inheritdoc />
    protected internal override void OnLoad()
    {
        body = SceneObject.GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Frictionless = true;
    }

    /// <inheritdoc />
    protected internal override void OnFixedUpdate()
    {
        var input = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (!float.IsFinite(input.X) || !float.IsFinite(input.Y))
        {
            input = Vector2.Zero;
        }
        if (input.LengthSquared() > 1f)
        {
            input = Vector2.Normalize(input);
        }
        var (right, forward) = Heading();
        var wanted = (right * input.X) + (forward * input.Y);
        var amount = wanted.Length();
        var dt = GameTime.FixedDeltaTime;
        var forwardAmount = 0f;
        if (amount > 1e-4f)
        {
            var facing = Flat(Transform.Forward, Vector3.UnitZ);
            var angle = MathF.Atan2(Vector3.Cross(facing, wanted).Y, Vector3.Dot(facing, wanted)) * MathUtil.Rad2Deg;
            forwardAmount = amount * MathF.Max(0f, MathF.Cos(angle * MathUtil.Deg2Rad));
            var rate = MathUtil.Lerp(StationaryTurnSpeed, MovingTurnSpeed, forwardAmount) * dt;
            var turn = Math.Clamp(angle, -rate, rate);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathUtil.Deg2Rad) * Transform.Rotation;
        }
        var run = Flat(Transform.Forward, Vector3.UnitZ) * (forwardAmount * MoveSpeed * MoveSpeedMultiplier);
        body.Velocity = new Vector3(run.X, body.Velocity.Y, run.Z);
    }

    private static (Vector3 Right, Vector3 Forward) Heading()
    {
        if (Camera.Main is not { } camera)
        {
            return (Vector3.UnitX, Vector3.UnitZ);
        }
        // A camera looking straight down still has a heading: its up vector points where it faces.
        var forward = Flat(camera.Transform.Forward, Flat(camera.Transform.Up, Vector3.UnitZ));
        return (Vector3.Cross(Vector3.UnitY, forward), forward);
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
    }
}
