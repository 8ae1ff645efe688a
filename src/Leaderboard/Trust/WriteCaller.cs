namespace Pounce.Leaderboard;

/// <summary>Who sent a write, as stored: salted hashes of the address and of the install key (null without one).</summary>
internal sealed record WriteCaller(byte[] AddressHash, byte[]? KeyHash);
