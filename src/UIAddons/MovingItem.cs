using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Slides an interface rectangle to a target anchored position every frame, either by a fixed step
/// or with a smooth ease-out, and snaps to the target once within <see cref="SnapDistance"/> units.
/// </summary>
public sealed class MovingItem : Component
{
    /// <summary>A slide ends as soon as the element is this close to its target.</summary>
    public const float SnapDistance = 2f;

    /// <summary>The rectangle to move.</summary>
    public RectTransform? rectToMove;

    /// <summary>The slide runs while this is set.</summary>
    public bool isRunning;

    /// <summary>Distance per frame in the plain mode.</summary>
    public float moveStep;

    /// <summary>The target anchored position.</summary>
    public Vector2 targetCoordinates;

    /// <summary>The slide's duration in seconds (the smooth mode's pace).</summary>
    public float time;

    /// <summary>Called when the slide ends.</summary>
    public Action? Callback;

    /// <summary>Removes this component from its object when the slide ends.</summary>
    public bool removeComponentOnSlideEnd;

    /// <summary>Start delay still to wait, in seconds.</summary>
    public float delay;

    /// <summary>Ease out instead of moving by a fixed step.</summary>
    public bool isSmooth;

    private Vector2 speed = Vector2.Zero;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!isRunning || rectToMove is null)
        {
            return;
        }
        if (delay > 0f)
        {
            delay -= GameTime.DeltaTime;
            return;
        }

        var p = rectToMove.AnchoredPosition;
        p = isSmooth ? SmoothStep(p, GameTime.DeltaTime) : MoveTowards(p, targetCoordinates, moveStep);
        rectToMove.AnchoredPosition = p;

        if (Vector2.Distance(rectToMove.AnchoredPosition, targetCoordinates) < SnapDistance)
        {
            isRunning = false;
            rectToMove.AnchoredPosition = targetCoordinates;
            moveStep = 0f;
            Callback?.Invoke();
            if (removeComponentOnSlideEnd)
            {
                SceneObject.Destroy(this);
            }
        }
    }

    private static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxStep)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        if (distance == 0f || distance <= maxStep)
        {
            return target;
        }
        return current + (toTarget / distance * maxStep);
    }

    // Critically damped spring towards the target, unbounded speed, never overshooting.
    private Vector2 SmoothStep(Vector2 current, float deltaTime)
    {
        var smoothTime = MathF.Max(0.0001f, time / 3.2f);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var e = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - targetCoordinates;
        var k = (speed + (omega * change)) * deltaTime;
        speed = (speed - (omega * k)) * e;
        var next = targetCoordinates + ((change + k) * e);
        if (Vector2.Dot(targetCoordinates - current, next - targetCoordinates) > 0f)
        {
            speed = Vector2.Zero;
            return targetCoordinates;
        }
        return next;
    }
}
