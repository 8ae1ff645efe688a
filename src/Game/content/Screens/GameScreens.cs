using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Audio;
using Pounce.Game.Content.Effects;
using Pounce.Game.Content.Shop;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Content.Screens;

/// <summary>
/// A map's interface, on the canvas named "Canvas": the score and praise line, the joystick and buttons, and the
/// pause, how-to-play, revive and game-over screens.
/// </summary>
public static class GameScreens
{
    /// <summary>Real seconds between a loss and its card opening: the knocked-out cat is seen first.</summary>
    public const float LossShowSeconds = 1f;

    /// <summary>Builds the canvas under the map.</summary>
    public static void Build(SceneObject map)
    {
        var canvas = new SceneObject("Canvas", map);
        canvas.AddComponent<Canvas>().SortOrder = 10;
        var menu = SceneObject.FindWithTag(Tags.LoadLevel)?.GetComponent<LoadAnyLevel>();
        Action toMenu = menu is null ? static () => { } : menu.StartMenu;

        // What a game in play needs, under one object, so switching it off ends play.
        var play = UiBuilder.Element(canvas, "Play", Vector2.Zero);
        play.Stretch();
        Score(play.SceneObject);
        var pause = new SceneObject("Pause Menu", play.SceneObject).AddComponent<MyPauseMenu>();
        var link = play.SceneObject.AddComponent<CatLink>();
        var controls = Controls(play.SceneObject, pause, link);
        Perks(play.SceneObject, link);
        var pauseScreen = PauseScreen(canvas, map, pause, toMenu);
        pause.enable = pauseScreen;
        pause.disable = pauseScreen;
        link.Controls = controls;
        link.ReviveScreen = ReviveScreen(canvas, link);
        link.GameOverScreen = GameOverScreen(canvas, toMenu);

        // Woken by a cyber bad bird: the game ends on the spot. Play going off stores the game (the score keeper),
        // stills the joystick and the pause key and takes the cat out of play; the spawners stop. The revive screen
        // needs no switch: it only shows while the cat is down, out of the birds' reach.
        var switcher = canvas.AddComponent<EnableObjectOnEnable>();
        switcher.EnableObject = link.GameOverScreen;
        switcher.DisableObject = play.SceneObject;
        switcher.DisableObject1 = FindObject.Find(map, Maps.MapKit.SpawnersName);
        switcher.DisableObject2 = pauseScreen;
        switcher.Enabled = false;
    }

    private static void Score(SceneObject canvas) =>
        ScoreKeeper(canvas).SceneObject.AddComponent<AwardOnReact>();

