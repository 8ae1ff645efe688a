using Pounce.Engine;

namespace Pounce.Game.Replays;

/// <summary>
/// The local clock while a game is recorded or replayed: the clock at the game's start, run on by the real time of
/// the frames. A replay reads the same dates at the same frames as the game it replays.
/// </summary>
public static class RecordedClock
{
    /// <summary>Sets <paramref name="runtime"/>'s clock to start at <paramref name="ticks"/> now.</summary>
    public static void Install(Runtime runtime, long ticks)
    {
        var startReal = runtime.Time.SinceStartupPrecise;
        var time = runtime.Time;
        runtime.ClockSource = () => new DateTime(ticks + (long)Math.Round((time.SinceStartupPrecise - startReal) * TimeSpan.TicksPerSecond), DateTimeKind.Local);
    }
}
