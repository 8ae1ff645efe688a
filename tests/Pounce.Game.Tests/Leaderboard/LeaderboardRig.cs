using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Content.Leaderboard;
using Pounce.Game.Leaderboard;
using Pounce.Game.Progress;
using Pounce.Leaderboard;

namespace Pounce.Game.Tests.Leaderboard;

/// <summary>
/// The game rig with the menu scene holding the leaderboard parts, pointed at a base address and
/// codes the test chooses (a real service, a recording server or a dead port).
/// </summary>
internal sealed class LeaderboardRig : GameRig
{
    public const string MenuScene = "Start Scene";

    public LeaderboardRig(string baseAddress, BoardCodes codes, string installKey = "", string? dataDirectory = null)
        : base(dataDirectory)
    {
        LeaderboardConfig.Active = new LeaderboardConfig
        {
            BaseAddress = baseAddress,
            PublicCode = codes.PublicCode,
            PrivateCode = codes.PrivateCode,
            InstallKey = installKey,
        };
        Runtime.GetSystem<WebRequests>().Timeout = TimeSpan.FromSeconds(1);
        Scenes.Register("Title", () => { });
        Scenes.Register(MenuScene, () => Screen = LeaderboardScreen.Build(new SceneObject("Canvas").AddComponent<Canvas>().SceneObject));
    }

    public static BoardCodes TestCodes { get; } = new("pub123", "priv456");

    public SceneObject Screen { get; private set; } = null!;

    public dreamloLeaderBoard Client => SceneObject.Find(LeaderboardScreen.ClientName)!.GetComponent<dreamloLeaderBoard>()!;

    public void StoreName(string name)
    {
        Store.SetString(StoredKeys.UsernameKey, name);
        Store.SetInt(StoredKeys.FirstTimeStartingGame1, 1);
    }

    /// <summary>Loads the menu scene and runs its first frame (the one that uploads).</summary>
    public void LoadMenu()
    {
        Scenes.Load(MenuScene);
        Step();
    }

    /// <summary>Runs frames (with real time passing for the requests) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition, double seconds = 5)
    {
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "condition not met in time");
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Runs frames for a stretch of real time, so that a request that should not come has had its chance.</summary>
    public void StepFor(double seconds)
    {
        var end = Environment.TickCount64 + (long)(seconds * 1000);
        while (Environment.TickCount64 < end)
        {
            Step();
            Thread.Sleep(2);
        }
    }

    public int Count(string line) => Runtime.Log.Count(line);

    /// <summary>A port that was free a moment ago: nothing listens there, so connecting is refused.</summary>
    public static int ClosedPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
