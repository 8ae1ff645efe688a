using System.Text;

namespace Pounce.Engine;

/// <summary>Escaping of one path segment, byte by byte over its UTF-8 form.</summary>
public static class UrlEscape
{
    // Written as "%hh"; together with the bytes outside 0x20-0x7E.
    private const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>
    /// A space becomes "+"; bytes below 0x20 or above 0x7E and the reserved characters
    /// <c>@ &amp; ; : &lt; &gt; = ? " ' / \ ! # % + $ , { } | ^ [ ] `</c> become "%" and two lower-case
    /// hex digits; every other byte stays. "a é" gives "a+%c3%a9". The result never holds "/" or "|".
    /// </summary>
    public static string Segment(string text)
    {
        if (text.Length == 0)
        {
            return "";
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        var escaped = new StringBuilder(bytes.Length * 3);
        foreach (var b in bytes)
        {
            if (b == ' ')
            {
                escaped.Append('+');
            }
            else if (b < 0x20 || b > 0x7E || Reserved.Contains((char)b))
            {
                escaped.Append('%').Append(b.ToString("x2"));
            }
            else
            {
                escaped.Append((char)b);
            }
        }
        return escaped.ToString();
    }
}
