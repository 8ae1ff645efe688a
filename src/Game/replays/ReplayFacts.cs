namespace Pounce.Game.Replays;

/// <summary>The names of the game's own facts in a replay: what the game needs besides the engine's state to begin alike.</summary>
public static class ReplayFacts
{
    public const string Map = "map";
    public const string Difficulty = "difficulty";
    public const string GameStarted = "gameStarted";
    public const string UnPauseOnGameOver = "unPauseOnGameOver";
    public const string LastPrizeClaim = "lastPrizeClaim";
}
