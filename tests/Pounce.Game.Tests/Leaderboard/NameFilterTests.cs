/*
 * Pins what NameFilter.Clean leaves of a typed name and the shape of the word table behind it. The
 * first test shows results that depend on the table's order, and the second guards that order and
 * the table's counts, so an edit to the table may need changes in both.
 */
using Pounce.Game.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

public sealed class NameFilterTests
{
    /// <summary>
    /// Characters go first, so "s_hit" becomes a table word and vanishes. Words then go in table
    /// order: "shits" leaves "s" because the singular is removed before the plural is tried, while
    /// "twats" leaves nothing. Matching is case-sensitive, so "SHIT" stays.
    /// </summary>
    [Theory]
    [InlineData("Whiskers", "Whiskers")]
    [InlineData("cat_lover/", "catlover")]
    [InlineData("a*b|c", "abc")]
    [InlineData("/_/_//__", "")]
    [InlineData("shit", "")]
    [InlineData("Shit", "")]
    [InlineData("SHIT", "SHIT")]
    [InlineData("sHit", "sHit")]
    [InlineData("shits", "s")]
    [InlineData("Shits", "s")]
    [InlineData("twats", "")]
    [InlineData("Twats", "")]
    [InlineData("twat", "")]
    [InlineData("bigshitcat", "bigcat")]
    [InlineData("Cassie", "Cie")]
    [InlineData("s_hit", "")]
    [InlineData("sh*it", "")]
    [InlineData("asshit", "hit")]
    public void Clean_Name_RemovesFilteredCharactersThenTableWordsInOrder(string typed, string cleaned)
    {
        Assert.Equal(cleaned, NameFilter.Clean(typed));
    }

    [Fact]
    public void BadWords_Table_HasTheStructureTheFilterReliesOn()
    {
        var table = NameFilter.BadWords;
        var distinct = table.Distinct().ToList();
        var lower = distinct.Where(w => w == w.ToLowerInvariant()).ToList();
        static string Capitalised(string w) => char.ToUpperInvariant(w[0]) + w[1..];
        var plurals = table.Select((w, i) => (w, i))
            .Where(e => e.w.EndsWith('s') && table.Contains(e.w[..^1]))
            .ToList();

        // The 61 entries hold 56 distinct words: 28 in lower case plus the capitalised form of
        // each.
        Assert.Equal(61, table.Count);
        Assert.Equal(56, distinct.Count);
        Assert.Equal(28, lower.Count);
        Assert.All(lower, w => Assert.InRange(w.Length, 3, 7));
        Assert.All(lower, w => Assert.Contains(Capitalised(w), distinct));
        Assert.All(lower, w => Assert.True(w.All(char.IsAsciiLetterLower), w));
        Assert.Equal(22, plurals.Count);
        // Counts the plurals listed after their singular, which therefore leave a lone "s"; the
        // other two come before it and are removed whole.
        Assert.Equal(20, plurals.Count(p => table.ToList().IndexOf(p.w[..^1]) < p.i));
    }
}
