using System.Text;

namespace Pounce.Engine;

/// <summary>
/// Makes the address actually sent. Only what may not stand in a request line is escaped; the path
/// is otherwise kept as written, because the usual address parsing folds "." and ".." segments
/// (and their "%2e" forms) and would send a request somewhere other than asked.
/// </summary>
internal static class RequestUri
{
    private const string Unsafe = "\"<>\\^`{|}";

    public static Uri? Create(string url)
    {
        var bytes = Encoding.UTF8.GetBytes(url);
        var escaped = new StringBuilder(bytes.Length);
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            var keep = b == '%'
                ? i + 2 < bytes.Length && IsHex(bytes[i + 1]) && IsHex(bytes[i + 2])
                : b is > 0x20 and < 0x7F && !Unsafe.Contains((char)b);
            if (keep)
            {
                escaped.Append((char)b);
            }
            else
            {
                escaped.Append('%').Append(b.ToString("X2"));
            }
        }
        var options = new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true };
        return Uri.TryCreate(escaped.ToString(), options, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? uri
            : null;
    }

    private static bool IsHex(byte b) => char.IsAsciiHexDigit((char)b);
}
