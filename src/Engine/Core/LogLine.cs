namespace Pounce.Engine;

/// <summary>One line of the log; a debug line is a developer's trace, marked so a player's log reads past it.</summary>
public readonly record struct LogLine(bool IsError, string Text, bool IsDebug = false)
{
    /// <summary>What an error line starts with when written.</summary>
    public const string ErrorPrefix = "[error] ";

    /// <summary>What a debug line starts with when written.</summary>
    public const string DebugPrefix = "[debug] ";

    /// <summary>The level mark written before the text: none for an ordinary line.</summary>
    public string Prefix => IsError ? ErrorPrefix : IsDebug ? DebugPrefix : string.Empty;

    /// <inheritdoc />
    public override string ToString() => Prefix + Text;
}
