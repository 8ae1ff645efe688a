using System.Text;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Types a text into a label every physics step: one character per interval, or several characters
/// per step when the interval would be shorter than a step.
/// </summary>
public sealed class TextAppearEffect : Component
{
    // Typing aims to finish a little before the given time.
    private const float PaceFactor = 1.2f;

    private Label? textComponent;
    private string text = string.Empty;
    private StringBuilder sb = new();
    private bool isRunningOnUpdate;
    private bool isRunningOnIncrement;
    private int charIndex;
    private int charsOnUpdate;
    private float delay;
    private float incrementTimer;
    private float timer;
    private Action? callback;
    private EffectEndType endAction = EffectEndType.None;

    /// <summary>
    /// Types text over about time seconds after delay seconds; the label keeps its text until the
    /// first character is typed. Does nothing when there is no label.
    /// </summary>
    public void StartTextAppear(string text, float time, float delay = 0f, EffectEndType endEffectType = EffectEndType.None, Action? callback = null)
    {
        textComponent ??= SceneObject.GetComponent<Label>();
        if (textComponent is null)
        {
            return;
        }
        this.text = text;
        this.delay = delay;
        incrementTimer = time / (text.Length * PaceFactor);
        var step = GameTime.FixedDeltaTime;
        if (incrementTimer <= step)
        {
            charsOnUpdate = CharsPerStep(text.Length / (time / step));
            isRunningOnUpdate = true;
        }
        else
        {
            timer = 0f;
            isRunningOnIncrement = true;
        }
        this.callback = callback;
        endAction = endEffectType;
        charIndex = 0;
        sb = new StringBuilder();
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        textComponent ??= SceneObject.GetComponent<Label>();
        if (textComponent is null)
        {
            Log.Info("No text component is attached.");
        }
    }

    /// <inheritdoc />
    protected override void OnFixedUpdate()
    {
        if (textComponent is null)
        {
            return;
        }
        if (delay > 0f)
        {
            delay -= GameTime.FixedDeltaTime;
            return;
        }
        if (isRunningOnUpdate)
        {
            TypeBatch();
        }
        else if (isRunningOnIncrement)
        {
            TypeOnInterval();
        }
    }

    private void TypeBatch()
    {
        if (charsOnUpdate <= 0)
        {
            return;
        }
        var typed = 0;
        while (charIndex < text.Length)
        {
            TypeNext();
            typed++;
            if (typed == charsOnUpdate)
            {
                return;
            }
        }
        isRunningOnUpdate = false;
        charIndex = 0;
        charsOnUpdate = 0;
        incrementTimer = 0f;
        EffectEnd.Run(this, endAction, callback);
    }

    private void TypeOnInterval()
    {
        if (timer < incrementTimer)
        {
            timer += GameTime.FixedDeltaTime;
            return;
        }
        if (charIndex < text.Length)
        {
            // White space costs a step, not an interval.
            if (!char.IsWhiteSpace(text[charIndex]))
            {
                timer = 0f;
            }
            TypeNext();
            return;
        }
        isRunningOnIncrement = false;
        incrementTimer = 0f;
        timer = 0f;
        EffectEnd.Run(this, endAction, callback);
    }

    private void TypeNext()
    {
        sb.Append(text[charIndex]);
        textComponent!.Text = sb.ToString();
        charIndex++;
    }

    // A zero time asks for infinitely many characters per step; that types nothing, as does a negative one.
    private static int CharsPerStep(float perStep) =>
        float.IsFinite(perStep) && perStep > 0f && perStep < int.MaxValue ? (int)MathF.Ceiling(perStep) : 0;
}
