using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>Changes an element's width and height over a given time, every frame, in whole units.</summary>
public sealed class DynamicResize : Component
{
    private float timer;
    private float currentTime;
    private float widthDifference;
    private float heightDifference;
    private float originalWidth;
    private float originalHeight;
    private float targetWidth;
    private float targetHeight;
    private RectTransform? rectToResize;
    private Action? callback;
    private EffectEndType endAction = EffectEndType.None;
    private float delay;

    /// <summary>
    /// Starts growing the element by the given increments over time seconds; a time of 0 leaves it
    /// idle. A running resize is replaced.
    /// </summary>
    public void StartResize(float time, float widthIncrement, float heightIncrement, EffectEndType endEffectType = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        rectToResize ??= SceneObject.GetComponent<RectTransform>();
        if (rectToResize is null)
        {
            return;
        }
        this.delay = delay;
        timer = time;
        currentTime = 0f;
        var rect = rectToResize.Rect;
        originalWidth = rect.Width;
        originalHeight = rect.Height;
        widthDifference = widthIncrement;
        heightDifference = heightIncrement;
        targetWidth = rect.Width + widthIncrement;
        targetHeight = rect.Height + heightIncrement;
        this.callback = callback;
        endAction = endEffectType;
    }

    /// <inheritdoc />
    protected override void OnStart() => rectToResize ??= SceneObject.GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (rectToResize is null)
        {
            return;
        }
        if (delay > 0f)
        {
            delay -= GameTime.DeltaTime;
            return;
        }
        if (timer != 0f && currentTime < timer)
        {
            currentTime += GameTime.DeltaTime;
            var t = currentTime / timer;
            // The last step may pass t = 1, overshooting the target for one frame.
            ResizeNow((t * widthDifference) + originalWidth, (t * heightDifference) + originalHeight);
        }
        else if (timer != 0f)
        {
            timer = 0f;
            currentTime = 0f;
            ResizeNow(targetWidth, targetHeight);
            EffectEnd.Run(this, endAction, callback);
        }
    }

    private void ResizeNow(float width, float height) =>
        UITools.ResizeUIElementAbsolute(rectToResize, (int)width, (int)height, 0f);
}