    /// <summary>"guiScore" under <paramref name="parent"/>: the score keeper with its score label and praise line.</summary>
    public static HighScoreKeeper ScoreKeeper(SceneObject parent)
    {
        var holder = UiBuilder.Element(parent, "guiScore", new Vector2(700f, 150f));
        holder.Place(new Vector2(0.5f, 1f), new Vector2(0, -16f), new Vector2(700f, 150f));
        var keeper = holder.SceneObject.AddComponent<HighScoreKeeper>();
        var score = ScreenKit.Heading(holder.SceneObject, "Score", "Score: 0", 48f);
        score.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(700f, 64f));
        var praise = ScreenKit.Heading(holder.SceneObject, "Praise", string.Empty, 40f);
        praise.Color = Color.FromHex("#FF8FD0");
        praise.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -66f), new Vector2(700f, 60f));
        keeper.guiScore = score;
        keeper.PostiveReinforcement = praise;
        praise.SceneObject.AddComponent<PopOnNewText>().Target = praise;
        return keeper;
    }

    // Top left, clear of the score in the middle and the pause button on the right.
    private static void Perks(SceneObject play, CatLink link)
    {
        var label = ScreenKit.Heading(play, "Perks", string.Empty, 28f);
        label.Alignment = TextAlign.UpperLeft;
        label.Color = Color.FromHex("#8FF0C8");
        label.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(240f, 160f));
        var perks = label.SceneObject.AddComponent<PerksInForce>();
        perks.Target = label;
        perks.Link = link;
    }

    private static SceneObject Controls(SceneObject canvas, MyPauseMenu pause, CatLink link)
    {
        var controls = UiBuilder.Element(canvas, "Controls", Vector2.Zero);
        controls.Stretch();
        var pauseButton = UiBuilder.Button(controls.SceneObject, "Pause", "II");
        pauseButton.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -24f), new Vector2(76f, 64f));
        pauseButton.AddListener(pause.OnPause);
        var joystick = UiBuilder.Joystick(controls.SceneObject).SceneObject;
        joystick.AddComponent<JoystickAnimatesCat>();
        joystick.AddComponent<JoystickMakesWay>();
        var dance = UiBuilder.Button(controls.SceneObject, "Dance", "Dance!");
        dance.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-40f, 48f), new Vector2(170f, 64f));
        dance.AddListener(link.Dance);
        if (dance.TargetGraphic is { } look)
        {
            look.Color = Color.FromHex("#FF6FB5");
        }

        controls.SceneObject.SetActive(false);
        return controls.SceneObject;
    }

    private static SceneObject PauseScreen(SceneObject canvas, SceneObject map, MyPauseMenu pause, Action toMenu)
    {
        var card = ScreenKit.Overlay(canvas, "Pause Screen", "Paused", new Vector2(480f, 640f));
        ScreenKit.Back(ScreenKit.Button(card, "Resume", 175f, pause.OnUnPause));
        // The guide shows this map's own birds.
        var choice = MapTable.Find(map.Name);
        var guide = QuickGuide.Build(canvas, map.Transform.Position - new Vector3(0f, 1000f, 0f), choice?.GoodBird ?? MapTable.GoodBird, choice?.BadBird ?? MapTable.BadBird, owner: map);
        var help = HowToPlay(canvas, pause, guide);
        ScreenKit.Button(card, "How To Play", 105f, () =>
        {
            pause.InHowToPlay();
            help.SetActive(true);
        }, ScreenKit.Quiet);
        // The pause key stays with the options while they are open, as with the how-to-play screen.
        var options = OptionsScreen.Build(canvas, pause.NotInHowToPlay);
        ScreenKit.Button(card, "Options", 35f, () =>
        {
            pause.InHowToPlay();
            options.SetActive(true);
        }, ScreenKit.Quiet);
        // Built in reading order, as Tab goes through them.
        QuickWardrobe.Build(canvas, card, pause, -35f);
        // Leaving from the pause screen must set time going again: the menu scene has no pause menu to do it.
        ScreenKit.Button(card, "Main Menu", -105f, () =>
        {
            pause.OnUnPause();
            toMenu();
        }, ScreenKit.Quiet);
        // In force for this game only, not stored; the word at the right says what the switch does now.
        var music = UiBuilder.Toggle(card, MyPauseMenu.MuteMusicToggle, "Mute Music");
        music.RectTransform.Center(new Vector2(400f, 40f), new Vector2(0, -185f));
        StateWords(music, "Music muted", "Music plays");
        var sound = UiBuilder.Toggle(card, MyPauseMenu.SoundOffToggle, "Sound off");
        sound.RectTransform.Center(new Vector2(400f, 40f), new Vector2(0, -240f));
        StateWords(sound, "All silent", "Sound plays");
        return card.Parent!;
    }

    // A word that follows the toggle's state, so the switch reads at a glance: at its right, coloured, for the pause
    // switches; in place of the caption, plain, for a setting such as fullscreen.
    internal static void StateWords(Toggle toggle, string whenOn, string whenOff, bool asCaption = false)
    {
        var align = asCaption ? TextAlign.MiddleLeft : TextAlign.MiddleRight;
        var on = UiBuilder.Label(toggle.SceneObject, "State On", whenOn, 22f, align);
        var off = UiBuilder.Label(toggle.SceneObject, "State Off", whenOff, 22f, align);
        foreach (var word in new[] { on, off })
        {
            word.Weight = FontWeight.Bold;
            word.RaycastTarget = false;
            word.RectTransform.Stretch();
            if (asCaption)
            {
                word.RectTransform.OffsetMin = toggle.Caption!.RectTransform.OffsetMin;
            }
        }

        if (!asCaption)
        {
            on.Color = Color.FromHex("#FF7A7A");
            off.Color = Color.FromHex("#7CE38B");
        }

        EffectsKit.TwoStateToggle(toggle, on.SceneObject, off.SceneObject);
    }

    private static SceneObject HowToPlay(SceneObject canvas, MyPauseMenu pause, FirstGameGuide guide)
    {
        var card = ScreenKit.Overlay(canvas, "How To Play Screen", "How To Play", new Vector2(640f, 480f));
        var text = UiBuilder.Label(card, "Rules",
            "Steer the cat with the joystick, the arrow keys or WASD.\nCatch the friendly birds for points; gold birds give coins.\nDodge the dark, angry birds: one hit knocks you out.\nEscape pauses the game.", 26f);
        text.RectTransform.Center(new Vector2(560f, 240f), new Vector2(0, 10f));
        var again = ScreenKit.Button(card, QuickGuide.CardName, -180f, guide.Show, ScreenKit.Quiet, 240f);
        again.SceneObject.Name = QuickGuide.OpenName;
        again.RectTransform.Center(new Vector2(240f, 60f), new Vector2(-130f, -180f));
        var back = ScreenKit.Back(ScreenKit.Button(card, "Back", -180f, () =>
        {
            pause.NotInHowToPlay();
            card.Parent!.SetActive(false);
        }, width: 240f));
        back.RectTransform.Center(new Vector2(240f, 60f), new Vector2(130f, -180f));
        // The screen's own offer first, as it reads left to right; Escape still closes it.
        card.Parent!.GetComponent<Modal>()!.FirstFocus = again;
        return card.Parent!;
    }

    // No back key here: a reflex Escape at the hit must not throw the run away.
    private static SceneObject ReviveScreen(SceneObject canvas, CatLink link)
    {
        var card = ScreenKit.Overlay(canvas, "Revive Screen", "Ouch!", new Vector2(480f, 400f));
        var text = UiBuilder.Label(card, "Offer",
            $"A bad bird got you. Have another go? Bad birds cannot hurt you for {OnDisableEnableObjects.ReviveImmunitySeconds:0} seconds after a revive.", 26f);
        text.RectTransform.Center(new Vector2(420f, 110f), new Vector2(0, 50f));
        ScreenKit.Button(card, "Revive", -40f, link.Revive, Color.FromHex("#3CC46B"));
        EffectsKit.PopOpenAfter(card, LossShowSeconds);
        ScreenKit.Button(card, "Main Menu", -120f, link.DeclineRevive, ScreenKit.Quiet);
        return card.Parent!;
    }

    private static SceneObject GameOverScreen(SceneObject canvas, Action toMenu)
    {
        // Sized to its content: as much card under the replay button as above the title.
        var card = ScreenKit.Overlay(canvas, "Game Over", "Game Over", new Vector2(560f, 552f));
        var text = UiBuilder.Label(card, "Farewell", "The birds win this time!", 28f);
        text.RectTransform.Center(new Vector2(500f, 44f), new Vector2(0, 98f));
        var caption = UiBuilder.Label(card, "Final Score Caption", "Final score", 24f);
        caption.RectTransform.Center(new Vector2(500f, 36f), new Vector2(0, 56f));
        var final = ScreenKit.Heading(card, "Final Score", "0", 56f);
        final.RectTransform.Center(new Vector2(500f, 70f), new Vector2(0, 8f));
        // The final score counts up each time the screen opens.
        EffectsKit.RollNumber(final, static () => HighScoreKeeper.score, 1.5f);
        var best = ScreenKit.Heading(card, "New High Score", "New high score!", 34f);
        best.Color = Color.FromHex("#7CE38B");
        best.RectTransform.Center(new Vector2(500f, 48f), new Vector2(0, -44f));
        var coins = UiBuilder.Label(card, "Coins Earned", "Coins this game: 0", 26f);
        coins.Color = Palette.Gold.Color;
        coins.RectTransform.Center(new Vector2(500f, 40f), new Vector2(0, -88f));
        var summary = card.AddComponent<GameOverSummary>();
        summary.CoinsEarned = coins;
        summary.NewHighScore = best.SceneObject;

        // The same map at the same difficulty: the menu scene reloads and places it again at once.
        var again = ScreenKit.Button(card, "Play Again", -172f, () =>
        {
            MenuEntry.PlayAgain(LoadAnyLevel.CurrentLevel);
            toMenu();
        }, Color.FromHex("#3CC46B"), 230f);
        again.RectTransform.Center(new Vector2(230f, 64f), new Vector2(-125f, -172f));
        var menu = ScreenKit.Back(ScreenKit.Button(card, "Main Menu", -172f, toMenu, ScreenKit.Quiet, 230f));
        menu.RectTransform.Center(new Vector2(230f, 64f), new Vector2(125f, -172f));
        // The game just played, run again from its recording.
        var watch = ScreenKit.Button(card, "Watch Replay", -240f, static () =>
        {
            var runtime = Runtime.Current;
            if (Replays.GameRecording.Of(runtime).Last is { } last)
            {
                Replays.ReplayTheater.Watch(runtime, last);
            }
        }, ScreenKit.Quiet, 480f);
        watch.RectTransform.Center(new Vector2(480f, 56f), new Vector2(0f, -240f));
        // The sting sounds as the card opens, not on the hit's own crunch a second before.
        EffectsKit.PopOpenAfter(card, LossShowSeconds).Opened = static () => SoundCues.Play(Cue.GameOver);
        return card.Parent!;
    }
}
