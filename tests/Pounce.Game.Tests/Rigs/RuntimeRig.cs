using Pounce.Engine;

namespace Pounce.Game.Tests.Rigs;

/// <summary>
/// What every rig of the game's tests stands on: a fresh runtime (and with it a fresh game session) with an
/// in-memory store, seeded dice and, unless the rig wants the machine's, a clock the test moves; stepped in
/// frames of one fixed length.
/// </summary>
public abstract class RuntimeRig : IDisposable
{
    protected RuntimeRig(float frame, int seed, bool movableClock = true, string? dataDirectory = null)
    {
        Frame = frame;
        Store = new MemorySettingsStore();
        Runtime = new Runtime(new RuntimeOptions
        {
            Settings = Store,
            Clock = movableClock ? () => Now : null,
            Seed = seed,
            DataDirectory = dataDirectory,
        });
    }

    /// <summary>The length of one frame.</summary>
    public float Frame { get; }

    public Runtime Runtime { get; }

    public MemorySettingsStore Store { get; }

    /// <summary>The clock's time, for a rig with a clock the test moves.</summary>
    public DateTime Now { get; set; } = new(2026, 12, 22, 12, 0, 0, DateTimeKind.Local);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(Frame);
        }
    }

    /// <summary>Runs whole frames for the given game seconds (rounded to frames).</summary>
    public void Run(double seconds) => Step((int)Math.Round(seconds / Frame));

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
