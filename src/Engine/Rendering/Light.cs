namespace Pounce.Engine.Rendering;

/// <summary>
/// A light. The first enabled directional light is the sun; up to eight point lights nearest the camera are used
/// in a frame. Turning the component off (<see cref="Component.Enabled"/>) puts the light out.
/// </summary>
public sealed class Light : Component
{
    /// <summary>Sun or bulb.</summary>
    public LightKind Kind = LightKind.Point;

    /// <summary>Colour of the light.</summary>
    public Color Color = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>For point lights: the distance at which the light has faded out.</summary>
    public float Range = 10f;

    /// <inheritdoc />
    protected internal override void OnEnabled() => RenderWorld.Of(SceneObject.Runtime).Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => RenderWorld.Of(SceneObject.Runtime).Remove(this);
}
