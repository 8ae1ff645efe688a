namespace Pounce.Engine;

/// <summary>Takes over what a host's frame does (a replay being watched runs the recorded frames instead).</summary>
public interface IFrameDriver
{
    /// <summary>Runs what the host's frame of <paramref name="realSeconds"/> stands for.</summary>
    void Drive(Runtime runtime, float realSeconds);
}
