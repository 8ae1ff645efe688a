namespace Pounce.Engine.Rendering;

/// <summary>
/// A tiny xorshift generator for effects (particle spread, synthesized noise). Effects keep their own so they never
/// take rolls from the shared game dice, and a run stays repeatable.
/// </summary>
public struct FastRandom
{
    private uint state;

    /// <summary>Starts the sequence from a seed (0 is replaced by a fixed odd number).</summary>
    public FastRandom(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in 0..1.</summary>
    public float Next01()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>Uniform in -1..1.</summary>
    public float NextSigned() => (Next01() * 2f) - 1f;
}
