/*
 * Runs a Spawner on simulated time with scripted dice and checks which objects its cycles create.
 * With the default interval the good-bird cycle ends at 8 s and then every 8 s, while the first
 * bad-bird cycle ends at 23 s. Both cycles draw from the one dice script, so its numbers must
 * stand in the order in which the rolls fall due. Many tests stop just before and just after such
 * a moment, and some read the next number themselves to prove that a roll was not made.
 */
using System.Numerics;
using Pounce.Engine;
using Pounce.Game.Gameplay;
using Pounce.Game.Tests.Gameplay.Fixtures;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Gameplay;

public sealed class SpawnerTests : IDisposable
{
    private static readonly Vector3 Place = new(3f, 2f, -4f);
    private readonly GameplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private DiceRoller Dice => scene.Runtime.Dice;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CatSpawner_AtStart_CreatesTheCatOnceAndNothingElse(bool alsoFirework)
    {
        scene.AddMapHolder(null);
        HighScoreKeeper.Difficulty = "Hard";
        scene.AddSpawner(Place, s =>
        {
            s.catspawner = true;
            s.fireworkspawner = alsoFirework;
            s.SpawnThis = "Boom";
        });

        scene.Step();
        var cat = Assert.Single(SceneObject.FindAllWithTag(Tags.Player));
        Assert.Equal(Place, cat.Transform.Position);

        // A roll of 55 makes a gold bird in an ordinary spawner's good-bird cycle, so a minute
        // without one shows that the cat spawner runs no such cycle.
        Dice.Script(Enumerable.Repeat(55, 20).ToArray());
        scene.Run(60);
        Assert.Single(SceneObject.FindAllWithTag(Tags.Player));
        Assert.Empty(GameplayScene.Birds("GoldBird"));
        Assert.Empty(GameplayScene.Birds("Boom"));
    }

    [Fact]
    public void GoodBirdCycle_RollOf55_CreatesAGoldBirdAtTheSpawnerWithNoSecondRoll()
    {
        scene.AddMapHolder("Zombie Map");
        var spawner = scene.AddSpawner(Place);
        spawner.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Dice.Script(55, 4);

        // Stops at 7.9 s, then at 8.1 s, on either side of the 8 s interval.
        scene.Run(7.9);
        Assert.Empty(GameplayScene.Birds("GoldBird"));
        scene.Run(0.2);

        var bird = Assert.Single(GameplayScene.Birds("GoldBird"));
        Assert.Equal(Place, bird.Transform.Position);
        Assert.Equal(spawner.Transform.Rotation, bird.Transform.Rotation);
        Assert.Empty(GameplayScene.Birds("ZombieGoodBird"));
        // The scripted 4 is still next in line, so the gold bird used up the 55 alone.
        Assert.Equal(4, Dice.Range(1, 5));
    }

    /// <summary>
    /// The map's name is compared with its case: "cyber map" gets the plain GoodBird, just as a
    /// null name does.
    /// </summary>
    [Theory]
    [InlineData("Cyber Map", "CyberGoodBird")]
    [InlineData("Zombie Map", "ZombieGoodBird")]
    [InlineData("Kitty Castle Map", "GoodBird")]
    [InlineData("cyber map", "GoodBird")]
    [InlineData(null, "GoodBird")]
    public void GoodBirdCycle_RollOf4_CreatesTheGoodBirdOfTheMap(string? map, string expected)
    {
        scene.AddMapHolder(map);
        scene.AddSpawner(Place);
        // The 1 is not 55, so a second roll follows, and its 4 calls for the good bird.
        Dice.Script(1, 4);

        scene.Run(8.1);

        Assert.Single(GameplayScene.Birds(expected));
    }

