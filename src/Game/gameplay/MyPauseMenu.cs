using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Engine.UI;

namespace Pounce.Game.Gameplay;

/// <summary>
/// The pause screen of a game scene and its two sound switches. The back key and the app leaving
/// the foreground pause by stopping game time, but only while the pause gate is open.
/// </summary>
public sealed class MyPauseMenu : Component
{
    public const string MuteMusicToggle = "Mute Music";
    public const string SoundOffToggle = "Sound off";
    public const string MusicObject = "Music";

    /// <summary>How long after start the gate opens, so a game cannot be paused before it runs.</summary>
    public const float GateDelay = 0.3f;

    /// <summary>The pause gate: the back key and leaving the app pause only while it is open.</summary>
    public static bool gamestarted
    {
        get => GameSession.Current.GameStarted;
        set => GameSession.Current.GameStarted = value;
    }

    /// <summary>The one automatic resume after the gate closed has been done.</summary>
    public static bool UnPauseOnGameOver
    {
        get => GameSession.Current.UnPauseOnGameOver;
        set => GameSession.Current.UnPauseOnGameOver = value;
    }

    private bool isPaused;

    /// <summary>The how-to-play screen is open; the back key is ignored meanwhile.</summary>
    public bool howtoplay;

    /// <summary>Deactivated when the game resumes (the pause screen).</summary>
    public SceneObject? disable;

    /// <summary>Activated when the game pauses; holds the two sound toggles.</summary>
    public SceneObject? enable;

    public void OnPause()
    {
        Log.Debug("TestPause.OnPause");
        enable?.SetActive(true);
        // The music stays muted from one game to the next: the switch, and the word beside it, say so once showing.
        if (FindToggle(MuteMusicToggle) is { } music && music.IsOn != AudioMaster.MusicMuted)
        {
            music.IsOn = AudioMaster.MusicMuted;
        }

        isPaused = true;
        GameTime.TimeScale = 0f;
    }

    public void OnUnPause()
    {
        Log.Debug("TestPause.OnUnPause");
        if (isPaused)
        {
            // An immune cat too: it may be in an earlier grace, which starts again.
            (SceneObject.FindWithTag(Tags.Player) ?? SceneObject.FindWithTag(Tags.ImmunePlayer))?.GetComponent<ResumeGrace>()?.Begin();
        }

        disable?.SetActive(false);
        isPaused = false;
        GameTime.TimeScale = 1f;
    }

    /// <summary>Silences every sound through the global volume.</summary>
    public void mute() => AudioMaster.Volume = 0f;

    public void InHowToPlay() => howtoplay = true;

    public void NotInHowToPlay() => howtoplay = false;

    protected override void OnStart()
    {
        howtoplay = false;
        Invoke(nameof(GameHasStarted), GateDelay);
        FindToggle(MuteMusicToggle)?.AddListener(MuteMusic);
        FindToggle(SoundOffToggle)?.AddListener(Soundoff);
    }

    protected override void OnUpdate()
    {
        if (Input.PausePressed && !howtoplay && gamestarted)
        {
            if (isPaused)
            {
                OnUnPause();
            }
            else
            {
                OnPause();
            }
        }

        // A loss closed the gate: give normal time back once (also the first frame of a scene
        // entered from a pause screen).
        if (!gamestarted && !UnPauseOnGameOver)
        {
            UnPauseOnGameOver = true;
            OnUnPause();
        }

        // Time never stays stopped unless this screen paused it or is showing.
        if (!isPaused && GameTime.TimeScale == 0f && !(enable?.ActiveInHierarchy ?? false))
        {
            OnUnPause();
        }
    }

    // Both going to the background and coming back pause, so a game always returns paused.
    protected override void OnAppPause(bool paused)
    {
        if (gamestarted)
        {
            OnPause();
        }
    }

    private void GameHasStarted() => gamestarted = true;

    // Reachable by name only (messages, scheduled calls); the next frame undoes it unless paused.
    private void StopTime() => GameTime.TimeScale = 0f;

    private Toggle? FindToggle(string name) =>
        enable is null ? null : FindObject.Find(enable, name)?.GetComponent<Toggle>();

    // The toggle's own state decides, not the value passed in. Every tune answers, the one playing and any that
    // starts later (a map placed in the menu scene has music of its own beside the menu's).
    private void MuteMusic(bool mute)
    {
        if (FindToggle(MuteMusicToggle) is { } toggle)
        {
            AudioMaster.MusicMuted = toggle.IsOn;
        }
    }

    private void Soundoff(bool muted)
    {
        if (FindToggle(SoundOffToggle) is { } toggle)
        {
            AudioMaster.Volume = toggle.IsOn ? 0f : 1f;
        }
    }
}
