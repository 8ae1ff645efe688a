/*
 * Checks the menu's gating: maps stay hidden until a difficulty is picked, and the stored high
 * score decides which of them can be pressed. The tests load Start Scene through a WorldRig and
 * press buttons by object name, then read the resulting object states, colours and texts. The
 * score has to be in the store before the scene loads. The last test reads MapTable by itself,
 * without a rig.
 */
using Pounce.Engine.UI;
using Pounce.Game.Content.Menu;
using Pounce.Game.Maps;

namespace Pounce.Game.Tests.Content.World;

public sealed class MenuTests
{
    [Fact]
    public void Menu_NoDifficultyYet_HidesTheMapsUntilOneIsChosenAndMarksIt()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        Assert.False(rig.Require("Maps").ActiveSelf);
        Assert.True(rig.Require("Choose a difficulty").ActiveSelf);

        rig.Click("Hard");
        Assert.Equal("Hard", HighScore.HighScore.Difficulty);
        Assert.True(rig.Require("Maps").ActiveSelf);
        Assert.False(rig.Require("Choose a difficulty").ActiveSelf);
        var hard = rig.Require("Hard").GetComponent<Image>()!.Color;
        Assert.NotEqual(hard, rig.Require("Easy").GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Menu_StoredHighScore_UnlocksMapsUpToItAndLockedOnesSayWhatTheyNeed()
    {
        using var rig = new WorldRig();
        rig.Store.SetInt("HighScore", 1000);
        rig.Load("Start Scene");
        rig.Click("Easy");

        var unlocked = MapTable.All.Where(m => m.PointsToUnlock <= 1000).Select(m => m.Template).ToList();
        Assert.Equal(["NaturePark", "Kitty Castle Map"], unlocked);
        foreach (var choice in MapTable.All)
        {
            var open = choice.PointsToUnlock <= 1000;
            Assert.Equal(open, rig.Require(choice.Template).GetComponent<Button>()!.Interactable);
            // The button's second child is the locked sign, active exactly when the map cannot be
            // opened; reordering the button's children breaks this lookup.
            Assert.Equal(!open, rig.Require(choice.Template).Transform.GetChild(1).SceneObject.ActiveSelf);
        }

        // Sent straight to the handler because rig.Click refuses a button that is not
        // interactable. The null argument means the handler has to work without event data.
        rig.Require("Space Map").GetComponent<PointerEvents>()!.PointerClick(null!);
        Assert.Equal("To unlock this you need a high score of 25000 or greater!", rig.Require("Info").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void MapTable_Thresholds_RiseFromFreeToARealChallenge()
    {
        var points = MapTable.All.Select(m => m.PointsToUnlock).ToList();
        Assert.Equal(0, points[0]);
        Assert.Equal(points.OrderBy(p => p), points);
        // Together with the sorted check, this asks for eight different thresholds; a map sharing
        // another's threshold adds nothing to the count.
        Assert.Equal(8, points.Distinct().Count());
        Assert.True(points[^1] >= 30000);
    }
}