    /// <summary>
    /// The 1 then 4 of the second row makes a good bird when a map holder is in the scene; without
    /// one it makes nothing, while 55 still gives gold.
    /// </summary>
    [Theory]
    [InlineData(54, 4, false)]
    [InlineData(1, 4, false)]
    [InlineData(55, 1, true)]
    public void GoodBirdCycle_WithoutLoadLevelObject_OnlyGoldBirdsCome(int first, int second, bool gold)
    {
        scene.AddSpawner(Place);
        Dice.Script(first, second);

        scene.Run(8.1);

        Assert.Equal(gold ? 1 : 0, GameplayScene.Birds("GoldBird").Count);
        Assert.Empty(GameplayScene.Birds("GoodBird"));
    }

    [Fact]
    public void GoodBirdCycles_FollowEachOtherEveryInterval_NewIntervalFromTheNextWait()
    {
        scene.AddMapHolder(null);
        var spawner = scene.AddSpawner(Place);
        Dice.Script(1, 4, 1, 4, 1, 4);

        scene.Run(8.1);
        Assert.Single(GameplayScene.Birds("GoodBird"));
        // Set at 8.1 s, when the second wait is already running with the old 8 s. So there is
        // still one bird at 15.9 s and two at 16.1 s; only the wait after that lasts 2 s and
        // brings the third by 18.1 s.
        spawner.timeBetweenSpawns = 2f;
        scene.Run(7.8);
        Assert.Single(GameplayScene.Birds("GoodBird"));
        scene.Run(0.2);
        Assert.Equal(2, GameplayScene.Birds("GoodBird").Count);
        scene.Run(2);
        Assert.Equal(3, GameplayScene.Birds("GoodBird").Count);
    }

    /// <summary>
    /// The columns are the difficulty, the second roll, the bad birds already there and whether one
    /// more comes. In these rows Easy accepts a 3 with three present but not four, Normal accepts 2
    /// and 4, and Hard accepts 2, 4, 5 and 6; both of these still create at five present and stop
    /// at six. A null difficulty creates nothing.
    /// </summary>
    [Theory]
    [InlineData("Easy", 3, 3, true)]
    [InlineData("Easy", 3, 4, false)]
    [InlineData("Easy", 2, 0, false)]
    [InlineData("Normal", 2, 5, true)]
    [InlineData("Normal", 4, 5, true)]
    [InlineData("Normal", 4, 6, false)]
    [InlineData("Normal", 3, 0, false)]
    [InlineData("Hard", 2, 5, true)]
    [InlineData("Hard", 4, 0, true)]
    [InlineData("Hard", 5, 0, true)]
    [InlineData("Hard", 6, 0, true)]
    [InlineData("Hard", 6, 6, false)]
    [InlineData("Hard", 3, 0, false)]
    [InlineData("Hard", 7, 0, false)]
    [InlineData(null, 2, 0, false)]
    public void BadBirdCycle_DifficultyRollAndCap_DecideTheBadBird(string? difficulty, int a, int present, bool created)
    {
        HighScoreKeeper.Difficulty = difficulty;
        scene.AddMapHolder(null);
        for (var i = 0; i < present; i++)
        {
            // The tag makes these count towards the cap, while their name keeps them out of the
            // search for "BadBird" below.
            new SceneObject("Resident") { Tag = Tags.BadBird };
        }
        var spawner = scene.AddSpawner(Place);
        // Good-bird cycles at 8 s and 16 s make nothing; the bad-bird cycle at 23 s rolls 5, then a.
        Dice.Script(1, 1, 1, 1, 5, a);

        scene.Run(22.9);
        Assert.Empty(GameplayScene.Birds("BadBird"));
        scene.Run(0.2);

        Assert.Equal(created ? 1 : 0, GameplayScene.Birds("BadBird").Count);
        // The next cycle has begun and counted again, the new bird included.
        Assert.Equal(present + (created ? 1 : 0), spawner.BadBirdCount);
    }

