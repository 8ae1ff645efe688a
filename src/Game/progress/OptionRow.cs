using Pounce.Engine;

namespace Pounce.Game.Progress;

/// <summary>
/// One row of the options screen: the key it is stored under in options.json, its caption, how it is set, its
/// default, the texts of a choice, and what putting a value in force does. A row that changes the window is left
/// alone at start-up when the command line chose the window.
/// </summary>
public sealed record OptionRow(
    string Key,
    string Caption,
    OptionKind Kind,
    int Default,
    Action<Runtime, int> Apply,
    IReadOnlyList<string>? Choices = null,
    bool ChangesWindow = false)
{
    /// <summary>The value as it is in force now, where something else can change it (F11), else null.</summary>
    public Func<Runtime, int?>? Live { get; init; }

    /// <summary>A stored number made valid for this row (a hand-edited file may hold anything).</summary>
    public int Clamp(int value) => Kind switch
    {
        OptionKind.Percent => Math.Clamp(value, 0, 100),
        OptionKind.OnOff => value == 0 ? 0 : 1,
        _ => Choices is { Count: > 0 } c && value >= 0 && value < c.Count ? value : Default,
    };
}
