namespace Pounce.Leaderboard;

/// <summary>A replay a verifier has taken: the entry it claims to prove and the recorded game.</summary>
internal sealed record ProofJob(long Id, long Board, string Name, int Score, byte[] Replay);
