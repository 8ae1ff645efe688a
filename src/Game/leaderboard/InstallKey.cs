using System.Security.Cryptography;
using System.Text;
using Pounce.Engine;

namespace Pounce.Game.Leaderboard;

/// <summary>
/// This install's leaderboard key: made once, kept in the data folder (owner-only, written atomically) and sent
/// with every write, so the first install to use a name owns it. It is a secret and is never logged.
/// </summary>
public static class InstallKey
{
    public const string FileName = "leaderboard-key";

    /// <summary>The header the service reads the key from.</summary>
    public const string Header = "X-Pounce-Key";

    /// <summary>
    /// The key in the folder, made first when there is none; a damaged one is moved aside (never deleted) and replaced.
    /// Empty when the folder cannot hold one: the game then writes as a client without a key.
    /// </summary>
    public static string LoadOrCreate(string? dataDirectory, LogBook log)
    {
        if (dataDirectory is null)
        {
            return "";
        }
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsWellFormed(kept))
                {
                    return kept;
                }
                var aside = path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
                File.Move(path, aside, overwrite: true);
                log.Error($"Leaderboard key '{path}' is not a key; moved to '{aside}', making a new one (names owned by the old one stay with it)");
            }
            var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            OwnerOnlyFile.Write(path, stream => stream.Write(Encoding.ASCII.GetBytes(key + "\n")));
            return key;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Leaderboard key '{path}' cannot be read or made ({e.GetType().Name}); writing without one this run");
            return "";
        }
    }

    /// <summary>The shape the service accepts: 16 to 128 letters, digits, '-' or '_'.</summary>
    public static bool IsWellFormed(string key) =>
        key.Length is >= 16 and <= 128 && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
