using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Sits on a bad bird's explosion and makes the hit land: when the effect is shown it shakes the camera, flashes a
/// light that dies at once, and leaves a knocked-out copy of the cat's look that is thrown up, rolls over and sinks
/// away, so the loss reads before any card opens. The cat itself is deactivated as before; nothing here touches it.
/// </summary>
public sealed class HitShow : Component
{
    /// <summary>How far the camera is thrown, in world units.</summary>
    public float ShakeStrength = 0.35f;

    /// <summary>How long the shake lasts, in seconds.</summary>
    public float ShakeSeconds = 0.45f;

    /// <summary>The flash light, dimmed to nothing over <see cref="FlashSeconds"/>.</summary>
    public Light? Flash;

    /// <summary>Seconds the flash light lasts.</summary>
    public float FlashSeconds = 0.25f;

    /// <summary>Seconds the knocked-out cat stays in view.</summary>
    public float KnockOutSeconds = 1.4f;

    private SceneObject? knockedOut;
    private Vector3 knockedFrom;
    private float flashIntensity;
    private float age;

    /// <summary>The knocked-out copy of the cat while it is in view.</summary>
    public SceneObject? KnockedOut => knockedOut is { Exists: true } ? knockedOut : null;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        age = 0f;
        if (Flash is not null)
        {
            flashIntensity = flashIntensity > 0f ? flashIntensity : Flash.Intensity;
        }

        // Shown before the bird deactivates the cat, so the cat is still there to copy.
        if (SceneObject.FindWithTag(Tags.Player) is { } cat)
        {
            knockedFrom = cat.Transform.DrawnPosition;
            knockedOut = Snapshot(cat, knockedFrom);
        }

        Camera.Main?.SceneObject.GetComponent<FollowCamera>()?.Shake(ShakeStrength, ShakeSeconds);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        age += GameTime.DeltaTime;
        if (Flash is not null)
        {
            Flash.Intensity = flashIntensity * MathF.Max(0f, 1f - (age / FlashSeconds));
        }

        if (knockedOut is not { Exists: true } copy)
        {
            return;
        }

        // Thrown up and back, rolling onto its back, then sinking into the ground and shrinking away.
        var t = age / KnockOutSeconds;
        var flight = MathF.Min(age / 0.55f, 1f);
        var hop = 1.1f * flight * (1f - flight) * 4f;
        var sink = MathF.Max(0f, (t - 0.7f) / 0.3f);
        copy.Transform.Position = knockedFrom + new Vector3(0f, hop - (sink * 0.4f), -0.6f * flight);
        copy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * MathF.Min(flight * 1.15f, 1f))
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f * flight);
        copy.Transform.LocalScale = Vector3.One * MathF.Max(0.01f, 1f - sink);
        if (t >= 1f)
        {
            SceneObject.Destroy(copy);
            knockedOut = null;
        }
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (knockedOut is { Exists: true } copy)
        {
            SceneObject.Destroy(copy);
        }

        knockedOut = null;
    }

    /// <summary>A still copy of everything the cat shows (coat, hat, glasses), rooted at <paramref name="at"/>.</summary>
    public static SceneObject Snapshot(SceneObject cat, Vector3 at)
    {
        var copy = new SceneObject("Knocked Out Cat");
        copy.Transform.Position = at;
        Matrix4x4.Invert(Matrix4x4.CreateTranslation(at), out var intoCopy);
        foreach (var renderer in cat.GetComponentsInChildren<MeshRenderer>())
        {
            if (!Matrix4x4.Decompose(renderer.Transform.DrawnToWorld * intoCopy, out var scale, out var rotation, out var position))
            {
                continue;
            }

            var part = new SceneObject(renderer.SceneObject.Name, copy);
            part.Transform.LocalPosition = position;
            part.Transform.LocalRotation = rotation;
            part.Transform.LocalScale = scale;
            var drawn = part.AddComponent<MeshRenderer>();
            drawn.Mesh = renderer.Mesh;
            drawn.Material = renderer.Material;
        }

        return copy;
    }
}
