using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>
/// Where the next load of the menu scene begins: on the menu itself, in the shop (back from the animation preview),
/// or straight in the map just played ("Play Again"). Kept in the session; read once by <see cref="EnterMenu"/>.
/// </summary>
public static class MenuEntry
{
    /// <summary>The next menu load places this map again, at the difficulty in force.</summary>
    public static void PlayAgain(string? mapName)
    {
        var session = GameSession.Current;
        session.PlayAgainMap = mapName;
        session.OpenShopOnMenu = false;
        if (mapName is not null)
        {
            Replays.GameRecording.Of(Runtime.Current).Arm(mapName);
        }
    }

    /// <summary>True while the menu is placing the map it was loaded for: the press begins the game there and then.</summary>
    public static bool PlacingRequestedMap => GameSession.Current.PlacingRequestedMap;

    /// <summary>The next menu load opens the shop.</summary>
    public static void Shop()
    {
        var session = GameSession.Current;
        session.OpenShopOnMenu = true;
        session.PlayAgainMap = null;
    }

    /// <summary>The pending request, cleared: the shop or a map name (or neither).</summary>
    public static (bool Shop, string? Map) Take()
    {
        var session = GameSession.Current;
        var taken = (session.OpenShopOnMenu, session.PlayAgainMap);
        session.OpenShopOnMenu = false;
        session.PlayAgainMap = null;
        return taken;
    }
}
