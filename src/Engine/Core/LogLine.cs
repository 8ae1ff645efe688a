namespace Pounce.Engine;

/// <summary>One line of the log.</summary>
public readonly record struct LogLine(bool IsError, string Text)
{
    /// <inheritdoc />
    public override string ToString() => IsError ? "[error] " + Text : Text;
}
