using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Content.UiSample;

/// <summary>Sets the sample up at start as a player would have left it: a list open and a field focused from the keyboard.</summary>
public sealed class UiSampleStage : Component
{
    /// <summary>The drop-down whose list is open.</summary>
    public Dropdown? OpenAtStart;

    /// <summary>The widget that has keyboard focus.</summary>
    public Selectable? FocusAtStart;

    /// <inheritdoc />
    protected override void OnStart()
    {
        OpenAtStart?.Show();
        Runtime.Current.GetSystem<EventSystem>().SetFocus(FocusAtStart, fromKeyboard: true);
    }
}
