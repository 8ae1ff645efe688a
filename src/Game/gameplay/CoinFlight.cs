using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The coin of a gold catch: it hops up where the bird was caught and flies, spinning and shrinking, to the line under
/// the score where the coin message shows, so the player sees where the coin went.
/// </summary>
public sealed class CoinFlight : Component
{
    /// <summary>Seconds from the catch to the counter.</summary>
    public float Duration = 0.9f;

    /// <summary>Where it lands, as a fraction of the screen from its top left: the praise line under the score.</summary>
    public Vector2 Landing = new(0.5f, 0.16f);

    // How far in front of the camera it lands: near enough to read as on the screen, far enough not to be clipped.
    private const float LandingDepth = 3f;
    private const float HopHeight = 1.2f;
    // It rocks rather than spins round: edge on, a coin is a line.
    private const float RocksPerSecond = 2.5f;
    private const float RockDegrees = 35f;

    private Vector3 from;
    private Vector3 startScale;
    private float elapsed;

    protected override void OnEnabled()
    {
        from = Transform.Position;
        startScale = Transform.LocalScale;
        elapsed = 0f;
    }

    // Late, after the camera has followed the cat: the landing point is where the screen is this frame.
    protected override void OnLateUpdate()
    {
        elapsed += GameTime.DeltaTime;
        var t = Math.Clamp(elapsed / Math.Max(Duration, 0.01f), 0f, 1f);
        if (t >= 1f)
        {
            SceneObject.SetActive(false);
            return;
        }

        if (Camera.Main is not { } camera)
        {
            return;
        }

        var screen = new Vector2(Math.Max(Input.ScreenWidth, 1), Math.Max(Input.ScreenHeight, 1));
        var (origin, direction) = camera.ScreenPointToRay(Landing * screen, screen);
        var to = origin + (direction * LandingDepth);

        // Slow out of the catch, fast into the counter, with a hop on the way.
        var eased = t * t;
        Transform.Position = Vector3.Lerp(from, to, eased) + (Vector3.UnitY * (MathF.Sin(MathF.PI * t) * HopHeight * (1f - t)));
        Transform.LocalScale = startScale * (1f - (0.6f * eased));
        // Face on to the camera (the disc's axis along its view), rocking about the camera's up.
        var rock = RockDegrees * MathF.Sin(elapsed * RocksPerSecond * 2f * MathF.PI);
        Transform.Rotation = camera.Transform.Rotation * MathUtil.FromEulerDegrees(new Vector3(90f, 0f, rock));
    }
}
