namespace Pounce.Game.Maps;

/// <summary>
/// One difficulty: its name (the value of <c>HighScore.Difficulty</c> and the menu button), what every award is
/// multiplied by, and when a bad-bird roll of 1 to 9 lets a bad bird come while at most that many are about.
/// </summary>
public sealed record GameDifficulty(string Name, int Multiplier, int[] BadBirdRolls, int MaxBadBirds)
{
    /// <summary>True when this roll, with that many bad birds already in the scene, lets one more come.</summary>
    public bool AllowsBadBird(int roll, int badBirdsNow) => Array.IndexOf(BadBirdRolls, roll) >= 0 && badBirdsNow <= MaxBadBirds;
}
