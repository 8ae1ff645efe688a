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

    /// <summary>Called by a control's change listener.</summary>
    public void Changed(OptionRow row, int value)
    {
        GameOptions.Of(Runtime.Current).Set(row, value);
        ShowValue(row, value);
        ShowRestartNote();
    }


    protected override void OnEnabled()
    {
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
                    toggle.SetIsOnWithoutNotify(value == 1);
                    break;
                case Dropdown dropdown:
                    dropdown.SetValueWithoutNotify(row.ChoiceOf(value));
                    break;
            }

            ShowValue(row, value);
        }

        ShowRestartNote();
    }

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
        foreach (var (r, _, label) in Rows)
        {
            if (r == row && label is not null)
            {
                label.Text = $"{value}%";
            }
        }
    }
}
