namespace Pounce.Leaderboard;

/// <summary>The holder of a name after a claim, and whether this claim is the one that put the name on the board.</summary>
internal sealed record NameClaim(NameOwner Holder, bool IsNew);
