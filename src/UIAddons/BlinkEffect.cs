using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Makes an element blink every physics step: its image, its text label and its children are
/// switched off and on at a fixed interval, starting with off.
/// </summary>
public sealed class BlinkEffect : Component
{
    /// <summary>Blinking runs while this is set; clearing it leaves the element shown.</summary>
    public bool isBlinking;

    /// <summary>Seconds between two switches.</summary>
    public float blinkInterval = 0.5f;

    private float delay;
    private float blinkTimer;
    private bool state = true;
    private int childCount = -1;
    private Image? image;
    private Label? text;

    /// <summary>
    /// Prepares a blink run: waits delay seconds once blinking is on, then switches the children
    /// present now. Does not set <see cref="isBlinking"/>.
    /// </summary>
    public void StartBlinking(float delay)
    {
        this.delay = delay;
        childCount = Transform.ChildCount;
        blinkTimer = 0f;
        state = true;
        image = SceneObject.GetComponent<Image>();
        text = SceneObject.GetComponent<Label>();
    }

    /// <inheritdoc />
    protected override void OnFixedUpdate()
    {
        if (isBlinking)
        {
            if (delay > 0f)
            {
                delay -= GameTime.FixedDeltaTime;
                return;
            }
            if (childCount == -1)
            {
                StartBlinking(0f);
            }
            blinkTimer += GameTime.FixedDeltaTime;
            if (blinkTimer >= blinkInterval)
            {
                blinkTimer = 0f;
                SwitchState();
            }
        }
        else if (!state)
        {
            SwitchState();
            state = true;
        }
    }

    private void SwitchState()
    {
        state = !state;
        if (image is not null)
        {
            image.Enabled = state;
        }
        if (text is not null)
        {
            text.Enabled = state;
        }
        // Children removed since preparation are simply not there to switch.
        var count = Math.Min(childCount, Transform.ChildCount);
        for (var i = 0; i < count; i++)
        {
            Transform.GetChild(i).SceneObject.SetActive(state);
        }
    }
}
