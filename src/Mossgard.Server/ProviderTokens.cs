using System.Security.Cryptography;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

/// <summary>
/// The local account provider that stands in for the games-account service on the desktop: it issues
/// signed, expiring id tokens, and the server accepts only tokens whose signature, audience and expiry check out.
/// </summary>
public sealed class ProviderTokens(byte[] key)
{
    public const string Audience = "mossgard-game";

    /// <summary>The provider's account subject for a provider credential (the credential itself is never kept).</summary>
    public static string SubjectOf(string credential) => "local:" + Secrets.Hash("provider/" + credential)[..32];

    public string Issue(string subject, DateTimeOffset now, TimeSpan lifetime)
    {
        var payload = new JObject
        {
            ["sub"] = subject,
            ["aud"] = Audience,
            ["iat"] = now.ToUnixTimeSeconds(),
            ["exp"] = (now + lifetime).ToUnixTimeSeconds(),
        };
        var body = Secrets.Base64Url(Encoding.UTF8.GetBytes(payload.ToString(Formatting.None)));
        return body + "." + Secrets.Base64Url(Sign(body));
    }

    /// <summary>The subject of a valid token, or null.</summary>
    public string? Verify(string? token, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096)
        {
            return null;
        }
        var dot = token.IndexOf('.');
        if (dot <= 0 || dot != token.LastIndexOf('.'))
        {
            return null;
        }
        var body = token[..dot];
        try
        {
            var signature = Secrets.FromBase64Url(token[(dot + 1)..]);
            if (!CryptographicOperations.FixedTimeEquals(signature, Sign(body)))
            {
                return null;
            }
            var payload = JsonText.Object(Encoding.UTF8.GetString(Secrets.FromBase64Url(body)));
            if (payload.Value<string>("aud") != Audience || payload.Value<long?>("exp") is not { } exp || exp <= now.ToUnixTimeSeconds())
            {
                return null;
            }
            var subject = payload.Value<string>("sub");
            return string.IsNullOrEmpty(subject) ? null : subject;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    private byte[] Sign(string body) => HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body));
}
