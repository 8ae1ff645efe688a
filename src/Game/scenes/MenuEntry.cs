namespace Pounce.Game.Maps;

/// <summary>
/// Where the next load of the menu scene begins: on the menu itself, in the shop (back from the animation preview),
/// or straight in the map just played ("Play Again"). Read once by <see cref="EnterMenu"/>.
/// </summary>
public static class MenuEntry
{
    private static string? map;
    private static bool shop;

    /// <summary>The next menu load places this map again, at the difficulty in force.</summary>
    public static void PlayAgain(string? mapName)
    {
        map = mapName;
        shop = false;
    }

    /// <summary>The next menu load opens the shop.</summary>
    public static void Shop()
    {
        shop = true;
        map = null;
    }

    /// <summary>The pending request, cleared: the shop or a map name (or neither).</summary>
    public static (bool Shop, string? Map) Take()
    {
        var taken = (shop, map);
        shop = false;
        map = null;
        return taken;
    }
}
