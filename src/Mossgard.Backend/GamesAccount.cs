using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>
/// The desktop's stand-in for games-account sign-in: a local provider account whose secret stays in the
/// user's data folder; the server's provider signs short-lived id tokens for it, which the server verifies.
/// </summary>
public sealed class GamesAccount
{
    private const string File = "games-account";
    private readonly BackendClient _client;
    private string? _idToken;

    internal GamesAccount(BackendClient client) => this._client = client;

    public bool IsAuthenticated => _idToken is not null;

    /// <summary>The id token of the signed-in games account, or null when not signed in.</summary>
    public string? GetIdToken() => _idToken;

    public void SignOut()
    {
        _idToken = null;
    }

    /// <summary>Signs in to the games account; the callback runs in the poll.</summary>
    public void Authenticate(Action<bool> callback)
    {
        var stored = _client.Credentials.ReadField(File, "credential", out var unreadable);
        if (unreadable)
        {
            // A new provider account would replace the one whose secret is in the unreadable file.
            _client.Post(() => callback(false));
            return;
        }
        _client.CallAsync(Ops.ProviderToken, new JObject { ["credential"] = stored ?? "" }, reply => callback(reply.IsSuccess), signedIn: false, after: reply =>
        {
            if (reply.IsSuccess)
            {
                if (reply.Json.Value<string>("credential") is { } issued)
                {
                    _client.Credentials.Write(File, new JObject { ["credential"] = issued });
                }
                _idToken = reply.Json.Value<string>("idToken");
                reply.Json.Remove("credential");
                reply.Json.Remove("idToken");
            }
            return reply;
        });
    }
}
