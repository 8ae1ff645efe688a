using Pounce.Engine.Rendering;

namespace Pounce.Engine.UI;

/// <summary>A push button: a click (or Enter / Space while focused) runs its listeners while it is usable.</summary>
public sealed class Button : Selectable
{
    // The web's contrast guidelines ask this much of normal-sized text.
    private const double ReadableContrast = 4.5;

    private readonly CallbackList<Action> clicks = new();
    private Label? caption;

    /// <summary>The button's text label: the one set here, else the first label on the object or below it.</summary>
    public Label? Caption
    {
        get => caption ??= SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        set => caption = value;
    }

    /// <summary>
    /// Keep the caption readable on the button as it is drawn now (its colour, tint and state): a caption colour that
    /// falls under 4.5 : 1 against it turns to the theme's light or dark text, whichever reads better.
    /// </summary>
    public bool CaptionFollowsBackground { get; set; } = true;

    /// <summary>Number of click registrations.</summary>
    public int ListenerCount => clicks.Count;

    /// <summary>Registers a click listener; registering the same one twice makes it run twice.</summary>
    public void AddListener(Action listener) => clicks.Add(listener);

    /// <summary>Removes one registration of the listener (the latest one).</summary>
    public void RemoveListener(Action listener) => clicks.Remove(listener);

    /// <summary>Removes every click registration.</summary>
    public void RemoveAllListeners() => clicks.Clear();

    /// <summary>
    /// The colour the caption is drawn in over <paramref name="background"/>: its own while that reads (4.5 : 1), else
    /// the theme's light or dark text, whichever reads better.
    /// </summary>
    public Color CaptionColorOn(Color background)
    {
        var own = Caption?.Color ?? UiTheme.LightText;
        if (!CaptionFollowsBackground || Color.Contrast(own, background) >= ReadableContrast)
        {
            return own;
        }

        var light = UiTheme.LightText.WithAlpha(own.A);
        var dark = UiTheme.DarkText.WithAlpha(own.A);
        return Color.Contrast(light, background) >= Color.Contrast(dark, background) ? light : dark;
    }

    private protected override void OnTinted()
    {
        if (TargetGraphic is not null && Caption is { } text)
        {
            text.Color = CaptionColorOn(TargetGraphic.DrawColor);
        }
    }

    /// <summary>Runs the click listeners now, as a click would, whether or not the button is usable.</summary>
    public void Click() => clicks.Invoke(0, static (l, _) => l(), SceneObject.Runtime);

    /// <inheritdoc />
    public override void PointerClick(PointerEventData data)
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Click();
        }
    }

    internal override void Submit()
    {
        if (Interactable)
        {
            Click();
        }
    }
}
