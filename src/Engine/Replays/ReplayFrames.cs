namespace Pounce.Engine;

/// <summary>
/// The frames of a recorded game: each one's real length and the input reported before it. Kept in three growing
/// lists, so recording a frame allocates nothing once they have grown.
/// </summary>
public sealed class ReplayFrames
{
    /// <summary>Frame lengths are kept to this many steps per second: a window's frame then takes two bytes.</summary>
    public const double StepsPerSecond = 10000.0;

    // Room for five minutes at 60 frames a second from the start, so a recorded game allocates nothing per frame.
    private const int FramesAhead = 5 * 60 * 60;

    private readonly List<float> seconds;
    private readonly List<int> firstEvent;
    private readonly List<InputEvent> events;

    /// <summary>An empty recording with room for <paramref name="frames"/> frames before it grows.</summary>
    public ReplayFrames(int frames = FramesAhead)
    {
        seconds = new List<float>(frames);
        firstEvent = new List<int>(frames);
        events = new List<InputEvent>(frames / 4);
    }

    /// <summary>Number of frames.</summary>
    public int Count => seconds.Count;

    /// <summary>Real seconds of play, the frames' lengths added up.</summary>
    public double TotalSeconds
    {
        get
        {
            var sum = 0.0;
            foreach (var s in seconds)
            {
                sum += s;
            }

            return sum;
        }
    }

    /// <summary>A window's measured frame length rounded to the steps a replay keeps.</summary>
    public static float Quantize(float frameSeconds) => FromSteps((long)Math.Round(frameSeconds * StepsPerSecond));

    /// <summary>The frame length of a whole number of steps.</summary>
    public static float FromSteps(long steps) => (float)(steps / StepsPerSecond);

    /// <summary>The real seconds frame <paramref name="frame"/> lasted.</summary>
    public float SecondsOf(int frame) => seconds[frame];

    /// <summary>The input reported before frame <paramref name="frame"/>.</summary>
    public ReadOnlySpan<InputEvent> EventsOf(int frame)
    {
        var start = firstEvent[frame];
        var end = frame + 1 < firstEvent.Count ? firstEvent[frame + 1] : events.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events)[start..end];
    }

    /// <summary>Starts a frame of the given length; the events added next belong to it.</summary>
    public void AddFrame(float frameSeconds)
    {
        seconds.Add(frameSeconds);
        firstEvent.Add(events.Count);
    }

    /// <summary>Adds an event to the last frame.</summary>
    public void AddEvent(in InputEvent e) => events.Add(e);
}
