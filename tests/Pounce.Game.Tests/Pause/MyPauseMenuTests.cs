/*
 * Steps a small pause scene frame by frame to check what stops and restarts game time: Escape, a
 * loss, the app going to the background, and other code that sets the time scale. Static fields on
 * MyPauseMenu form a gate that opens a moment after the start and closes on a loss; OpenGate waits
 * for the first and Loss does the second. The sound tests flip the scene's toggles and read the
 * global AudioMaster, whose state outlives a scene.
 */
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Game.Gameplay;

namespace Pounce.Game.Tests.Pause;

public sealed class MyPauseMenuTests : GameRig
{
    private PauseScene scene;

    public MyPauseMenuTests()
    {
        // Each load of "Game" replaces the field, so after a load the tests look at the new
        // scene's objects and not the old ones.
        Runtime.Scenes.Register("Game", () => scene = new PauseScene());
        scene = new PauseScene();
        Step();
    }

    /// <summary>
    /// Both halves are needed: time can be stopped with the screen hidden, and the screen can be
    /// shown without a pause.
    /// </summary>
    private bool Paused => GameTime.TimeScale == 0f && scene.Screen.ActiveSelf;

    /// <summary>
    /// The extra hundredth takes the time past the delay, not just up to it.
    /// </summary>
    private void OpenGate() => Run(MyPauseMenu.GateDelay + 0.01f);

    // What the cat's loss handling does to the gate.
    private static void Loss()
    {
        MyPauseMenu.gamestarted = false;
        MyPauseMenu.UnPauseOnGameOver = false;
    }

    [Fact]
    public void Escape_InsideFirst03Seconds_DoesNothing()
    {
        Run(0.2f);
        Press(Key.Escape);
        Assert.False(Paused);
        Assert.False(Runtime.Log.Contains("TestPause.OnPause"));

        // Together with the 0.2 seconds and the frames already stepped, this passes the delay of
        // 0.3.
        Run(0.1f);
        Press(Key.Escape);
        Assert.True(Paused);
        Assert.True(Runtime.Log.Contains("TestPause.OnPause"));
    }

    [Fact]
    public void Escape_GateOpen_PausesThenResumes()
    {
        OpenGate();
        Press(Key.Escape);
        Assert.True(Paused);
        Step(10);
        Assert.True(Paused);
        Press(Key.Escape);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.False(scene.Screen.ActiveSelf);
        Assert.Equal(2, Runtime.Log.Count("TestPause.OnUnPause"));
    }

    [Fact]
    public void Escape_HowToPlayOpen_IgnoredAlsoWhilePaused()
    {
        OpenGate();
        scene.Menu.InHowToPlay();
        Press(Key.Escape);
        Assert.False(Paused);
        // A direct call pauses even with the how-to-play page open, as only the Escape key is held
        // back by it.
        scene.Menu.OnPause();
        Press(Key.Escape);
        Assert.True(Paused);
        scene.Menu.NotInHowToPlay();
        Press(Key.Escape);
        Assert.False(Paused);
    }

    [Fact]
    public void Loss_GateClosed_NormalSpeedNextFrameOnceAndEscapeInert()
    {
        OpenGate();
        // Neither stopped nor normal, so a later 1 can only come from the menu's reset.
        GameTime.TimeScale = 0.25f;
        Loss();
        Step();
        Assert.Equal(1f, GameTime.TimeScale);
        // Loss sets this to false; the menu sets it back as it restores the speed, which is why
        // the reset happens once per loss.
        Assert.True(MyPauseMenu.UnPauseOnGameOver);

        // Slow motion is set again and the count must not move over five frames, so the reset does
        // not repeat.
        var resumes = Runtime.Log.Count("TestPause.OnUnPause");
        GameTime.TimeScale = 0.25f;
        Step(5);
        Assert.Equal(resumes, Runtime.Log.Count("TestPause.OnUnPause"));
        Press(Key.Escape);
        Assert.False(Paused);

        // A confirmed revive opens the gate at once.
        MyPauseMenu.gamestarted = true;
        // No wait for the delay comes before this press: setting gamestarted is enough.
        Press(Key.Escape);
        Assert.True(Paused);
    }

