/*
 * Checks that `UrlEscape.Segment` escapes the text's UTF-8 bytes in lowercase hex, so é gives two
 * escapes and the emoji four, and writes a space as "+" and a real plus as "%2b".
 */
namespace Pounce.Engine.Tests.Web;

public sealed class UrlEscapeTests
{
    [Theory]
    [InlineData("a \u00e9", "a+%c3%a9")]
    [InlineData("", "")]
    [InlineData("Kitty", "Kitty")]
    [InlineData("-._~()*", "-._~()*")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("a\tb\r\n\u007f", "a%09b%0d%0a%7f")]
    [InlineData("\ud83d\ude3a", "%f0%9f%98%ba")]
    [InlineData("..", "..")]
    public void Segment_Text_EscapedByteByByte(string text, string expected)
    {
        Assert.Equal(expected, UrlEscape.Segment(text));
    }
}
