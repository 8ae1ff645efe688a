using System.Runtime.InteropServices;
using Pounce.Engine;

namespace Pounce;

/// <summary>
/// SIGINT, SIGTERM, SIGHUP and SIGQUIT, taken by the game itself from the first moment of start-up: each asks for the
/// same quit as the Quit control, on the main loop, so the game is stored, settings saved and the service stopped.
/// A second signal while that quit is under way is let through, for a game that no longer answers.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT];
    private readonly List<PosixSignalRegistration> registrations = new();
    private int received;
    private bool quitAsked;

    /// <summary>Starts catching the signals.</summary>
    public ShutdownSignals()
    {
        foreach (var signal in Handled)
        {
            registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
    }

    /// <summary>The first signal received, if any (any thread).</summary>
    public PosixSignal? Received => Volatile.Read(ref received) is var r and not 0 ? (PosixSignal)r : null;

    /// <summary>On the main loop, before a frame: turns a received signal into the Quit control's quit, once.</summary>
    public void QuitIfSignalled(Runtime runtime)
    {
        if (quitAsked || Received is not { } signal)
        {
            return;
        }
        quitAsked = true;
        runtime.Log.Info($"Signal {Name(signal)}: quitting");
        runtime.MakeCurrent();
        App.Quit();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
        registrations.Clear();
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGHUP => "SIGHUP",
        PosixSignal.SIGQUIT => "SIGQUIT",
        _ => signal.ToString(),
    };

    private void OnSignal(PosixSignalContext context)
    {
        // The first one is ours to handle; a repeat falls through to the default and ends the process.
        context.Cancel = Interlocked.CompareExchange(ref received, (int)context.Signal, 0) == 0;
    }
}
