using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>
/// Shows 3D objects inside its rectangle, seen through a camera of their own, in the interface's drawing order: a
/// dialog can hold models and nothing under the dialog shows through them. Its <see cref="Stage"/> is active only
/// while the view is, so the models cost nothing while the view is closed.
/// </summary>
public sealed class ModelView : Graphic
{
    private SceneObject? stage;

    /// <summary>
    /// The camera the view looks through; make it <see cref="Camera.ViewOnly"/> and limit its culling mask to the
    /// stage's layer, so neither the main picture nor the view shows the other's objects.
    /// </summary>
    public Camera? Camera { get; set; }

    /// <summary>The objects shown, with the camera; switched on and off with the view.</summary>
    public SceneObject? Stage
    {
        get => stage;
        set
        {
            stage = value;
            stage?.SetActive(IsActiveAndEnabled);
        }
    }

    /// <summary>The colour the edges of outlined materials take in the view (the scene's own suits its ground, not a card).</summary>
    public Color OutlineColor { get; set; } = Color.White;

    /// <inheritdoc />
    protected internal override void OnEnabled() => stage?.SetActive(true);

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        // A stage that goes with its scene needs no switching off.
        if (stage is { Exists: true })
        {
            stage.SetActive(false);
        }
    }
}
