/*
 * Builds the options dialog from the rows of OptionTable.All. Build sizes a card to the row count,
 * has Row lay out a caption and a control for each entry, then sets the restart note and "Done"
 * under the last row. One OptionsPanel on the card ties the rows together: every control's
 * listener reports its row and an int to it, and Row adds the control to its Rows list. The
 * returned object is the full-screen layer around the card, still inactive.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;
using Pounce.Game.Progress;

namespace Pounce.Game.Content.Screens;

/// <summary>The options dialog, reached from the menu and the pause screen: one row per option of the table, and "Done".</summary>
public static class OptionsScreen
{
    /// <summary>The dialog's object name.</summary>
    public const string Name = "Options Screen";

    // Six rows still leave the card inside the 720-line reference layout.
    private const float RowHeight = 62f;

    /// <summary>Builds the dialog, hidden, under the canvas; returns the object to open. <paramref name="closed"/> runs on "Done".</summary>
    public static SceneObject Build(SceneObject canvas, Action? closed = null)
    {
        var rows = OptionTable.All;
        var card = ScreenKit.Overlay(canvas, Name, "Options", new Vector2(720f, 270f + (rows.Count * RowHeight)));
        var panel = card.AddComponent<OptionsPanel>();
        // Rows are centred on the card, then lifted 20 to make room below. Six rows give a card
        // 642 high and a top of 175: rows run down to -135, the note sits at -209 and "Done" at
        // -275, its lower edge at -305 against the card's -321.
        var top = ((rows.Count - 1) * RowHeight * 0.5f) + 20f;
        for (var i = 0; i < rows.Count; i++)
        {
            Row(card, panel, rows[i], top - (i * RowHeight));
        }

        var note = UiBuilder.Label(card, "Restart Note", OptionTable.RestartNote, 20f, TextAlign.MiddleCenter);
        note.RectTransform.Center(new Vector2(640f, 30f), new Vector2(0f, -(top + 34f)));
        note.Color = Color.FromHex("#FFD36B");
        panel.RestartNote = note;
        ScreenKit.Back(ScreenKit.Button(card, "Done", -(top + 100f), () =>
        {
            // Hides the whole layer, dim included, before the callback runs.
            card.Parent!.SetActive(false);
            closed?.Invoke();
        }));
        return card.Parent!;
    }

    private static void Row(SceneObject card, OptionsPanel panel, OptionRow row, float y)
    {
        var caption = UiBuilder.Label(card, row.Caption + " Caption", row.Caption, 26f, TextAlign.MiddleLeft);
        caption.RectTransform.Center(new Vector2(260f, 48f), new Vector2(-190f, y));
        Selectable control;
        Label? value = null;
        switch (row.Kind)
        {
            case OptionKind.Percent:
                var slider = UiBuilder.Slider(card, row.Caption, 0f, 100f, row.Default);
                slider.RectTransform.Center(new Vector2(260f, 36f), new Vector2(95f, y));
                // The slider moves in fractions from 0 to 100; the panel gets whole percents, so
                // 49.7 arrives as 50.
                slider.AddListener(v => panel.Changed(row, (int)MathF.Round(v)));
                value = UiBuilder.Label(card, row.Caption + " Value", string.Empty, 24f, TextAlign.MiddleRight);
                value.RectTransform.Center(new Vector2(80f, 40f), new Vector2(285f, y));
                control = slider;
                break;
            case OptionKind.OnOff:
                var toggle = UiBuilder.Toggle(card, row.Caption, string.Empty);
                GameScreens.StateWords(toggle, "On", "Off", asCaption: true);
                toggle.RectTransform.Center(new Vector2(340f, 40f), new Vector2(135f, y));
                toggle.AddListener(on => panel.Changed(row, on ? 1 : 0));
                control = toggle;
                break;
            // Any other kind becomes a drop-down, empty when Choices is null. It reports an index,
            // which ValueOf turns into the option's value.
            default:
                var dropdown = UiBuilder.Dropdown(card, row.Caption, row.Choices ?? []);
                dropdown.RectTransform.Center(new Vector2(340f, 48f), new Vector2(135f, y));
                dropdown.AddListener(i => panel.Changed(row, row.ValueOf(i)));
                control = dropdown;
                break;
        }

        // The value label is null except on Percent rows.
        panel.Rows.Add((row, control, value));
    }
}
