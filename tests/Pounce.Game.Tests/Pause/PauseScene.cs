using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Pause;

/// <summary>
/// A game scene's pause data: the pause screen (both enable and disable) holding the two sound
/// toggles a level down, and the music player.
/// </summary>
public sealed class PauseScene
{
    public PauseScene()
    {
        Screen = new SceneObject("PauseScreen");
        var sound = new SceneObject("SoundPanel", Screen);
        MuteMusic = new SceneObject(MyPauseMenu.MuteMusicToggle, sound).AddComponent<Toggle>();
        SoundOff = new SceneObject(MyPauseMenu.SoundOffToggle, sound).AddComponent<Toggle>();
        Screen.SetActive(false);
        Music = new SceneObject(MyPauseMenu.MusicObject).AddComponent<AudioSource>();
        Menu = new SceneObject("PauseMenu").AddComponent<MyPauseMenu>();
        Menu.enable = Screen;
        Menu.disable = Screen;
    }

    public SceneObject Screen { get; }

    public Toggle MuteMusic { get; }

    public Toggle SoundOff { get; }

    public AudioSource Music { get; }

    public MyPauseMenu Menu { get; }
}
