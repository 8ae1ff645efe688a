using System.Globalization;
using System.Text;

namespace Pounce.Engine;

/// <summary>
/// Writes a settings store's one flat object (names to whole numbers and strings) as indented JSON, laid out as
/// System.Text.Json's writer lays it out. Written by hand: that writer's encoder takes milliseconds to set up, and a
/// first start saves in its first frame.
/// </summary>
internal static class FlatJson
{
    public static byte[] Write(IEnumerable<KeyValuePair<string, object>> entries)
    {
        var text = new StringBuilder("{");
        var first = true;
        foreach (var (key, value) in entries)
        {
            text.Append(first ? "\n  " : ",\n  ");
            first = false;
            AppendString(text, key);
            text.Append(": ");
            if (value is int i)
            {
                text.Append(i.ToString(CultureInfo.InvariantCulture));
            }
            else
            {
                AppendString(text, (string)value);
            }
        }

        text.Append(first ? "}" : "\n}");
        // A lone surrogate comes out as U+FFFD, as the library's writer has it.
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    // Quotes, backslashes and control characters escaped; everything else as it is.
    private static void AppendString(StringBuilder text, string s)
    {
        text.Append('"');
        foreach (var c in s)
        {
            _ = c switch
            {
                '"' => text.Append("\\\""),
                '\\' => text.Append("\\\\"),
                '\b' => text.Append("\\b"),
                '\t' => text.Append("\\t"),
                '\n' => text.Append("\\n"),
                '\f' => text.Append("\\f"),
                '\r' => text.Append("\\r"),
                < ' ' => text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)),
                _ => text.Append(c),
            };
        }

        text.Append('"');
    }
}
