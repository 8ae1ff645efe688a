using System.Numerics;

namespace Pounce.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its object, so characters look grounded without real shadows.</summary>
public sealed class BlobShadow : Component
{
    /// <summary>
    /// How far above the ground the disc lies: over the thin slabs maps lay on their floor (paths, roads, paving, at
    /// most 0.04 thick), which would otherwise hide it or fight it for the same depth and show it in stripes.
    /// </summary>
    public const float LiftAboveGround = 0.045f;

    /// <summary>Radius of the disc in world units when the object stands on the ground.</summary>
    public float Radius = 0.6f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity = 0.4f;

    /// <summary>Height above which the disc has shrunk and faded away completely.</summary>
    public float FadeHeight = 6f;

    /// <summary>
    /// Where the disc lies: the ground under <paramref name="position"/> given by <see cref="RenderWorld.GroundProbe"/>,
    /// else the world's ground height. Returns false when the shadow should not show (too high, no ground).
    /// </summary>
    public bool TryGetDisc(Vector3 position, Func<Vector3, float?>? probe, float groundY, out Vector3 centre, out float radius, out float opacity)
    {
        var ground = probe?.Invoke(position) ?? groundY;
        var height = position.Y - ground;
        var fade = FadeHeight > 0f ? 1f - Math.Clamp(height / FadeHeight, 0f, 1f) : 1f;
        centre = new Vector3(position.X, ground + LiftAboveGround, position.Z);
        radius = Radius * (0.6f + (0.4f * fade));
        opacity = Opacity * fade;
        return height > -0.5f && opacity > 0.01f;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => RenderWorld.Of(SceneObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => RenderWorld.Of(SceneObject.Runtime).Remove(this);
}
