using System.Net;
using System.Security.Cryptography;
using System.Text;

namespace Pounce.Leaderboard;

/// <summary>
/// Hashes addresses and install keys with the database's own salt, so the audit log and name owners say who
/// without keeping an address or a key in clear, and every instance on one database hashes alike.
/// </summary>
internal sealed class CallerHashes(byte[] salt)
{
    /// <summary>Header a game sends its install key in; the path keeps the board protocol unchanged.</summary>
    public const string KeyHeader = "X-Pounce-Key";

    public byte[] Address(IPAddress? address) =>
        Hash("address:" + (address is { IsIPv4MappedToIPv6: true } ? address.MapToIPv4() : address)?.ToString());

    public byte[] Key(string key) => Hash("key:" + key);

    public WriteCaller Caller(IPAddress? address, string? key) => new(Address(address), key is null ? null : Key(key));

    /// <summary>A key as games make it: 16 to 128 letters, digits, '-' or '_'; anything else is ignored, not hashed.</summary>
    public static bool IsWellFormedKey(string? key) =>
        key is { Length: >= 16 and <= 128 } && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    private byte[] Hash(string value) => HMACSHA256.HashData(salt, Encoding.UTF8.GetBytes(value));
}
