namespace Pounce.Engine;

/// <summary>A replay file that cannot be played: unreadable, damaged, or of another format version. The message says which.</summary>
public sealed class ReplayRefusedException(string message, Exception? inner = null) : Exception(message, inner);
