namespace Pounce.Engine.UI;

/// <summary>The system clipboard, as far as the backend provides it (headless there is none).</summary>
public static class Clipboard
{
    /// <summary>Reads the clipboard's text; set by the backend. Null means no clipboard.</summary>
    public static Func<string?>? ReadText { get; set; }

    /// <summary>The clipboard's text, or empty when there is none or it cannot be read.</summary>
    internal static string Text(Runtime runtime)
    {
        try
        {
            return ReadText?.Invoke() ?? string.Empty;
        }
        catch (Exception e)
        {
            runtime.Log.Error($"Clipboard could not be read: {e.Message}");
            return string.Empty;
        }
    }
}
