/*
 * Checks what happens when good, gold, bad and cyber birds touch the cat: points, coins, praise,
 * effects, and who is left in the scene. Most tests call StartGame for a cat and a running score
 * keeper, build a bird, report the contact with GameplayScene.Touch and read the result from the
 * keeper's statics, the scene or the log. The touch takes effect at once, but destroyed objects go
 * at the end of a frame, so checks for a missing bird come after a Step or Run. A score set by
 * hand must be set after StartGame, because the keeper's start resets it.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Engine.Audio;
using Pounce.Game.Gameplay;
using Pounce.Game.Progress;
using Pounce.Game.Tests.Gameplay.Fixtures;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay;

public sealed class BirdContactTests : IDisposable
{
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    // Difficulty, the x2 points perk, the x4 perk, and the points one caught bird is worth.
    public static TheoryData<string, bool, bool, int> Awards => new()
    {
        { "Easy", false, false, 100 },
        { "Normal", false, false, 200 },
        { "Hard", false, false, 300 },
        { "Easy", true, false, 200 },
        { "Normal", true, false, 400 },
        { "Hard", true, false, 600 },
        { "Easy", false, true, 400 },
        { "Normal", false, true, 800 },
        { "Hard", false, true, 1200 },
        { "Easy", true, true, 500 },
        { "Normal", true, true, 1000 },
        { "Hard", true, true, 1500 },
    };

    /// <summary>
    /// The perks add awards instead of multiplying one another. On Easy the bird gives 100, x2 adds
    /// 100 and x4 adds 300, so both together make 500 and not 800; Normal and Hard scale every part
    /// by 2 and 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Awards))]
    public void GoodBird_OnTheCat_AwardsByDifficultyAndPerks(string difficulty, bool x2, bool x4, int expected)
    {
        scene.Store.SetInt(StoredKeys.X2Points, x2 ? 1 : 0);
        var (cat, _) = StartGame(difficulty, quadruple: x4);
        var bird = GameplayScene.GoodBird();

        GameplayScene.Touch(bird, cat);

        Assert.Equal(expected, HighScoreKeeper.score);
    }

    /// <summary>
    /// The awards must arrive one by one for the praise to appear: a single sum of 1,000 would go
    /// from 800 straight to 1,800 and pass the milestone without landing on it.
    /// </summary>
    [Fact]
    public void GoodBird_AllAwardsOnNormal_EachAwardHasItsOwnPraiseStep()
    {
        scene.Store.SetInt(StoredKeys.X2Points, 1);
        var (cat, board) = StartGame("Normal", quadruple: true);
        HighScoreKeeper.score = 800;

        GameplayScene.Touch(GameplayScene.GoodBird(), cat);

        // 800 + 200 reaches the milestone at once; 1,200 and 1,800 after the next awards praise nothing.
        Assert.Equal(1800, HighScoreKeeper.score);
        Assert.Equal("Milestone reached!", board.Praise!.Text);
    }

    /// <summary>
    /// Just the value 1 doubles the coin; 2 counts as no perk.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void GoldBird_OnTheCat_GivesCoinsByTheX2CoinsFlagAndCountsForTheChallenge(int x2Coins, int coins)
    {
        scene.Store.SetInt(StoredKeys.X2Coins, x2Coins);
        var (cat, board) = StartGame("Easy");
        // Far above the 100 points this bird scores, so no high score praise competes with the
        // coin message in the one praise line.
        board.Keeper.highScore = 1_000_000;

        GameplayScene.Touch(GameplayScene.GoodBird("GoldBird", gold: true), cat);

        Assert.Equal(coins, HighScoreKeeper.coins);
        Assert.Equal(100, HighScoreKeeper.score);
        Assert.Equal(HighScoreKeeper.CoinMessage, board.Praise!.Text);
        Assert.Equal(1, board.Keeper.GoldBirdsInOneGame);
        // The message stands for four seconds; 4.1 is just past its clearing.
        scene.Run(4.1);
        Assert.Equal("", board.Praise.Text);
    }

    /// <summary>
    /// Built by hand because StartGame makes a keeper with a praise line. The missing line costs
    /// the challenge count and leaves a log entry, but not the coin.
    /// </summary>
    [Fact]
    public void GoldBird_SceneWithoutPraiseLine_StillGivesTheCoinButIsNotCounted()
    {
        HighScoreKeeper.Difficulty = "Easy";
        var board = scene.AddScoreKeeper(praiseLine: false);
        var cat = scene.AddCat().Cat;
        scene.Step();

        GameplayScene.Touch(GameplayScene.GoodBird("GoldBird", gold: true), cat);

        Assert.Equal(1, HighScoreKeeper.coins);
        Assert.Equal(0, board.Keeper.GoldBirdsInOneGame);
        Assert.True(scene.Runtime.Log.Contains("COULD NOT FIND PostiveReinforcement.text"));
    }

    [Fact]
    public void GoodBird_Caught_EffectDetachedInPlaceAndBirdGoneAtFrameEnd()
    {
        var (cat, _) = StartGame("Easy");
        var bird = GameplayScene.GoodBird();
        bird.Transform.Position = new Vector3(5f, 1f, 2f);
        // Fetched before the touch, since the effect is no longer a child of the bird afterwards.
        var effect = FindObject.Find(bird, "Firework")!;

        GameplayScene.Touch(bird, cat);

        Assert.True(effect.ActiveSelf);
        Assert.Null(effect.Parent);
        // The effect sat 0.5 above the bird, so a bird at height 1 leaves it at 1.5: it keeps its
        // place in the world when it loses its parent. Still attached, it would go with the bird
        // in the step below.
        Assert.Equal(new Vector3(5f, 1.5f, 2f), effect.Transform.Position);
        scene.Step();
        Assert.False(bird.Exists);
        Assert.True(effect.Exists);
    }

    [Fact]
    public void GoodBird_ImmuneCat_ScoresTheSame_BadBirdPassesThroughAndStays()
    {
        var (cat, _) = StartGame("Hard");
        // The tag alone makes the cat immune, and it is changed after StartGame because AddCat
        // tags it as a player. The expected 300 is the good bird's Hard award, with nothing taken
        // or added by the bad bird.
        cat.Tag = Tags.ImmunePlayer;
        var bad = GameplayScene.BadBird();

        GameplayScene.Touch(GameplayScene.GoodBird(), cat);
        GameplayScene.Touch(bad, cat);
        scene.Step();

        Assert.Equal(300, HighScoreKeeper.score);
        Assert.True(bad.Exists);
        Assert.True(cat.ActiveSelf);
        Assert.False(scene.Runtime.Log.Contains("Explode?"));
    }

    /// <summary>
    /// The lower-case "player" row shows that the tag comparison is case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("floor")]
    [InlineData("player")]
    [InlineData("Untagged")]
    public void Birds_TouchingAnythingButTheCat_DoNothing(string tag)
    {
        StartGame("Easy");
        var other = new SceneObject("Thing") { Tag = tag };
        var good = GameplayScene.GoodBird();
        var bad = GameplayScene.BadBird();

        GameplayScene.Touch(good, other);
        GameplayScene.Touch(bad, other);
        scene.Step();

        Assert.Equal(0, HighScoreKeeper.score);
        Assert.True(good.Exists && bad.Exists && other.ActiveSelf);
    }

    [Fact]
    public void GoodBird_X4MarkerDestroyed_NoExtraAward()
    {
        var (cat, _) = StartGame("Easy", quadruple: true);
        SceneObject.Destroy(HighScoreKeeper.QuadruplePoints);
        // Lets the destruction take effect before the touch. With the marker alive, the same catch
        // on Easy would give 400.
        scene.Step();

        GameplayScene.Touch(GameplayScene.GoodBird(), cat);

        Assert.Equal(100, HighScoreKeeper.score);
    }

    /// <summary>
    /// Uses AddCat directly because the test needs the rig's revive screen, which opens when the
    /// cat is switched off. The cat is down within the touch itself, while the bird goes at the end
    /// of the frame.
    /// </summary>
    [Fact]
    public void BadBird_OnTheCat_ExplodesKnocksTheCatOutAndLogs()
    {
        HighScoreKeeper.Difficulty = "Easy";
        var rig = scene.AddCat();
        scene.Step();
        var bad = GameplayScene.BadBird();
        var effect = FindObject.Find(bad, "Explosion")!;

        GameplayScene.Touch(bad, rig.Cat);

        Assert.True(effect.ActiveSelf);
        Assert.Null(effect.Parent);
        Assert.False(rig.Cat.ActiveSelf);
        Assert.True(rig.ReviveScreen!.ActiveSelf);
        Assert.True(scene.Runtime.Log.Contains("Explode?"));
        scene.Step();
        Assert.False(bad.Exists);
    }

    /// <summary>
    /// Two touches show which effects repeat: the handler logs and sends React both times, yet one
    /// voice sounds and one extra cat appears. The score stays 0 because the points depend on a
    /// receiver of React, and this keeper has none.
    /// </summary>
    [Fact]
    public void CyberGoodBird_OnTheCat_PlaysPlasmaSendsReactWakesItsSpawnerAndGoesIn02Seconds()
    {
        var cyber = scene.AddCyberObjects();
        var (cat, _) = StartGame("Easy");
        var bird = GameplayScene.CyberGoodBird(catSpawner: true);
        scene.Step();

        GameplayScene.Touch(bird, cat);
        GameplayScene.Touch(bird, cat);

        // Both touches play the plasma; started on one sample, the two are heard as one start.
        Assert.Equal(1, AudioMixer.Of(scene.Runtime).ActiveVoices);
        Assert.Equal(2, scene.Runtime.Log.Count("SendMessage React has no receiver!"));
        Assert.Equal(2, scene.Runtime.Log.Count("Points?"));
        Assert.Equal(0, HighScoreKeeper.score);
        Assert.Equal(0, HighScoreKeeper.coins);
        Assert.True(cyber.PlasmaSound.IsActiveAndEnabled);
        scene.Step();
        // The second one is the "Cat" template, made by the bird's own spawner, which is disabled
        // until the catch.
        Assert.Equal(2, SceneObject.FindAllWithTag(Tags.Player).Count);
        // With the step above this comes to about 0.18 seconds, just short of the bird's 0.2; the
        // next 0.1 goes past it.
        scene.Run(0.15);
        Assert.True(bird.Exists);
        scene.Run(0.1);
        Assert.False(bird.Exists);
    }

    /// <summary>
    /// Shares the table with the good bird, so both kinds must stay worth the same. The component
    /// added to the keeper's object receives React; without a receiver the catch scores nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Awards))]
    public void CyberGoodBird_OnTheCat_AwardsAsAGoodBirdDoes(string difficulty, bool x2, bool x4, int expected)
    {
        scene.Store.SetInt(StoredKeys.X2Points, x2 ? 1 : 0);
        var (cat, board) = StartGame(difficulty, quadruple: x4);
        board.Keeper.SceneObject.AddComponent<AwardOnReact>();
        var bird = GameplayScene.CyberGoodBird();
        scene.Step();

        GameplayScene.Touch(bird, cat);

        Assert.Equal(expected, HighScoreKeeper.score);
    }

    [Fact]
    public void CyberGoodBird_ReactReceiverOnGuiScore_IsCalledWithoutError()
    {
        var (cat, board) = StartGame("Easy");
        var receiver = board.Keeper.SceneObject.AddComponent<ReactCounter>();
        var bird = GameplayScene.CyberGoodBird();
        scene.Step();

        GameplayScene.Touch(bird, cat);

        Assert.Equal(1, receiver.Reacts);
        Assert.DoesNotContain(scene.Runtime.Log.Lines, l => l.IsError);
    }

    /// <summary>
    /// Unlike the plain good bird, which scores on an immune cat too, this one ignores it. A full
    /// second is well past the 0.2 after which a caught bird would be gone.
    /// </summary>
    [Fact]
    public void CyberGoodBird_ImmuneCat_DoesNothing()
    {
        var (cat, _) = StartGame("Easy");
        cat.Tag = Tags.ImmunePlayer;
        var bird = GameplayScene.CyberGoodBird();
        scene.Step();

        GameplayScene.Touch(bird, cat);
        scene.Run(1);

        Assert.True(bird.Exists);
        Assert.False(scene.Runtime.Log.Contains("Points?"));
    }

    [Fact]
    public void CyberBadBird_OnTheCat_SilencesSwitchesTheInterfaceSetsOffCyberBoomAndStays()
    {
        var cyber = scene.AddCyberObjects();
        var (cat, _) = StartGame("Easy");
        var bird = GameplayScene.CyberBadBird();
        scene.Step();

        GameplayScene.Touch(bird, cat);
        // The second touch is handled as well, as the two log entries show, but must not undo the
        // switch or set off a second boom.
        GameplayScene.Touch(bird, cat);
        scene.Step();

        Assert.True(cyber.Sounds.IsPaused);
        Assert.True(cyber.Switcher.Enabled);
        Assert.True(cyber.CyberScreen.ActiveSelf);
        Assert.False(cyber.Hud.ActiveSelf);
        Assert.True(cyber.Boom.Enabled);
        Assert.Equal(2, scene.Runtime.Log.Count("Explode?"));
        Assert.True(bird.Exists);
        Assert.True(cat.ActiveSelf);
        scene.Run(1);
        // Names are compared whole, so the "CyberBoom" spawner is not counted.
        Assert.Single(GameplayScene.Birds("Boom"));
    }

    /// <summary>
    /// The order matters: the perk and its stored flag come first, then the cat, then the keeper,
    /// so the x4 marker is ready when the keeper starts in the Step. The stored high score of
    /// 1,000,000 keeps "New High Score!!" out of the praise line.
    /// </summary>
    private (SceneObject Cat, ScoreBoard Board) StartGame(string difficulty, bool quadruple = false)
    {
        HighScoreKeeper.Difficulty = difficulty;
        scene.Store.SetInt(StoredKeys.HighScore, 1_000_000);
        if (quadruple)
        {
            scene.Store.SetInt(StoredKeys.QuadruplePointsFor30Secs, 1);
            scene.AddPerk();
        }
        var cat = scene.AddCat().Cat;
        var board = scene.AddScoreKeeper();
        scene.Step();
        return (cat, board);
    }

    private sealed class ReactCounter : Component
    {
        public int Reacts { get; private set; }

        /// <summary>
        /// Called by name through SendMessage, so renaming it would leave the message without a
        /// receiver.
        /// </summary>
        public void React() => Reacts++;
    }
}
