using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.UI;
using UIAddons;

namespace Pounce.Game.Content.Effects;

/// <summary>
/// What scene builders call to attach the interface effects to their elements. Each call sets the
/// effect up the way the game's screens use it and returns the attached component.
/// </summary>
public static class EffectsKit
{
    /// <summary>Pops the panel up from nothing every time it is shown (at once when it is active now).</summary>
    public static PopOnEnable PopOpen(SceneObject panel, float seconds = 0.25f) =>
        panel.AddComponent(new PopOnEnable { seconds = seconds, fullScale = panel.Transform.LocalScale });

    /// <summary>
    /// Like <see cref="PopOpen"/>, after <paramref name="delay"/> real seconds in which the card's backdrop darkens in:
    /// for a card that answers something the player should see happen first.
    /// </summary>
    public static PopOnEnable PopOpenAfter(SceneObject card, float delay, float seconds = 0.25f)
    {
        var pop = PopOpen(card, seconds);
        pop.delay = delay;
        pop.shade = card.Parent?.GetComponent<Image>();
        return pop;
    }

    /// <summary>Shrinks the panel to nothing, then deactivates it (for a close control).</summary>
    public static PopEffect PopClose(SceneObject panel, float seconds = 0.2f) =>
        UITools.StartPopEffect(panel, seconds, PopEffectType.Down)!;

    /// <summary>Places the element at from and eases it to to; the mover goes away once it arrives.</summary>
    public static MovingItem SlideIn(RectTransform menuRect, Vector2 from, Vector2 to, float seconds = 0.6f, float delay = 0f)
    {
        menuRect.AnchoredPosition = from;
        return UITools.MoveUIElement(menuRect, to, seconds, null, removeComponentOnSlideEnd: true, delay, isSmooth: true)!;
    }

    /// <summary>Blinks the label (and its children) on and off until the scene ends.</summary>
    public static BlinkEffect Blink(Label label, float interval = 0.5f)
    {
        var blink = UITools.StartBlinking(label.SceneObject, interval)!;
        blink.isBlinking = true;
        return blink;
    }

    /// <summary>Rolls the label up to the number now, swelling and settling from the left.</summary>
    public static RollingTextEffect RollNumber(Label label, float value, float seconds = 1.5f) =>
        UITools.StartTextRollingEffect(label.SceneObject, value, seconds, scaleEffect: true, isUsingSpecialEffect: true);

    /// <summary>Rolls the label up to the number read each time the label is shown (a final score).</summary>
    public static RollOnEnable RollNumber(Label label, Func<float> value, float seconds = 1.5f) =>
        label.SceneObject.AddComponent(new RollOnEnable { value = value, seconds = seconds });

    /// <summary>Types the text into the label over about the given seconds, starting now.</summary>
    public static TextAppearEffect TypeText(Label label, string text, float seconds = 2f) =>
        UITools.StartTextAppearEffect(label.SceneObject, text, seconds);

    /// <summary>Types out whatever the label holds at the scene's first frame (a tip written while loading).</summary>
    public static TypeOutOnStart TypeText(Label label, float seconds = 2f) =>
        label.SceneObject.AddComponent(new TypeOutOnStart { seconds = seconds });

    /// <summary>
    /// Turns the slider into a row of pieces that light up with its value. The slider's own track,
    /// fill and handle are hidden; the pieces fill its rectangle, separated by gap units. With a
    /// progress reading the slider follows it every frame.
    /// </summary>
    public static CustomProgressBar ProgressBar(Slider slider, int pieces, Func<float>? progress = null, float gap = 6f)
    {
        var bar = slider.SceneObject;
        for (var i = 0; i < bar.Transform.ChildCount; i++)
        {
            bar.Transform.GetChild(i).SceneObject.SetActive(false);
        }
        var grid = RectTransform.Of(new SceneObject("Pieces", bar));
        grid.Stretch();
        grid.Transform.SetSiblingIndex(0);
        var progressBar = new CustomProgressBar();
        for (var i = 0; i < pieces; i++)
        {
            var piece = new SceneObject("Piece " + (i + 1), grid.SceneObject).AddComponent<Image>();
            piece.Color = progressBar.inAcitveColor;
            piece.CornerRadius = 4f;
            piece.RaycastTarget = false;
            var rect = piece.RectTransform;
            rect.AnchorMin = new Vector2((float)i / pieces, 0f);
            rect.AnchorMax = new Vector2((float)(i + 1) / pieces, 1f);
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(-gap, 0f);
        }
        bar.AddComponent(progressBar);
        if (progress is not null)
        {
            bar.AddComponent(new SliderFeed { source = progress });
        }
        return progressBar;
    }

    /// <summary>Shows onChild while the toggle is on and offChild while it is off, from the toggle's state now.</summary>
    public static CustomToggle TwoStateToggle(Toggle toggle, SceneObject onChild, SceneObject offChild)
    {
        onChild.SetActive(toggle.IsOn);
        offChild.SetActive(!toggle.IsOn);
        return toggle.SceneObject.AddComponent(new CustomToggle { parentToggle = toggle, onState = onChild, offState = offChild });
    }
}
