namespace Pounce.Leaderboard;

/// <summary>The standalone service's exit codes, so a supervisor can tell a fault that passes from one that will not.</summary>
internal static class ExitCodes
{
    /// <summary>This host cannot run the service as it is set up (an open-file limit too low).</summary>
    public const int CannotStart = 1;

    public const int Usage = 2;

    /// <summary>The database could not be reached: worth restarting after a pause.</summary>
    public const int DatabaseUnreachable = 69;

    /// <summary>Stopped, but requests still running at the end of the shutdown time were cut.</summary>
    public const int RequestsCut = 75;

    /// <summary>The configuration is wrong (a malformed connection string, a required database not given): a restart will not help.</summary>
    public const int BadConfiguration = 78;
}
