using Pounce.Engine;

namespace Pounce.Game.Progress;

/// <summary>
/// One row of the options screen: the key it is stored under in options.json, its caption, how it is set, its
/// default, the texts of a choice, and what putting a value in force does. A row that changes the window (or the
/// render scale) is left alone at start-up when the command line chose it.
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

    /// <summary>The numbers stored for the choices, in their order, where they are not simply the choice's index.</summary>
    public int[]? Values { get; init; }

    /// <summary>
    /// How a value in force that is none of the choices reads (a render scale given on the command line); it shows
    /// as one more, last choice until another is chosen. Null where every value is a choice.
    /// </summary>
    public Func<int, string>? Unlisted { get; init; }

    /// <summary>A default that depends on what else is stored (the kind of GPU the last window found), over <see cref="Default"/>.</summary>
    public Func<ISettingsStore, int>? StoredDefault { get; init; }

    /// <summary>Left alone at start-up when the command line chose the render scale.</summary>
    public bool ChangesRenderScale { get; init; }

    /// <summary>
    /// The value the running game has, for a row that only takes effect at the next start: the screen says so while
    /// the stored one differs from it. Null for a row that is put in force at once.
    /// </summary>
    public Func<Runtime, int>? InForceUntilRestart { get; init; }

    /// <summary>A stored number made valid for this row (a hand-edited file may hold anything).</summary>
    public int Clamp(int value) => Kind switch
    {
        OptionKind.Percent => Math.Clamp(value, 0, 100),
        OptionKind.OnOff => value == 0 ? 0 : 1,
        _ when Values is { } v => Array.IndexOf(v, value) >= 0 ? value : Default,
        _ => Choices is { Count: > 0 } c && value >= 0 && value < c.Count ? value : Default,
    };

    /// <summary>The position among the choices of a stored number.</summary>
    public int ChoiceOf(int value) => Values is { } v ? Math.Max(0, Array.IndexOf(v, value)) : value;

    /// <summary>The stored number of a choice.</summary>
    public int ValueOf(int choice) => Values is { } v ? v[Math.Clamp(choice, 0, v.Length - 1)] : choice;
}
