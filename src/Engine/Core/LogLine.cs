namespace Pounce.Engine;

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(bool IsError, string Text)
{
    /// <summary>What an error line starts with when written.</summary>
    public const string ErrorPrefix = "[error] ";

    /// <inheritdoc />
    public override string ToString() => IsError ? ErrorPrefix + Text : Text;
}