    [Fact]
    public void BadBirdCycle_FirstRollNot5_NoSecondRoll()
    {
        HighScoreKeeper.Difficulty = "Hard";
        scene.AddMapHolder(null);
        scene.AddSpawner(Place);
        Dice.Script(1, 1, 1, 1, 4, 2);

        scene.Run(23.1);

        Assert.Empty(GameplayScene.Birds("BadBird"));
        // On Hard a 5 followed by a 2 makes a bird. Here the 4 ends the cycle, so the 2 is left
        // for this call.
        Assert.Equal(2, Dice.Range(1, 9));
    }

    [Fact]
    public void BadBirdCycle_BirdsAddedDuringTheWait_AreNotSeenByTheCapUntilTheNextCycle()
    {
        HighScoreKeeper.Difficulty = "Easy";
        scene.AddMapHolder("Cyber Map");
        for (var i = 0; i < 3; i++)
        {
            new SceneObject("Resident") { Tag = Tags.BadBird };
        }
        scene.AddSpawner(Place);
        Dice.Script(1, 1, 1, 1, 5, 3);
        // At 16.1 s the bad-bird cycle is in its wait and has already counted three. The late
        // comer makes four, over Easy's cap, yet the bird at 23 s still comes because the older
        // count decides.
        scene.Run(16.1);
        new SceneObject("LateComer") { Tag = Tags.BadBird };

        scene.Run(7);

        Assert.Single(GameplayScene.Birds("CyberBadBird"));
        // The next cycle counts all five and the Easy cap stops it, whatever the dice.
        Dice.Script(1, 1, 5, 3);
        scene.Run(8);
        Assert.Single(GameplayScene.Birds("CyberBadBird"));
    }

    [Fact]
    public void FireworkSpawner_EachCycle_CreatesSpawnThisAndNeverBirds()
    {
        HighScoreKeeper.Difficulty = "Hard";
        scene.AddMapHolder(null);
        scene.AddSpawner(Place, s =>
        {
            s.fireworkspawner = true;
            s.SpawnThis = "Boom";
            s.timeBetweenSpawns = 5f;
        });
        Dice.Script(Enumerable.Repeat(5, 40).ToArray());

        // 30.1 s holds six waits of 5 s, ending at 5, 10, 15, 20, 25 and 30 s.
        scene.Run(30.1);

        Assert.Equal(6, GameplayScene.Birds("Boom").Count);
        Assert.Empty(SceneObject.FindAllWithTag(Tags.BadBird));
        Assert.Equal(5, Dice.Range(1, 5));
    }

    [Fact]
    public void Spawner_Deactivated_EndsBothTasksWithoutErrors()
    {
        HighScoreKeeper.Difficulty = "Hard";
        scene.AddMapHolder(null);
        var spawner = scene.AddSpawner(Place);
        // Lets the cycles begin their waits first, so that the deactivation cuts into running
        // tasks.
        scene.Run(1);
        spawner.SceneObject.SetActive(false);
        // A pair of 4s makes a good bird in a live spawner, and 40 s would hold several good-bird
        // cycles.
        Dice.Script(Enumerable.Repeat(4, 40).ToArray());

        scene.Run(40);

        Assert.Empty(GameplayScene.Birds("GoodBird"));
        Assert.Empty(SceneObject.FindAllWithTag(Tags.BadBird));
        Assert.DoesNotContain(scene.Runtime.Log.Lines, l => l.IsError);
    }

    [Fact]
    public void Spawner_Paused_HoldsSpawning()
    {
        scene.AddMapHolder(null);
        scene.AddSpawner(Place);
        Dice.Script(1, 4);
        scene.Run(4);

        // The 4 s already waited must survive the pause and the 20 s of it must not count: 4 and
        // 4.1 make 8.1 s, just past the interval.
        GameTime.TimeScale = 0f;
        scene.Run(20);
        Assert.Empty(GameplayScene.Birds("GoodBird"));
        GameTime.TimeScale = 1f;
        scene.Run(4.1);

        Assert.Single(GameplayScene.Birds("GoodBird"));
    }
}
