using Pounce.Engine;

namespace Pounce.Game.Tests;

/// <summary>
/// A fresh runtime with an in-memory store, a clock the test moves and seeded dice; the game session
/// that comes with it starts as at program start.
/// </summary>
public class GameRig : IDisposable
{
    public const float Frame = 0.02f;

    public GameRig()
    {
        Store = new MemorySettingsStore();
        Runtime = new Runtime(new RuntimeOptions { Settings = Store, Clock = () => Now, Seed = 1 });
    }

    public Runtime Runtime { get; }

    public MemorySettingsStore Store { get; }

    public DateTime Now { get; set; } = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Local);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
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

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
