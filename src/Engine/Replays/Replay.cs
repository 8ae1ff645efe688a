namespace Pounce.Engine;

/// <summary>
/// One recorded game: the build that played it, everything it started from (the dice's seed, the clock, every clock
/// value of the runtime, the stored settings, the game's own facts such as the map), every frame with its input,
/// and how it ended (score and world hash). The file form is <see cref="ReplayFile"/>.
/// </summary>
public sealed record Replay
{
    /// <summary>The build's version that played the game.</summary>
    public required string Build { get; init; }

    /// <summary>The seed the shared dice were given as the game began.</summary>
    public required int Seed { get; init; }

    /// <summary>The local clock as the game began, in ticks of 100 ns; play's clock runs on from it with the frames.</summary>
    public required long ClockTicks { get; init; }

    /// <summary>Every clock value of the runtime as the game began.</summary>
    public required TimeSnapshot Time { get; init; }

    /// <summary>What the game itself needs to begin the same way (map, difficulty...), by name.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> Facts { get; init; }

    /// <summary>The stored settings as the game began: ints and strings by key.</summary>
    public required IReadOnlyList<KeyValuePair<string, object>> Stored { get; init; }

    /// <summary>The frames and their input.</summary>
    public required ReplayFrames Frames { get; init; }

    /// <summary>The final score.</summary>
    public required int Score { get; init; }

    /// <summary>The world hash after the last frame (<see cref="WorldHash"/>).</summary>
    public required ulong WorldHash { get; init; }

    /// <summary>The fact under <paramref name="name"/>, or null.</summary>
    public string? Fact(string name)
    {
        foreach (var (key, value) in Facts)
        {
            if (key == name)
            {
                return value;
            }
        }

        return null;
    }
}
