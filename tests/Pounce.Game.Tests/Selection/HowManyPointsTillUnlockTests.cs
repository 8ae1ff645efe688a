/*
 * Checks how a locked map button becomes usable from the stored high score, and what its message
 * says while it stays locked. The score is compared once, when the component starts, so a test
 * must store it before calling MapButton, which builds the button and steps the rig. All buttons
 * of a test write to one shared label.
 */
using Pounce.Engine;
using Pounce.Engine.UI;
using Pounce.Game.Maps;
using Pounce.Game.Progress;

namespace Pounce.Game.Tests.Selection;

public sealed class HowManyPointsTillUnlockTests : GameRig
{
    private readonly Label info;

    public HowManyPointsTillUnlockTests()
    {
        info = new SceneObject("UnlockInfo").AddComponent<Label>();
        info.Text = "Pick a map";
    }

    // A map button as the menu sets it up: locked (not usable) unless told otherwise.
    private Button MapButton(int pointsToUnlock, bool usable = false)
    {
        var o = new SceneObject("MapButton");
        var button = o.AddComponent<Button>();
        button.Interactable = usable;
        var unlock = o.AddComponent<HowManyPointsTillUnlock>();
        unlock.PointsToUnlock = pointsToUnlock;
        unlock.DisplayInfo = info;
        // The threshold and label are set before this step, because the component reads them when
        // it starts.
        Step();
        return button;
    }

    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, -5, true)]
    [InlineData(null, 1, false)]
    [InlineData(25000, 25000, true)]
    [InlineData(24999, 25000, false)]
    [InlineData(90000, 25000, true)]
    public void Start_StoredHighScore_UnlocksAtOrAboveThreshold(int? stored, int threshold, bool usable)
    {
        // For null the key stays unset. A missing score counts as 0, which reaches thresholds of 0
        // and -5 but not 1.
        if (stored is { } highScore)
        {
            Settings.SetInt(StoredKeys.HighScore, highScore);
        }
        Assert.Equal(usable, MapButton(threshold).Interactable);
    }

    [Fact]
    public void Start_BelowThresholdOnUsableButton_NeverLocks() =>
        Assert.True(MapButton(1000, usable: true).Interactable);

    [Fact]
    public void Start_HighScoreReachedLater_CountsOnlyAtNextStart()
    {
        var button = MapButton(500);
        Settings.SetInt(StoredKeys.HighScore, 800);
        // Five more steps show that the new score of 800, though above 500, is not picked up
        // later.
        Step(5);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void HowManyPointsDoINeed_Locked_ShowsThresholdWithoutSeparators()
    {
        var button = MapButton(1250000);
        // The method is called by its name as a string, so renaming it breaks this test without a
        // compile error.
        button.SceneObject.SendMessage("HowManyPointsDoINeed", requireReceiver: true);
        Assert.Equal("To unlock this you need a high score of 1250000 or greater!", info.Text);
    }

    [Fact]
    public void HowManyPointsDoINeed_Usable_LabelUnchanged()
    {
        Settings.SetInt(StoredKeys.HighScore, 3000);
        MapButton(2000).SceneObject.GetComponent<HowManyPointsTillUnlock>()?.HowManyPointsDoINeed();
        Assert.Equal("Pick a map", info.Text);
    }
}
