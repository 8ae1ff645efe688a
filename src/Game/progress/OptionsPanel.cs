using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Progress;

/// <summary>
/// The options screen's controls, one per row of <see cref="OptionTable"/>: they show the options each time the
/// screen opens, put a change in force at once, and the file is saved when the screen closes.
/// </summary>
public sealed class OptionsPanel : Component
{
    /// <summary>Each row with its control (a slider, toggle or drop-down) and, for a slider, the label of its value.</summary>
    public readonly List<(OptionRow Row, Selectable Control, Label? Value)> Rows = [];

    /// <summary>The line that says a change waits for the next start; shown only while one does.</summary>
    public Label? RestartNote;

    // Set while the controls are brought up to date: their listeners run (a toggle's words follow) but change nothing.
    private bool showing;

    /// <summary>Called by a control's change listener.</summary>
    public void Changed(OptionRow row, int value)
    {
        if (showing)
        {
            return;
        }

        GameOptions.Of(Runtime.Current).Set(row, value);
        ShowValue(row, value);
        ShowRestartNote();
    }

    // In the first frame hook after opening, not on enabling: the controls' own parts (a switch's words) are only
    // listening by then. It still comes before the frame is drawn.
    private bool refresh;

    protected override void OnEnabled() => refresh = true;

    protected override void OnUpdate()
    {
        if (!refresh)
        {
            return;
        }

        refresh = false;
        showing = true;
        var options = GameOptions.Of(Runtime.Current);
        foreach (var (row, control, _) in Rows)
        {
            var value = options.Shown(row);
            switch (control)
            {
                case Slider slider:
                    slider.SetValueWithoutNotify(value);
                    break;
                case Toggle toggle:
                    toggle.IsOn = value == 1;
                    break;
            }

            ShowValue(row, value);
        }

        showing = false;
        ShowRestartNote();
        // What the screen says, for a bug report about a setting and for the window tests.
        Log.Debug("Options show: " + string.Join(", ", Rows.Select(static r => $"{r.Row.Caption} {Shown(r.Control, r.Value)}")));
    }

    private static string Shown(Selectable control, Label? value) => control switch
    {
        // The word the switch shows, which is what a player reads.
        Toggle toggle => toggle.SceneObject.GetComponentsInChildren<Label>().FirstOrDefault(static l => l.IsActiveAndEnabled && l.Text.Length > 0)?.Text ?? string.Empty,
        Dropdown dropdown => dropdown.ChosenText,
        _ => value?.Text ?? string.Empty,
    };

    protected override void OnDisabled() => GameOptions.Of(Runtime.Current).Save();

    private void ShowRestartNote()
    {
        if (RestartNote is null)
        {
            return;
        }

        var options = GameOptions.Of(Runtime.Current);
        var waits = false;
        foreach (var (row, _, _) in Rows)
        {
            waits |= options.WaitsForRestart(row);
        }

        RestartNote.SceneObject.SetActive(waits);
    }

    private void ShowValue(OptionRow row, int value)
    {
        foreach (var (r, control, label) in Rows)
        {
            if (r != row)
            {
                continue;
            }

            if (label is not null)
            {
                label.Text = $"{value}%";
            }

            if (control is Dropdown dropdown)
            {
                ShowChoice(row, dropdown, value);
            }
        }
    }

    // A value none of the choices holds is one more, last choice, there only while it is the one in force.
    private static void ShowChoice(OptionRow row, Dropdown dropdown, int value)
    {
        var listed = row.Choices?.Count ?? 0;
        if (dropdown.Options.Count > listed)
        {
            dropdown.Options.RemoveRange(listed, dropdown.Options.Count - listed);
        }

        if (row.Values is { } values && Array.IndexOf(values, value) < 0 && row.Unlisted is { } text)
        {
            dropdown.Options.Add(text(value));
            dropdown.SetValueWithoutNotify(listed);
            return;
        }

        dropdown.SetValueWithoutNotify(row.ChoiceOf(value));
    }
}
