using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Content.Audio;

/// <summary>Sets the game's sound up on a runtime: the interface's sounds on every screen, and the music written ahead.</summary>
public static class GameAudio
{
    private static Task? writing;

    /// <summary>Hooks a tick to focus moves and a click to presses, and starts writing the music in the background.</summary>
    public static void Install(Runtime runtime)
    {
        var events = runtime.GetSystem<EventSystem>();
        events.Navigated += _ => SoundCues.Play(Cue.MenuMove);
        events.Pressed += _ => SoundCues.Play(Cue.Click);
        // Writing a theme takes a moment; done on the main loop it would hold up the first frames of a scene.
        writing ??= Task.Run(MusicThemes.Prepare);
    }

    /// <summary>
    /// Waits, between frames, until the music and cues written ahead are done: a replay then starts with every sound
    /// ready, as the game it replays did, whatever the machine's load.
    /// </summary>
    public static void WaitUntilWritten()
    {
        if (writing is { } task)
        {
            Pounce.Threading.Blocking.Wait(task);
        }
    }
}
