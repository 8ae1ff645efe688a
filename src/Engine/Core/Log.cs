namespace Pounce.Engine;

/// <summary>The current runtime's log.</summary>
public static class Log
{
    /// <summary>Writes an ordinary line.</summary>
    public static void Info(string text) => Runtime.Current.Log.Info(text);

    /// <summary>Writes a debug line: a trace for developers and tests, marked with its level.</summary>
    public static void Debug(string text) => Runtime.Current.Log.Debug(text);

    /// <summary>Writes an error line.</summary>
    public static void Error(string text) => Runtime.Current.Log.Error(text);
}
