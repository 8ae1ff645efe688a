using System.Security.Cryptography;
using System.Text;

namespace Pounce.Leaderboard;

/// <summary>A board's two codes: the public one reads, the private one writes.</summary>
public sealed record BoardCodes(string PublicCode, string PrivateCode)
{
    /// <summary>Makes a fresh pair of unguessable codes.</summary>
    public static BoardCodes CreateRandom() => new(RandomCode(), RandomCode());

    // Only a hash of the private code is stored, so a copied database cannot write to the board.
    internal static byte[] Hash(string privateCode) => SHA256.HashData(Encoding.UTF8.GetBytes(privateCode));

    private static string RandomCode() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
