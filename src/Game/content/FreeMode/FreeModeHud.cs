/*
 * Builds free mode's canvas and wires its buttons. One LoadAnyLevel on the canvas serves the menu
 * button, the reset button and the pause card, while a SwitchObject toggles the laser passed in.
 * Build returns the elements that the scene hands on to its set-up component. Corner creates its
 * buttons hidden, and the laser and reset buttons are returned in that state.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Content.Screens;
using Pounce.Game.Gameplay;
using Pounce.Game.Maps;

namespace Pounce.Game.Content.FreeMode;

/// <summary>Free mode's screen: the joystick, the laser and reset buttons, the way back and the how-to line.</summary>
public static class FreeModeHud
{
    /// <summary>What the free-mode set-up needs from the screen.</summary>
    public sealed record Parts(SceneObject LaserButton, SceneObject MapResetButton, SceneObject ScoreDisplay, Label HowToPlay);

    public static Parts Build(SceneObject laser)
    {
        var canvas = UiBuilder.Canvas("Canvas", 10).SceneObject;
        var levels = canvas.AddComponent<LoadAnyLevel>();
        UiBuilder.Joystick(canvas).SceneObject.AddComponent<JoystickAnimatesCat>();

        var howTo = ScreenKit.Heading(canvas, "How To Play", "", 40f);
        howTo.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -24f), new Vector2(900f, 60f));

        var score = UiBuilder.Label(canvas, "guiScore", "Score: 0", 32f);
        score.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -90f), new Vector2(300f, 50f));

        var back = Corner(canvas, "Main Menu", new Vector2(0f, 1f), new Vector2(20f, -20f), levels.StartMenu, UiTheme.Accent);
        // Undoes the hiding done by Corner, so the way back is there from the start.
        back.SceneObject.SetActive(true);
        PauseCard(canvas, levels);

        var switcher = canvas.AddComponent<SwitchObject>();
        switcher.Target = laser;
        var laserButton = Corner(canvas, "Laser", new Vector2(1f, 0f), new Vector2(-30f, 40f), switcher.Toggle, Color.FromHex("#D02A4C"));
        // Replaces the 200 by 60 size given by Corner with a taller one; anchor and offset stay as
        // placed.
        laserButton.RectTransform.SizeDelta = new Vector2(200f, 90f);
        var reset = Corner(canvas, "Reset Map", new Vector2(1f, 1f), new Vector2(-20f, -20f), levels.FreeMode, Color.FromHex("#3271C2"));
        return new Parts(laserButton.SceneObject, reset.SceneObject, score.SceneObject, howTo);
    }

    // Escape pauses here as in a game, so a keyboard player has a way back to the menu.
    private static void PauseCard(SceneObject canvas, LoadAnyLevel levels)
    {
        // Sits on its own object beside the overlay, so hiding the overlay does not deactivate
        // this component.
        var pause = new SceneObject("Pause Menu", canvas).AddComponent<MyPauseMenu>();
        var card = ScreenKit.Overlay(canvas, "Pause Screen", "Paused", new Vector2(480f, 340f));
        ScreenKit.Back(ScreenKit.Button(card, "Resume", 20f, pause.OnUnPause));
        ScreenKit.Button(card, "Main Menu", -70f, () =>
        {
            // Ends the pause before leaving, so the menu is not entered with the game still
            // paused.
            pause.OnUnPause();
            levels.StartMenu();
        }, ScreenKit.Quiet);
        // Both fields take the card's parent, so the backdrop comes and goes together with the
        // card.
        pause.enable = card.Parent;
        pause.disable = card.Parent;
    }

    /// <summary>
    /// The caption serves as both object name and visible text. A button without a target graphic
    /// keeps its default look.
    /// </summary>
    private static Button Corner(SceneObject canvas, string caption, Vector2 anchor, Vector2 offset, Action click, Color color)
    {
        var button = UiBuilder.Button(canvas, caption, caption);
        button.RectTransform.Place(anchor, offset, new Vector2(200f, 60f));
        if (button.TargetGraphic is { } look)
        {
            look.Color = color;
        }
        button.AddListener(click);
        button.SceneObject.SetActive(false);
        return button;
    }
}
