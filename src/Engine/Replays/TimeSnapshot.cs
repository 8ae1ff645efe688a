namespace Pounce.Engine;

/// <summary>
/// Every clock value a frame's arithmetic starts from. A replay restores them exactly, so each sum and comparison
/// of game time rounds as it did in the recorded game.
/// </summary>
public readonly record struct TimeSnapshot(
    double GameTime,
    double FixedTime,
    double RealTime,
    double FixedAccumulator,
    long FrameCount,
    float TimeScale,
    float FixedDeltaTime);
