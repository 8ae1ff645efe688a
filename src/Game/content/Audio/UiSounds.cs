using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Content.Audio;

/// <summary>The interface's sounds, for every screen at once: a tick when the focus moves, a click on a press.</summary>
public static class UiSounds
{
    /// <summary>Hooks the sounds to the runtime's interface.</summary>
    public static void Install(Runtime runtime)
    {
        var events = runtime.GetSystem<EventSystem>();
        events.FocusMoved += _ => SoundCues.Play(Cue.MenuMove);
        events.Pressed += _ => SoundCues.Play(Cue.Click);
    }
}
