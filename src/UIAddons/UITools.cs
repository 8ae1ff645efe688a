using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Entry points that start an effect on an element: each attaches the effect's component to the
/// element's object when it has none, starts it and returns it.
/// </summary>
public static class UITools
{
    /// <summary>Sets the blink interval and prepares a blink run (it blinks once <see cref="BlinkEffect.isBlinking"/> is set).</summary>
    public static BlinkEffect? StartBlinking(SceneObject? uiElement, float blinkInterval, float delay = 0f)
    {
        if (uiElement is null)
        {
            return null;
        }
        var blink = GetOrAdd<BlinkEffect>(uiElement);
        blink.blinkInterval = blinkInterval;
        blink.StartBlinking(delay);
        return blink;
    }

    /// <summary>Pops the element up from nothing or down to nothing over time seconds.</summary>
    public static PopEffect? StartPopEffect(SceneObject? uiElement, float time, PopEffectType type, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        if (uiElement is null)
        {
            return null;
        }
        var pop = GetOrAdd<PopEffect>(uiElement);
        pop.StartPopEffect(type, time, endEffect, callback, delay);
        return pop;
    }

    /// <summary>
    /// Slides the element to the target anchored position. The plain step is sized from the current
    /// frame time so the slide takes about time seconds at the current frame rate.
    /// </summary>
    public static MovingItem? MoveUIElement(RectTransform? uiElement, Vector2 targetCoordinates, float time, Action? Callback = null, bool removeComponentOnSlideEnd = false, float delay = 0f, bool isSmooth = false)
    {
        if (uiElement is null)
        {
            return null;
        }
        var mover = GetOrAdd<MovingItem>(uiElement.SceneObject);
        mover.delay = delay;
        mover.rectToMove = uiElement;
        mover.targetCoordinates = targetCoordinates;
        mover.time = time;
        mover.Callback = Callback;
        mover.removeComponentOnSlideEnd = removeComponentOnSlideEnd;
        mover.isSmooth = isSmooth;
        mover.moveStep = Vector2.Distance(uiElement.AnchoredPosition, targetCoordinates) * GameTime.DeltaTime / time;
        mover.isRunning = true;
        return mover;
    }

    /// <summary>
    /// Gives the element a new width and height around its pivot: over time seconds through its
    /// <see cref="DynamicResize"/> (returned), or at once when time is not above zero (then the end
    /// action, callback and delay are not used and nothing is returned).
    /// </summary>
    public static DynamicResize? ResizeUIElementAbsolute(RectTransform? uiElement, int newWidth, int newHeight, float time, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        if (uiElement is null)
        {
            return null;
        }
        if (time > 0f)
        {
            var rect = uiElement.Rect;
            var resize = GetOrAdd<DynamicResize>(uiElement.SceneObject);
            resize.StartResize(time, newWidth - rect.Width, newHeight - rect.Height, endEffect, callback, delay);
            return resize;
        }

        AnchorAtBottomLeft(uiElement);
        var p = uiElement.LocalPosition;
        var flat = new Vector3(p.X, p.Y, 0f);
        uiElement.LocalPosition = flat;
        uiElement.OffsetMax = new Vector2(newWidth, newHeight);
        uiElement.LocalPosition = flat;
        return null;
    }

    /// <summary>Starts rolling the element's label to a text, cycling digits and the letters A to Y.</summary>
    public static RollingTextEffect StartTextRollingEffect(SceneObject uiElement, string text, float time, bool scaleEffect = false, bool isUsingSpecialEffect = false, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        var rolling = GetOrAdd<RollingTextEffect>(uiElement);
        rolling.StartCounting(text, time, scaleEffect, isUsingSpecialEffect, endEffect, callback, delay);
        return rolling;
    }

    /// <summary>Starts rolling the element's label to a number, cycling digits only.</summary>
    public static RollingTextEffect StartTextRollingEffect(SceneObject uiElement, float finalNumber, float time, bool scaleEffect = false, bool isUsingSpecialEffect = false, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        var rolling = GetOrAdd<RollingTextEffect>(uiElement);
        rolling.StartCounting(finalNumber, time, scaleEffect, isUsingSpecialEffect, endEffect, callback, delay);
        return rolling;
    }

    /// <summary>Starts typing a text into the element's label over about time seconds.</summary>
    public static TextAppearEffect StartTextAppearEffect(SceneObject uiElement, string text, float time, float delay = 0f, EffectEndType endEffectType = EffectEndType.None, Action? callback = null)
    {
        var typing = GetOrAdd<TextAppearEffect>(uiElement);
        typing.StartTextAppear(text, time, delay, endEffectType, callback);
        return typing;
    }

    // Pins both anchors to the element's own lower-left corner without moving it.
    private static void AnchorAtBottomLeft(RectTransform element)
    {
        var parent = element.ParentRect;
        if (parent is null)
        {
            return;
        }
        if (element.SceneObject.Parent!.GetComponentInParent<Canvas>() is null)
        {
            Log.Info("Parent canvas is null");
            return;
        }
        var rect = element.Rect;
        var parentSize = parent.Rect.Size;
        var corner = new Vector2(Fraction(rect.X, parentSize.X), Fraction(rect.Y, parentSize.Y));
        element.AnchorMin = corner;
        element.AnchorMax = corner;
        element.OffsetMin = Vector2.Zero;
        element.OffsetMax = new Vector2(rect.Width, rect.Height);
    }

    // A parent without extent puts every anchor at its corner; avoid dividing by zero.
    private static float Fraction(float position, float extent) => extent == 0f ? 0f : position / extent;

    private static T GetOrAdd<T>(SceneObject target) where T : Component, new() =>
        target.GetComponent<T>() ?? target.AddComponent<T>();
}
