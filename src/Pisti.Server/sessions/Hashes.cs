using System.Security.Cryptography;
using System.Text;

namespace Pisti.Server.Sessions;

/// <summary>Hashes and random tokens for secrets the server must recognise but not keep.</summary>
public static class Hashes
{
    public static byte[] Sha256(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));

    /// <summary>An unguessable token of <paramref name="bytes"/> random bytes, URL-safe.</summary>
    public static string RandomToken(int bytes = 32) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    public static string Base64Url(byte[] data) =>
        Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static bool SameHash(byte[] a, byte[] b) => CryptographicOperations.FixedTimeEquals(a, b);
}
