using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>The loading screen's tips, one for each face of the die.</summary>
public static class TipTable
{
    private static readonly string[] Tips =
    {
        "TIP: Gold birds give you coins you can spend on hats, glasses and new cats at the shop (top left of the main menu)!",
        "TIP: Collect your daily prize with the Daily Prize button on the main menu for an extra advantage!",
        "TIP: Check out the shop (top left of the main menu) to customize your cat!",
        "TIP: Check out the leaderboard and see if you have what it takes to be one of our top ten players!",
        "TIP: Pause a game and open the Wardrobe to put on the hats and glasses you own!",
        "TIP: Unlock new maps by reaching high score milestones, click on the maps to see how many points you need!",
    };

    /// <summary>The tip for a draw of 1 to 6.</summary>
    public static string ForDraw(int draw) => Tips[Math.Clamp(draw, 1, 6) - 1];

    /// <summary>Rolls the shared dice for a tip.</summary>
    public static string Draw() => ForDraw(Dice.Range(1, 6));
}
