using Pounce.Engine;
using Pounce.Game.Leaderboard;
using Pounce.Game.Maps;

namespace Pounce.Game;

/// <summary>
/// Everything the game keeps for a whole run: the game in play, the difficulty, the map, the pause gate,
/// the last prize claim, the loader and the leaderboard settings. The runtime owns it, so a new runtime
/// starts clean; the statics the game's components are known by are pass-throughs to it.
/// </summary>
public sealed class GameSession : EngineSystem
{
    [ThreadStatic]
    private static GameSession? cached;

    /// <summary>The session of the current runtime, made on first use.</summary>
    public static GameSession Current
    {
        get
        {
            var runtime = Runtime.Current;
            var session = cached;
            if (session is null || session.Runtime != runtime)
            {
                session = runtime.GetSystem<GameSession>();
                cached = session;
            }
            return session;
        }
    }

    /// <summary>Points of the game in play.</summary>
    public int Score { get; set; }

    /// <summary>Coin balance of the game in play.</summary>
    public int Coins { get; set; }

    /// <summary>"Easy", "Normal" or "Hard"; null until the player first chooses.</summary>
    public string? Difficulty { get; set; }

    /// <summary>The x4 perk marker found when the game started.</summary>
    public SceneObject? QuadruplePoints { get; set; }

    /// <summary>The pause gate.</summary>
    public bool GameStarted { get; set; }

    /// <summary>The one automatic resume after the gate closed has been done.</summary>
    public bool UnPauseOnGameOver { get; set; }

    /// <summary>Template name of the map in play; null until a map is placed.</summary>
    public string? CurrentLevel { get; set; }

    /// <summary>The last prize claim as far as this run knows.</summary>
    public DateTime LastHourPrizeClaimed { get; set; } = DateTime.MinValue;

    /// <summary>The background scene loader any scene can use.</summary>
    public SingletonLoadLevelAsync? Loader { get; set; }

    /// <summary>The object that carries <see cref="Loader"/>.</summary>
    public SceneObject? LoaderContainer { get; set; }

    /// <summary>The map the next menu load places again ("Play Again"); see <see cref="MenuEntry"/>.</summary>
    public string? PlayAgainMap { get; set; }

    /// <summary>The next menu load opens the shop (back from the animation preview).</summary>
    public bool OpenShopOnMenu { get; set; }

    /// <summary>The menu, just loaded, is pressing the map it was loaded for.</summary>
    public bool PlacingRequestedMap { get; set; }

    /// <summary>A recorded game is being replayed: nothing is recorded, the first game's guide stays shut.</summary>
    public bool Replaying { get; set; }

    /// <summary>The leaderboard settings in force; empty until start-up sets them.</summary>
    public LeaderboardConfig Leaderboard { get; set; } = new();

    /// <inheritdoc />
    protected override void OnShutdown()
    {
        if (cached == this)
        {
            cached = null;
        }
    }
}