    [Fact]
    public void SceneLeftFromPauseScreen_NextGameStartsWithTimeRunning()
    {
        OpenGate();
        Press(Key.Escape);
        Assert.True(Paused);
        // The scene is left with time at 0 and the static flags as a loss leaves them, and neither
        // is cleared by the load alone.
        Loss();
        Scenes.Load("Game");
        Step();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(MyPauseMenu.UnPauseOnGameOver);
        Assert.False(scene.Screen.ActiveSelf);
    }

    [Fact]
    public void AppSentToBackgroundAndBack_GameReturnsPaused()
    {
        OpenGate();
        Runtime.SetAppPaused(true);
        // Read before any step, so the pause has to happen inside the SetAppPaused call.
        Assert.True(Paused);
        Step();
        Runtime.SetAppPaused(false);
        Step();
        Assert.True(Paused);
        Assert.Equal(2, Runtime.Log.Count("TestPause.OnPause"));
    }

    [Fact]
    public void AppSentToBackground_GateClosed_NotPaused()
    {
        // Only the constructor's single frame has run, so the gate is still shut.
        Runtime.SetAppPaused(true);
        Step();
        Assert.False(Paused);
        Assert.False(Runtime.Log.Contains("TestPause.OnPause"));
    }

    [Fact]
    public void TimeStoppedElsewhere_NotPausedAndScreenHidden_ResumedNextFrame()
    {
        OpenGate();
        // StopTime is found by its name as text, so the compiler will not notice if the method is
        // renamed.
        scene.Menu.SceneObject.SendMessage("StopTime", requireReceiver: true);
        Assert.Equal(0f, GameTime.TimeScale);
        Step();
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void TimeStoppedElsewhere_PauseScreenShowing_StaysStopped()
    {
        OpenGate();
        // Shown without OnPause, so the visible screen is the one difference from the test above,
        // where time starts again.
        scene.Screen.SetActive(true);
        GameTime.TimeScale = 0f;
        Step(3);
        Assert.Equal(0f, GameTime.TimeScale);
    }

    [Fact]
    public void MuteMusicToggle_FollowsToggleState_ForEveryTune()
    {
        scene.MuteMusic.IsOn = true;
        Assert.True(AudioMaster.MusicMuted);
        scene.MuteMusic.IsOn = false;
        Assert.False(AudioMaster.MusicMuted);
        Assert.Equal(1f, AudioMaster.Volume);
    }

    // A game placed in the menu scene has a second "Music" beside the menu's, and later scenes bring their own.
    [Fact]
    public void MuteMusic_LaterScene_StaysMuted_AndItsSwitchSaysSo()
    {
        scene.MuteMusic.IsOn = true;
        Scenes.Load("Game");
        Step();
        Assert.True(AudioMaster.MusicMuted);
        // Opening the pause screen is what must bring the new scene's toggle in line with the mute
        // that is already in force.
        scene.Menu.OnPause();
        Assert.True(scene.MuteMusic.IsOn);
        scene.MuteMusic.IsOn = false;
        Assert.False(AudioMaster.MusicMuted);
    }

    [Fact]
    public void SoundOffToggle_SetsGlobalVolume()
    {
        scene.SoundOff.IsOn = true;
        Assert.Equal(0f, AudioMaster.Volume);
        scene.SoundOff.IsOn = false;
        Assert.Equal(1f, AudioMaster.Volume);
        // Sound off works through the master volume and leaves the music source's own mute alone.
        Assert.False(scene.Music.Mute);
    }

    [Fact]
    public void Mute_LaterScene_VolumeStaysOffWhileTogglesStartFresh()
    {
        scene.Menu.mute();
        Scenes.Load("Game");
        Step();
        Assert.Equal(0f, AudioMaster.Volume);
        // The volume is global and survives the load, while the toggle belongs to the new scene
        // and starts off.
        Assert.False(scene.SoundOff.IsOn);
    }
}
