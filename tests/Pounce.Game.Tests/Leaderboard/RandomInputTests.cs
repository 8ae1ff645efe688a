/*
 * Builds random texts from fixed pieces and checks rules that hold for any input, not exact
 * results. Compose joins pieces picked by a seeded generator; one test hands the text to all the
 * parse methods and compares their counts, the other cleans a name and then escapes it. A failing
 * case comes back with the same seed, as long as the piece tables and the order of random calls
 * stay unchanged.
 */
using System.Text;
using Pounce.Engine;
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>Seeded random replies and names: the parse and the filter never throw, the escaping never lets "/" or "|" through.</summary>
public sealed class RandomInputTests
{
    /// <summary>
    /// Applies per seed, so three seeds give 9000 texts for each test.
    /// </summary>
    private const int Cases = 3000;

    // Pieces a hostile or broken reply is made of: separators, line breaks, numbers at the edges, surrogates.
    private static readonly string[] ReplyPieces =
    [
        "|", "\n", "\r\n", "\r", "", " ", "-", "+", "0", "2147483647", "2147483648", "-2147483649", "99999999999999999999",
        "Tabby", "\u00e9", "\ud83d\ude3a", "\ud800", "\udc00", "\0", "\ufffd", "%", "%2f", "..", "/", "\t", "1e9", "NaN",
    ];

    /// <summary>
    /// Mixes separators, text that already looks escaped, unpaired surrogates and filtered words.
    /// Neighbouring pieces can join into new words, such as "shit" and "s".
    /// </summary>
    private static readonly string[] NamePieces =
    [
        "/", "|", "_", "*", " ", "%", "+", "?", "#", "&", ".", "..", "\\", "\0", "\n", "\u007f", "\u00e9", "\ud83d\ude3a",
        "\ud800", "\udfff", "shit", "Shit", "s", "twat", "fuck", "a", "Z", "9", "%2F", "%7C",
    ];

    public static TheoryData<int> Seeds => new() { 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Parse_RandomReplies_NeverThrowsAndKeepsEveryLine(int seed)
    {
        var random = new System.Random(seed);
        for (var i = 0; i < Cases; i++)
        {
            // The upper bound is exclusive, so a reply has 0 to 39 pieces; zero pieces gives the
            // empty reply.
            var reply = Compose(random, ReplyPieces, random.Next(0, 40));

            var lines = LeaderboardReply.ToStringArray(reply);
            var scores = LeaderboardReply.ToScoreArray(reply);
            var high = LeaderboardReply.ToListHighToLow(reply);
            var low = LeaderboardReply.ToListLowToHigh(reply);

            // The arrays are null when no line is left, while the lists are empty, so null has to
            // count as 0.
            Assert.Equal(lines?.Length ?? 0, high.Count);
            Assert.Equal(high.Count, low.Count);
            Assert.Equal(scores?.Length ?? 0, high.Count);
            // Compares each score with its neighbour; lists of zero or one entry pass.
            Assert.True(high.Zip(high.Skip(1)).All(p => p.First.score >= p.Second.score), reply);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void CleanThenEscape_RandomNames_NoSlashNoBarNeverLonger(int seed)
    {
        var random = new System.Random(seed);
        for (var i = 0; i < Cases; i++)
        {
            var name = Compose(random, NamePieces, random.Next(0, 16));

            var cleaned = NameFilter.Clean(name);
            var escaped = UrlEscape.Segment(cleaned);

            // Measured before escaping, since escaping can turn one character into several.
            Assert.True(cleaned.Length <= name.Length, name);
            Assert.DoesNotContain('/', escaped);
            Assert.DoesNotContain('|', escaped);
            // Allows only printable ASCII without the space, so control characters, accents and
            // surrogates must all have been escaped or removed.
            Assert.True(escaped.All(c => c is > ' ' and < (char)0x7F), escaped);
        }
    }

    private static string Compose(System.Random random, string[] pieces, int count)
    {
        var text = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            text.Append(pieces[random.Next(pieces.Length)]);
        }
        return text.ToString();
    }
}
