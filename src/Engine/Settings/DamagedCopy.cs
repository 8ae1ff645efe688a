using System.Globalization;

namespace Pounce.Engine;

/// <summary>
/// Where a data file the game cannot use goes: beside it as "NAME.damaged-STAMP", numbered "-1", "-2" and on when
/// that name is taken, so one copy never replaces another, however many come in the same second.
/// </summary>
public static class DamagedCopy
{
    private const int MaxNumber = 10_000;

    /// <summary>
    /// Moves <paramref name="path"/> aside, or copies it when <paramref name="copyOnly"/>; answers the copy's path.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot be kept.
    /// </summary>
    public static string Keep(string path, bool copyOnly)
    {
        var stamp = Clock.SystemNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; ; n++)
        {
            var aside = n == 0 ? $"{path}.damaged-{stamp}" : $"{path}.damaged-{stamp}-{n}";
            try
            {
                // Neither call overwrites: a name taken between the check and the call only moves on to the next.
                if (copyOnly)
                {
                    File.Copy(path, aside);
                }
                else
                {
                    File.Move(path, aside);
                }

                return aside;
            }
            catch (IOException) when (File.Exists(aside) && n < MaxNumber)
            {
            }
        }
    }
}
