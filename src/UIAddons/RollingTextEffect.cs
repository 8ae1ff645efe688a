using System.Globalization;
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace UIAddons;

/// <summary>
/// Turns a label into a slot-machine counter, every frame: each character cycles through digits
/// (and, for a text, the letters A to Y) until the target is shown. Optionally the characters settle
/// one by one from the left, and the label swells and shrinks while rolling.
/// </summary>
public sealed class RollingTextEffect : Component
{
    private const string NoLabelMessage = "No UI text component is available!";
    private const int DigitCount = 10;

    // Z is left out of the cycle so a rolling text never shows it before it settles.
    private const int TextCycleLength = 35;

    /// <summary>The settling phase lasts 1/specialEffectTimePiece of the run.</summary>
    public int specialEffectTimePiece = 3;

    private Label? uiText;
    private string initialText = string.Empty;
    private string targetText = string.Empty;
    private float rollingTime;
    private float specialRollingTime;
    private float halfTime;
    private bool isRollingNumber;
    private readonly char[] charMap = BuildCharMap();
    private int[] positions = Array.Empty<int>();
    private char[] currentString = Array.Empty<char>();
    private int stringLenght;
    private bool hasScaleEffect;
    private float scaleStep;
    private readonly float scaleFactor = 1.2f;
    private Vector3 initScale = Vector3.Zero;
    private float specialStep;
    private int startChar;
    private EffectEndType endAction = EffectEndType.None;
    private Action? callback;
    private bool isRolling;
    private float delay;

    /// <summary>Rolls the label to a text over time seconds, cycling digits and the letters A to Y.</summary>
    public void StartCounting(string text, float time, bool scaleEffect = false, bool isUsingSpecialEffect = false, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        if (!FindLabel())
        {
            return;
        }
        Begin(text, isNumber: false, time, isUsingSpecialEffect);
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Dice.Range(0, TextCycleLength - 1);
        }
        Finish(time, scaleEffect, endEffect, callback, delay);
        if (delay > 0f)
        {
            uiText!.Text = initialText;
        }
    }

    /// <summary>Rolls the label to the number's default text form over time seconds, cycling digits only.</summary>
    public void StartCounting(float finalNumber, float time, bool scaleEffect = false, bool isUsingSpecialEffect = false, EffectEndType endEffect = EffectEndType.None, Action? callback = null, float delay = 0f)
    {
        if (!FindLabel())
        {
            return;
        }
        Begin(finalNumber.ToString(CultureInfo.InvariantCulture), isNumber: true, time, isUsingSpecialEffect);
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = Dice.Range(0, DigitCount - 1);
            // One redraw makes neighbouring digits differ more often; the second draw is kept as it is.
            if (i > 0 && positions[i] == positions[i - 1])
            {
                positions[i] = Dice.Range(0, DigitCount - 1);
            }
        }
        Finish(time, scaleEffect, endEffect, callback, delay);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (!FindLabel())
        {
            return;
        }
        // A run started before this start keeps its target.
        if (!isRolling)
        {
            targetText = uiText!.Text;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!isRolling || uiText is null)
        {
            return;
        }
        var dt = GameTime.DeltaTime;
        if (delay > 0f)
        {
            delay -= dt;
            if (uiText.Text != initialText)
            {
                uiText.Text = initialText;
            }
            return;
        }
        if (rollingTime >= 0f)
        {
            Roll(dt);
            return;
        }

        if (uiText.Text != targetText)
        {
            uiText.Text = targetText;
        }
        if (hasScaleEffect && Transform.LocalScale != initScale)
        {
            Transform.LocalScale = initScale;
            hasScaleEffect = false;
        }
        EffectEnd.Run(this, endAction, callback);
        isRolling = false;
    }

    private void Roll(float dt)
    {
        rollingTime -= dt;
        if (specialRollingTime < 0f)
        {
            Settle();
        }
        else
        {
            specialRollingTime -= dt;
        }

        if (hasScaleEffect)
        {
            if (rollingTime < halfTime && scaleStep > 0f)
            {
                scaleStep = -scaleStep;
            }
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(s.X + scaleStep, s.Y + scaleStep, s.Z);
        }

        var cycle = isRollingNumber ? DigitCount : TextCycleLength;
        for (var i = startChar; i < stringLenght; i++)
        {
            currentString[i] = charMap[positions[i]];
            positions[i]++;
            if (positions[i] == cycle)
            {
                positions[i] = 0;
            }
        }
        uiText!.Text = new string(currentString);
    }

    // Character k settles once the time left falls to specialStep × (stringLenght − k): left first.
    private void Settle()
    {
        for (var i = 1; i <= stringLenght; i++)
        {
            var k = stringLenght - i;
            if (rollingTime - (specialStep * i) <= 0f && currentString[k] != targetText[k])
            {
                currentString[k] = targetText[k];
                startChar++;
            }
        }
    }

    private void Begin(string target, bool isNumber, float time, bool isUsingSpecialEffect)
    {
        initialText = uiText!.Text;
        targetText = target;
        rollingTime = time;
        isRollingNumber = isNumber;
        positions = new int[target.Length];
        startChar = 0;
        if (isUsingSpecialEffect)
        {
            specialStep = time / specialEffectTimePiece / target.Length;
            specialRollingTime = time - (time / specialEffectTimePiece);
        }
    }

    private void Finish(float time, bool scaleEffect, EffectEndType endEffect, Action? callback, float delay)
    {
        stringLenght = targetText.Length;
        currentString = new string('a', stringLenght).ToCharArray();
        uiText!.Text = new string(currentString);
        hasScaleEffect = scaleEffect;
        initScale = Transform.LocalScale;
        this.callback = callback;
        endAction = endEffect;
        if (hasScaleEffect)
        {
            // Sized by the physics step although it is applied once per frame.
            halfTime = time * 0.5f;
            scaleStep = halfTime > 0f ? GameTime.FixedDeltaTime * ((initScale.X * scaleFactor) - initScale.X) / halfTime : 0f;
        }
        this.delay = delay;
        isRolling = true;
    }

    private bool FindLabel()
    {
        uiText ??= SceneObject.GetComponent<Label>();
        if (uiText is null)
        {
            Log.Info(NoLabelMessage);
            return false;
        }
        return true;
    }

    private static char[] BuildCharMap()
    {
        var map = new char[36];
        for (var i = 0; i < DigitCount; i++)
        {
            map[i] = (char)('0' + i);
        }
        for (var i = 0; i < 26; i++)
        {
            map[DigitCount + i] = (char)('A' + i);
        }
        return map;
    }
}
