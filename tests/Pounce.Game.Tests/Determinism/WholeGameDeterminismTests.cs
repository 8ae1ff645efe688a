/*
 * Plays the whole game twice from the same start and demands the same outcome. Each run loads the
 * menu, picks a difficulty and a map by clicking, steers the cat for 45 game seconds, then boils
 * the end state down to a world hash, the score, the log and an object count. The runs follow one
 * another in one process, so static state left behind by the first would show up as a difference
 * too.
 */
using System.Security.Cryptography;
using System.Text;
using Pounce.Engine;
using Pounce.Game.Tests.Content.World;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Determinism;

/// <summary>
/// The same seed, frame time and input must give the same game: every object's place, the score and the log.
/// Any hidden source of chance (wall clock, unordered iteration, threads) makes two runs differ.
/// </summary>
public sealed class WholeGameDeterminismTests
{
    [Fact]
    public void WholeGame_SameSeedAndInput_SameBodiesScoreAndLog()
    {
        var first = Play();
        var second = Play();
        Assert.Equal(first.Log, second.Log);
        Assert.Equal(first.Score, second.Score);
        // A differing hash says only that something differs, so the log and score, compared first,
        // give the more readable failure.
        Assert.Equal(first.World, second.World);
        // Two empty worlds would also be equal; the count proves there was something to compare.
        Assert.True(first.Objects > 50, $"the game scene should be busy, had {first.Objects} objects");
    }

    private static (string World, int Score, string Log, int Objects) Play()
    {
        using var rig = new WorldRig();
        rig.Load("Start Scene");
        rig.Click("Hard");
        rig.Click("NaturePark");
        for (var second = 0; second < 45; second++)
        {
            // Wander in a square so the cat meets birds, walls and props.
            var axis = (second / 3 % 4) switch { 0 => "Vertical", 1 => "Horizontal", 2 => "Vertical", _ => "Horizontal" };
            // Each leg lasts three seconds. Second 7 gives 7 / 3 = 2, so Vertical at -1, undoing
            // the leg of seconds 0 to 2.
            var value = second / 3 % 4 < 2 ? 1f : -1f;
            rig.Runtime.Input.SetVirtualAxis(axis, value);
            rig.Run(1);
            // Without this release, the old axis would stay held after a turn and bend the square
            // into diagonals.
            rig.Runtime.Input.SetVirtualAxis(axis, 0f);
        }
        var world = new StringBuilder();
        var objects = 0;
        foreach (var root in rig.Runtime.Scenes.Active.Roots.Concat(rig.Runtime.Scenes.Survivors.Roots))
        {
            objects += Describe(root.Transform, world);
        }
        var log = string.Join('\n', rig.Runtime.Log.Lines.Select(l => l.ToString()));
        return (Hash(world.ToString()), HighScoreKeeper.score, log, objects);
    }

    /// <summary>
    /// Writes the object, then its children in index order, inactive ones included, and returns 1
    /// plus the number of descendants. A changed child order therefore changes the hash too.
    /// </summary>
    private static int Describe(Transform t, StringBuilder into)
    {
        var p = t.Position;
        // Raw float bits are written rather than rounded text, so a drift in the last bit is
        // caught.
        into.Append(t.SceneObject.Name).Append(t.SceneObject.ActiveInHierarchy ? '+' : '-')
            .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
            .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
            .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';');
        var count = 1;
        for (var i = 0; i < t.ChildCount; i++)
        {
            count += Describe(t.GetChild(i), into);
        }
        return count;
    }

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
}
