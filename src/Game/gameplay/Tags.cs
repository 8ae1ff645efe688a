namespace Pounce.Game.Gameplay;

/// <summary>The tags game play code looks objects up by.</summary>
public static class Tags
{
    /// <summary>The cat while bad birds can hurt it.</summary>
    public const string Player = "Player";

    /// <summary>The cat while bad birds pass through it.</summary>
    public const string ImmunePlayer = "ImmunePlayer";

    /// <summary>Every bad bird, by which spawners count them.</summary>
    public const string BadBird = "BadBird";

    /// <summary>The menu object that holds the map in play.</summary>
    public const string LoadLevel = "LoadLevel";

    /// <summary>The cat model that shows the revive effect.</summary>
    public const string Cat = "Cat";
}
