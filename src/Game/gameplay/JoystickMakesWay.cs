using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Fades the on-screen joystick to a ghost while a bird flies behind it, so a bird coming in at the lower left is
/// never hidden; it comes back once the bird has passed. Only the look changes: the stick works as before.
/// </summary>
public sealed class JoystickMakesWay : Component
{
    /// <summary>How much of the joystick shows while a bird is behind it (0 to 1).</summary>
    public float SeeThrough = 0.2f;

    /// <summary>Screen pixels round the joystick that count as behind it, so it fades before the bird gets there.</summary>
    public float Margin = 40f;

    /// <summary>Share of full visibility gained or lost per second.</summary>
    public float FadeSpeed = 5f;

    private readonly List<(Image Image, Color Color, Color Border)> images = [];
    private float shown = 1f;

    /// <summary>How much of the joystick shows now (1 fully, <see cref="SeeThrough"/> with a bird behind).</summary>
    public float Shown => shown;

    /// <inheritdoc />
    protected override void OnStart()
    {
        foreach (var image in SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            images.Add((image, image.Color, image.BorderColor));
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        var wanted = BirdBehind() ? SeeThrough : 1f;
        var step = FadeSpeed * GameTime.UnscaledDeltaTime;
        var next = Math.Clamp(wanted, shown - step, shown + step);
        if (next == shown)
        {
            return;
        }

        shown = next;
        foreach (var (image, color, border) in images)
        {
            image.Color = color.WithAlpha(color.A * shown);
            image.BorderColor = border.WithAlpha(border.A * shown);
        }
    }

    private bool BirdBehind()
    {
        if (Camera.Main is not { } camera)
        {
            return false;
        }

        var rect = RectTransform.Of(SceneObject).ScreenRect;
        var screen = new Vector2(Input.ScreenWidth, Input.ScreenHeight);
        // Birds are made at the top of the scene, so its roots are all there is to look through.
        var roots = Runtime.Current.Scenes.Active.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var bird = roots[i];
            if (!bird.IsLive || bird.GetComponent<BirdFlight>() is null)
            {
                continue;
            }

            if (camera.WorldToScreen(bird.Transform.DrawnPosition, screen, out var at) &&
                at.X > rect.X - Margin && at.X < rect.XMax + Margin && at.Y > rect.Y - Margin && at.Y < rect.Y + rect.Height + Margin)
            {
                return true;
            }
        }

        return false;
    }
}
