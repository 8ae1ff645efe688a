namespace Pounce.Engine;

/// <summary>
/// Keeps, frame by frame, what a game read from outside: the frame's real length and every input report made
/// before it. Reports made during a frame come from the game itself (the on-screen joystick setting its axes) and
/// are left out: a replay makes them again.
/// </summary>
public sealed class ReplayRecorder
{
    private readonly List<InputEvent> pending = [];
    private readonly List<InputEvent> startState;

    internal ReplayRecorder(List<InputEvent> startState) => this.startState = startState;

    /// <summary>The frames recorded so far.</summary>
    public ReplayFrames Frames { get; } = new();

    internal void Hear(InputEvent e) => pending.Add(e);

    internal void BeginFrame(float frameSeconds)
    {
        Frames.AddFrame(frameSeconds);
        // The input as it stood when the recording began leads the first frame.
        foreach (var e in startState)
        {
            Frames.AddEvent(e);
        }

        startState.Clear();
        foreach (var e in pending)
        {
            Frames.AddEvent(e);
        }

        pending.Clear();
    }

    internal void EndFrame() => pending.Clear();
}
