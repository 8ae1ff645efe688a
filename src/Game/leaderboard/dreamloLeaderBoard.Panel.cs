/*
 * Draws the heading and the name and score rows straight from the current reply, parsed and sorted
 * again on each interface pass while ShowLeaderBoard is set.
 */
using System.Globalization;
using Pounce.Engine;
using Pounce.Engine.UI;

namespace Pounce.Game.Leaderboard;

public sealed partial class dreamloLeaderBoard
{
    private const int PanelRows = 10;
    private const float PanelFontSize = 55f;

    /// <inheritdoc />
    protected override void OnInterfacePass()
    {
        if (!ShowLeaderBoard)
        {
            return;
        }
        Gui.Label("LeaderBoard:");
        // Empty rather than null while no reply is held, so the heading then stands alone.
        var scores = ToListHighToLow();
        // The shared label size stays changed for every later label, this heading's next pass included.
        Gui.Skin.Label.FontSize = PanelFontSize;
        var width = Input.ScreenWidth / 3f;
        // Stops at the shorter of the two: 3 entries draw 3 rows, 12 draw the best 10.
        for (var i = 0; i < scores.Count && i < PanelRows; i++)
        {
            Gui.BeginHorizontal();
            Gui.Label(scores[i].playerName, width);
            Gui.Label(scores[i].score.ToString(CultureInfo.InvariantCulture), width);
            Gui.EndHorizontal();
        }
    }
}
