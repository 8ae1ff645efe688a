namespace Pounce.Game.Maps;

/// <summary>The three difficulties, in menu order: the one place a difficulty is written down.</summary>
public static class DifficultyTable
{
    public static readonly GameDifficulty Easy = new("Easy", 1, [3], 3);
    public static readonly GameDifficulty Normal = new("Normal", 2, [2, 4], 5);
    public static readonly GameDifficulty Hard = new("Hard", 3, [2, 4, 5, 6], 5);

    public static readonly IReadOnlyList<GameDifficulty> All = [Easy, Normal, Hard];

    /// <summary>The difficulty of that name; null for no choice yet or any other text.</summary>
    public static GameDifficulty? Find(string? name)
    {
        // By index: a foreach over the list's interface would make an enumerator on every call (each spawn and catch).
        for (var i = 0; i < All.Count; i++)
        {
            var difficulty = All[i];
            if (difficulty.Name == name)
            {
                return difficulty;
            }
        }
        return null;
    }
}
