/*
 * Checks how a pipe-separated leaderboard reply becomes lines, score records and sorted lists, and
 * which texts count as a number. The tests pass literal replies straight to the static
 * LeaderboardReply methods, so no scene, server or clock takes part. Records are compared through
 * Fields, which flattens one into a tuple in the column order of the reply.
 */
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class LeaderboardReplyTests
{
    [Fact]
    public void ToScoreArray_FourLineReply_GivesThreeRecordsWithDefaults()
    {
        // Four lines give three records because the empty one is dropped. "lots" is not a number,
        // so Ginger scores 0, and columns missing from a line become 0 or empty text instead of
        // causing a failure.
        const string reply = "Tabby|1200|35|fast|2026-12-22 10:00:00\nGinger|lots\n\nJustAName";

        var scores = LeaderboardReply.ToScoreArray(reply)!;

        Assert.Equal(3, scores.Length);
        Assert.Equal(("Tabby", 1200, 35, "fast", "2026-12-22 10:00:00"), Fields(scores[0]));
        Assert.Equal(("Ginger", 0, 0, "", ""), Fields(scores[1]));
        Assert.Equal(("JustAName", 0, 0, "", ""), Fields(scores[2]));
    }

    [Fact]
    public void ToScoreArray_HugePieces_CutAtParseTimeOnWholeCharacters()
    {
        // An emoji takes two chars, here at indexes 31-32 of the name and 63-64 of the text. A cut
        // after 32 or 64 chars would split the pair, so the expected values end before the emoji.
        var name = new string('n', 31) + "\U0001F431" + new string('x', 100_000);
        var text = new string('t', 63) + "\U0001F431" + new string('y', 5000);

        var entry = LeaderboardReply.ToScoreArray($"{name}|7|1|{text}|{text}\n")![0];

        Assert.Equal(new string('n', 31), entry.playerName);
        Assert.Equal(7, entry.score);
        Assert.Equal(new string('t', 63), entry.shortText);
        Assert.Equal(new string('t', 63), entry.dateString);
        // A short name that ends in an emoji keeps it, so only an actual cut may drop one.
        Assert.Equal("Tabby\U0001F431", LeaderboardReply.ToScoreArray("Tabby\U0001F431|1")![0].playerName);
    }

    [Fact]
    public void ToStringArray_CrLfAndBlankLines_KeepsCarriageReturnDropsEmptyLines()
    {
        Assert.Equal(["a|1\r", "b|2"], LeaderboardReply.ToStringArray("a|1\r\n\n\nb|2\n")!);
        // The score piece here is "1\r"; it still reads as 1 because the number check accepts
        // trailing white space.
        Assert.Equal(1, LeaderboardReply.ToScoreArray("a|1\r\nb|2\n")![0].score);
    }

    [Fact]
    public void Parse_EmptyOrBlankReply_NoneAndEmptyLists()
    {
        // With nothing to parse, the array methods give null while the list methods give an empty
        // list, so callers of the arrays must check for null.
        Assert.Null(LeaderboardReply.ToStringArray(""));
        Assert.Null(LeaderboardReply.ToStringArray(null));
        Assert.Null(LeaderboardReply.ToScoreArray(""));
        Assert.Null(LeaderboardReply.ToScoreArray("\n\n"));
        Assert.Empty(LeaderboardReply.ToListHighToLow(""));
        Assert.Empty(LeaderboardReply.ToListLowToHigh("\n"));
    }

    [Fact]
    public void Sort_EqualScores_BothBeforeLowerScoresInTheSameOrderEachTime()
    {
        const string reply = "low|5\ntieA|50\nhigh|90\ntieB|50\nneg|-3";

        var high = LeaderboardReply.ToListHighToLow(reply).Select(s => s.playerName).ToList();
        var low = LeaderboardReply.ToListLowToHigh(reply).Select(s => s.playerName).ToList();

        Assert.Equal("high", high[0]);
        // Order() sorts the two tied names before comparing, so either tie order passes; the last
        // assertion only demands that a repeated call gives the same one.
        Assert.Equal(["tieA", "tieB"], high[1..3].Order());
        Assert.Equal(["low", "neg"], high[3..]);
        Assert.Equal(["neg", "low"], low[..2]);
        Assert.Equal(high, LeaderboardReply.ToListHighToLow(reply).Select(s => s.playerName));
    }

    /// <summary>
    /// A number outside the int range gives 0 and is not clamped: 2147483647 is kept, 2147483648
    /// becomes 0. Exponents, fractions, hex, group separators and non-ASCII digits give 0 as well.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData(" 42 ", 42)]
    [InlineData("+7", 7)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", 0)]
    [InlineData("99999999999999999999", 0)]
    [InlineData("12\r", 12)]
    [InlineData("1e3", 0)]
    [InlineData("1.5", 0)]
    [InlineData("0x10", 0)]
    [InlineData("1,000", 0)]
    [InlineData("", 0)]
    [InlineData("- 1", 0)]
    [InlineData("\u0661\u0662", 0)]
    public void CheckInt_Text_SignedDecimalOrZero(string text, int value)
    {
        Assert.Equal(value, LeaderboardReply.CheckInt(text));
    }

    private static (string, int, int, string, string) Fields(dreamloLeaderBoard.Score s) =>
        (s.playerName, s.score, s.seconds, s.shortText, s.dateString);
}
