using System.Collections;
using Pounce.Engine;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Gameplay;

/// <summary>
/// Creates birds at its own place on a fixed interval: good and gold birds from one task, bad birds from
/// a second that begins 15 seconds later. As a cat spawner it creates the cat once; as a firework
/// spawner it repeats <see cref="SpawnThis"/> and makes no birds.
/// </summary>
public sealed class Spawner : Component
{
    private const float BadBirdDelay = 15f;

    /// <summary>Template a firework spawner creates each cycle.</summary>
    public string? SpawnThis;

    /// <summary>Seconds between cycles of both tasks.</summary>
    public float timeBetweenSpawns = 8f;

    /// <summary>Repeat <see cref="SpawnThis"/> and spawn no birds.</summary>
    public bool fireworkspawner;

    /// <summary>Create the cat once and nothing else; wins over <see cref="fireworkspawner"/>.</summary>
    public bool catspawner;

    /// <summary>Bad birds in the scene, counted at the beginning of each bad-bird cycle.</summary>
    public int BadBirdCount;

    private readonly List<SceneObject> badBirds = new();
    private Wait? interval;
    private float intervalSeconds;

    /// <summary>What the spawners of this scene made, reused once out of play.</summary>
    public SpawnPool Pool => SpawnPool.Of(SceneObject.Scene);

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (catspawner)
        {
            // The one cat is made, never reused: its end is the game's.
            Templates.Instantiate("Cat", Transform.Position, Transform.Rotation);
            return;
        }
        StartRoutine(nameof(DoSpawn));
        if (!fireworkspawner)
        {
            Invoke(nameof(StartBadBirdSpawning), BadBirdDelay);
        }
    }

    private void StartBadBirdSpawning()
    {
        // The call outlives a deactivation, but the spawner's tasks do not.
        if (SceneObject.IsLive)
        {
            StartRoutine(nameof(SpawnBadBird));
        }
    }

    // Each task is one routine that goes round for good, as if it started itself anew after each cycle, so a cycle
    // makes no new routine, task or wait.
    private IEnumerator DoSpawn()
    {
        while (true)
        {
            yield return Interval();
            if (fireworkspawner)
            {
                if (!string.IsNullOrEmpty(SpawnThis))
                {
                    Spawn(SpawnThis);
                }
            }
            else if (Dice.Range(1, 99) == 55)
            {
                Spawn("GoldBird");
            }
            else if (Dice.Range(1, 5) == 4 && MapInPlay(out var map))
            {
                Spawn(map?.GoodBird ?? MapTable.GoodBird);
            }
        }
    }

    private IEnumerator SpawnBadBird()
    {
        while (true)
        {
            // Counted before the wait: birds made or lost meanwhile show in the next cycle.
            badBirds.Clear();
            SceneObject.FindAllWithTag(Tags.BadBird, badBirds);
            BadBirdCount = badBirds.Count;
            badBirds.Clear();
            yield return Interval();
            if (Dice.Range(1, 5) == 5)
            {
                var a = Dice.Range(1, 9);
                if (MapInPlay(out var map) && (DifficultyTable.Find(HighScoreKeeper.Difficulty)?.AllowsBadBird(a, BadBirdCount) ?? false))
                {
                    Spawn(map?.BadBird ?? MapTable.BadBird);
                }
            }
        }
    }

    private Wait Interval()
    {
        if (interval is null || intervalSeconds != timeBetweenSpawns)
        {
            interval = Wait.Seconds(timeBetweenSpawns);
            intervalSeconds = timeBetweenSpawns;
        }
        return interval;
    }

    // Good and bad birds need the menu's map holder; without it only gold birds come. Any level that is
    // not a map of the table (none yet, free mode) has the ordinary birds.
    private static bool MapInPlay(out GameMap? map)
    {
        map = MapTable.Find(LoadAnyLevel.CurrentLevel);
        return SceneObject.FindWithTag(Tags.LoadLevel) is not null;
    }

    private void Spawn(string template) => Pool.Spawn(template, Transform.Position, Transform.Rotation);
}
