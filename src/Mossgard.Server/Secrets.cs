/*
 * Draws random tokens as unpadded Base64url text, which FromBase64Url turns back into bytes; Hash
 * digests the secret's UTF-8 text, not its decoded bytes, into uppercase hex.
 */
using System.Security.Cryptography;
using System.Text;

namespace Mossgard.Server;

/// <summary>Random bearer secrets and their stored hashes. Secrets are never logged.</summary>
public static class Secrets
{
    public static string NewToken(int bytes = 32) => Base64Url(RandomNumberGenerator.GetBytes(bytes));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static string Base64Url(byte[] data) => Convert.ToBase64String(data).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] FromBase64Url(string text)
    {
        var s = text.Replace('-', '+').Replace('_', '/');
        // Restores the padding Base64Url trims: 32 bytes give 43 characters, 43 % 4 is 3, so one
        // '=' is added.
        s += (s.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        return Convert.FromBase64String(s);
    }
}
