using Pounce.Engine;

namespace Pounce.Game.Tests.Rigs;

/// <summary>
/// A fresh runtime with an in-memory store, a clock the test moves and seeded dice; the game session
/// that comes with it starts as at program start.
/// </summary>
public class GameRig : RuntimeRig
{
    public new const float Frame = 0.02f;

    public GameRig(string? dataDirectory = null)
        : base(Frame, seed: 1, dataDirectory: dataDirectory)
    {
    }

    /// <summary>Runs frames until the given game seconds have passed (at the current time scale).</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
    }
}
