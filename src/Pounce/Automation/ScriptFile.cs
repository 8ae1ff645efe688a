using System.Text;

namespace Pounce.Automation;

/// <summary>
/// Reads the file --script names. Only a regular file with something in it is read, and only up to
/// <see cref="MaxBytes"/>: a device never ends and a pipe with no writer never opens, so either would hang the start
/// or fill the memory.
/// </summary>
public static class ScriptFile
{
    /// <summary>The largest script read; a real one is a few kilobytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The script's text, or null with the reason in <paramref name="error"/>.</summary>
    public static string? Read(string path, out string? error)
    {
        error = null;
        try
        {
            // Devices and pipes report no size, so a size of zero also keeps them from being opened (opening a
            // pipe waits for a writer).
            var file = new FileInfo(path);
            error = Directory.Exists(path) ? $"script '{path}' is a folder, not a file"
                : !file.Exists ? $"script '{path}' does not exist"
                : file.Length == 0 ? $"script '{path}' is empty or not a regular file"
                : file.Length > MaxBytes ? TooLarge(path)
                : null;
            return error is null ? ReadCapped(path, ref error) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"script '{path}' cannot be read: {e.Message}";
            return null;
        }
    }

    // The size is checked again while reading: the file may have grown, or been swapped, since it was looked at.
    private static string? ReadCapped(string path, ref string? error)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var text = new MemoryStream();
        var chunk = new byte[64 * 1024];
        for (int read; text.Length <= MaxBytes && (read = stream.Read(chunk)) > 0;)
        {
            text.Write(chunk, 0, read);
        }

        if (text.Length > MaxBytes)
        {
            error = TooLarge(path);
            return null;
        }

        text.Position = 0;
        using var reader = new StreamReader(text, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static string TooLarge(string path) => $"script '{path}' is larger than {MaxBytes / (1024 * 1024)} MB";
}
