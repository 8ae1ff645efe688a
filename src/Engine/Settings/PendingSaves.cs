namespace Pounce.Engine;

/// <summary>
/// Saves that must not be lost to a full disk or a folder gone read-only. A save that fails is logged (once until
/// the reason changes) and told to the player on screen, once, with what was not saved; it is tried again every
/// <see cref="RetrySeconds"/> of real time, and once it works the notice goes and the log says so.
/// </summary>
public sealed class PendingSaves : EngineSystem
{
    /// <summary>Real seconds between tries of a save that failed.</summary>
    public const double RetrySeconds = 5;

    private readonly List<Pending> failing = new();

    /// <summary>The pending saves of <paramref name="runtime"/>.</summary>
    public static PendingSaves Of(Runtime runtime) => runtime.GetSystem<PendingSaves>();

    /// <summary>True while some save has failed and waits for its next try.</summary>
    public bool AnyFailing => failing.Count > 0;

    /// <summary>
    /// Runs <paramref name="save"/>; never throws. <paramref name="what"/> names what it stores for the player
    /// ("Progress", "Options"); a save of the same name replaces the one that waits.
    /// </summary>
    public void Save(string what, Action save)
    {
        var index = failing.FindIndex(p => p.What == what);
        var pending = index >= 0 ? failing[index] : new Pending(what, save);
        pending.Save = save;
        try
        {
            save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Failed(pending, index < 0, e.Message);
            return;
        }

        if (index >= 0)
        {
            failing.RemoveAt(index);
            UI.PlayerNotices.Of(Runtime).Withdraw(pending.Notice!);
            Runtime.Log.Info($"{what} saved after all");
        }
    }

    /// <inheritdoc />
    protected internal override void OnFrameEnd()
    {
        var now = Runtime.Time.SinceStartupPrecise;
        for (var i = failing.Count - 1; i >= 0; i--)
        {
            if (i < failing.Count && failing[i] is { } pending && now >= pending.NextTry)
            {
                Save(pending.What, pending.Save);
            }
        }
    }

    private void Failed(Pending pending, bool first, string reason)
    {
        pending.NextTry = Runtime.Time.SinceStartupPrecise + RetrySeconds;
        if (first)
        {
            failing.Add(pending);
        }

        if (pending.Reason == reason)
        {
            return;
        }

        pending.Reason = reason;
        Runtime.Log.Error($"Saving {pending.What.ToLowerInvariant()} failed: {reason}");
        // One notice per save, however often it fails: the newest reason stands in for the old one.
        if (pending.Notice is { } old)
        {
            UI.PlayerNotices.Of(Runtime).Withdraw(old);
        }

        pending.Notice = $"{pending.What} cannot be saved: {reason}. It is kept in the game and tried again every few seconds.";
        UI.PlayerNotices.Of(Runtime).Post(pending.Notice);
    }

    private sealed class Pending(string what, Action save)
    {
        public string What { get; } = what;

        public Action Save { get; set; } = save;

        public double NextTry { get; set; }

        public string? Reason { get; set; }

        public string? Notice { get; set; }
    }
}
