using System.Globalization;

namespace Pounce.Engine;

/// <summary>
/// The one text form of stored local date-times: culture-invariant, to the second, so a change of the
/// machine's language never breaks a stored date.
/// </summary>
public static class SettingsDates
{
    /// <summary>The stored form, e.g. "2026-12-22 20:41:04".</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Writes a date-time in the stored form.</summary>
    public static string ToText(DateTime value) => value.ToString(Format, CultureInfo.InvariantCulture);

    /// <summary>Reads the stored form back; false for empty or unreadable text.</summary>
    public static bool TryParse(string? text, out DateTime value)
    {
        if (DateTime.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out value))
        {
            return true;
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out value);
    }
}
