/*
 * Checks that NameSkeleton.Of maps names that look alike to one value and keeps different names
 * apart, by comparing the skeletons of two names.
 */
namespace Pounce.Leaderboard.Tests;

public sealed class NameSkeletonTests
{
    [Theory]
    [InlineData("alice", "ALICE")]
    [InlineData("alice", " alice\t")]
    [InlineData("alice", "ali\u200Bce")]
    [InlineData("alice", "\u202Ealice\u202C")]
    [InlineData("alice", "\u0430lice")]
    [InlineData("alice", "\uFF41\uFF4C\uFF49\uFF43\uFF45")]
    [InlineData("alice", "\U0001D41Alice")]
    [InlineData("alice", "aIice")]
    [InlineData("bob", "b0b")]
    [InlineData("kaos", "\u03BA\u03B1\u03BF\u0455")]
    public void Of_LookAlikes_SameSkeleton(string name, string lookAlike) =>
        Assert.Equal(NameSkeleton.Of(name), NameSkeleton.Of(lookAlike));

    /// <summary>
    /// Guards against folding too much: an inner space, an accent or one changed letter must still
    /// make another name.
    /// </summary>
    [Theory]
    [InlineData("alice", "alicia")]
    [InlineData("bob", "rob")]
    [InlineData("a b", "ab")]
    [InlineData("cat", "cát")]
    public void Of_DifferentNames_DifferentSkeletons(string name, string other) =>
        Assert.NotEqual(NameSkeleton.Of(name), NameSkeleton.Of(other));
}
