/*
 * Feeds text and a width to LineBreaker and collects the lines it cuts, each given as a start and
 * length into the text, until Next returns false.
 */
using Pounce.Engine.Rendering;
using Pounce.Engine.UI;

namespace Pounce.Engine.Tests.UI;

public sealed class LineBreakerTests
{
    // The null painter gives every character 0.52 of the size: at size 10 a character is 5.2 wide.
    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "aaa bbb ccc", 40f, new[] { "aaa bbb", "ccc" } },
        { "aaa bbb ccc", 0f, new[] { "aaa bbb ccc" } },
        { "one\ntwo three", 40f, new[] { "one", "two", "three" } },
        { "averyveryverylongword end", 40f, new[] { "averyveryverylongword", "end" } },
        { "  lead", 40f, new[] { "  lead" } },
        { "ends with feed\n", 0f, new[] { "ends with feed", "" } },
        { "", 40f, new[] { "" } },
        { "a   b", 10f, new[] { "a", "b" } },
    };

    /// <summary>
    /// At width 40 seven characters (36.4) fit and eight (41.6) do not, so "aaa bbb" stays whole. A
    /// width of 0 turns wrapping off, leaving only feeds to break lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Next_TextAndWidth_BreaksAtFeedsAndBeforeTheWordThatWouldNotFit(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        var breaker = new LineBreaker(text, new NullPainter2D(), 10f, FontWeight.Regular, width);
        // The cap of 20 ends the loop if Next should go on returning true.
        while (breaker.Next(out var start, out var length) && lines.Count < 20)
        {
            lines.Add(text.Substring(start, length));
        }

        Assert.Equal(expected, lines);
    }
}
