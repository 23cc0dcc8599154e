using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Federation kinds; the desktop's local account provider stands in for the games account.</summary>
public enum FederationType
{
    Google = 0,
}

/// <summary>Sign-in, linking, nickname, account info, logout and token refresh.</summary>
public sealed class AccountApi
{
    private readonly BackendClient _client;

    internal AccountApi(BackendClient client) => this._client = client;

    private string GuestFile => "guest-" + _client.ServerIndex;

    /// <summary>The signed-in player's nickname ("" when none yet).</summary>
    public string UserNickName { get; private set; } = "";

    /// <summary>The signed-in player's account key (gamer in-date).</summary>
    public string UserInDate { get; private set; } = "";

    public bool IsLoggedIn => _client.IsSignedIn;

    /// <summary>Non-empty when this device holds a guest account for the server (the account key, never the secret).</summary>
    public string GetGuestId() => _client.Credentials.Read(GuestFile)?.Value<string>("gamerInDate") ?? "";

    /// <summary>Forgets the guest account on this device; its secret is kept aside in the data folder, never deleted.</summary>
    public void DeleteGuestInfo() => _client.Credentials.SetAside(GuestFile);

    private BackendReturnObject SignedIn(BackendReturnObject reply, bool guest)
    {
        if (!reply.IsSuccess)
        {
            return reply;
        }
        var body = reply.Json;
        if (guest && body.Value<string>("credential") is { } issued)
        {
            // Kept first: when it cannot be kept, the sign-in fails rather than run on an account that is then lost.
            _client.Credentials.Write(GuestFile, new JObject { ["credential"] = issued, ["gamerInDate"] = body.Value<string>("gamerInDate") ?? "" });
        }
        else if (guest && _client.Credentials.Read(GuestFile) is { } stored && string.IsNullOrEmpty(stored.Value<string>("gamerInDate")))
        {
            // The secret was saved before the account was asked for; now the account it belongs to is known too.
            stored["gamerInDate"] = body.Value<string>("gamerInDate") ?? "";
            _client.Credentials.Write(GuestFile, stored);
        }
        _client.SetSession(body.Value<string>("accessToken"), body.Value<string>("refreshToken"));
        UserInDate = body.Value<string>("gamerInDate") ?? "";
        UserNickName = body.Value<string>("nickname") ?? "";
        body.Remove("accessToken");
        body.Remove("refreshToken");
        body.Remove("credential");
        return reply;
    }

    /// <summary>
    /// The last guest sign-in made a new account although the device's own database holds an earlier guest
    /// account whose key files are both gone: the player is to be told before choosing a name.
    /// </summary>
    public bool NewGuestOverLostKey { get; private set; }

    /// <summary>Error code when a saved sign-in secret exists but cannot be read; no new account is made over it.</summary>
    public const string CredentialUnreadableCode = "CredentialUnreadable";

    internal static BackendReturnObject CredentialUnreadable() =>
        BackendReturnObject.Failure(CredentialUnreadableCode, "the saved account on this device cannot be read; it was kept and no new account was made");

    /// <summary>
    /// The guest sign-in's arguments. A device without an account makes its secret and saves it before
    /// anything is sent ("gamerInDate" empty until the server answers), so an account can never exist
    /// without its secret on the device, even when the game quits before the reply arrives; a saved secret
    /// whose account is not confirmed yet is sent with "create", which makes or finds that account.
    /// </summary>
    private (JObject? Args, BackendReturnObject? Failure) GuestArgs()
    {
        var credential = _client.Credentials.ReadField(GuestFile, "credential", out var unreadable);
        if (unreadable)
        {
            return (null, CredentialUnreadable());
        }
        NewGuestOverLostKey = false;
        if (credential is null)
        {
            if (_client.Credentials.HadSecret(GuestFile))
            {
                _client.Warn($"a new guest account is being made on this device although {GuestFile} held another before (kept aside in the data folder)");
            }
            else if (_client.DeviceDatabaseHoldsGuestAccount())
            {
                // Both key files are gone, yet the device's own database still has the account they opened.
                NewGuestOverLostKey = true;
                _client.Warn($"a new guest account is being made on this device although its database holds an earlier one whose key ({GuestFile}.key and its backup) is gone");
            }
            credential = Secrets.NewToken(48);
            try
            {
                _client.Credentials.Write(GuestFile, new JObject { ["credential"] = credential, ["gamerInDate"] = "" });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (null, BackendReturnObject.Failure(BackendReturnObject.ClientRequestFailureCode, "the new account's secret could not be saved on this device; no account was made"));
            }
            return (new JObject { ["credential"] = credential, ["create"] = true }, null);
        }
        var confirmed = !string.IsNullOrEmpty(_client.Credentials.Read(GuestFile)?.Value<string>("gamerInDate"));
        return (confirmed ? new JObject { ["credential"] = credential } : new JObject { ["credential"] = credential, ["create"] = true }, null);
    }

    /// <summary>Signs in with the device's guest credential, or makes a new guest account when there is none.</summary>
    public BackendReturnObject GuestLogin()
    {
        var (args, failure) = GuestArgs();
        return args is not null ? SignedIn(_client.Call(Ops.AccountGuest, args, signedIn: false), guest: true) : failure!;
    }

    public void GuestLogin(Action<BackendReturnObject> callback)
    {
        var (args, failure) = GuestArgs();
        if (args is null)
        {
            _client.Post(() => callback(failure!));
            return;
        }
        _client.CallAsync(Ops.AccountGuest, args, callback, signedIn: false, after: r => SignedIn(r, guest: true));
    }

    /// <summary>Signs in with a games-account id token (from <see cref="GamesAccount"/>).</summary>
    public BackendReturnObject AuthorizeFederation(string? token, FederationType type = FederationType.Google) =>
        SignedIn(_client.Call(Ops.AccountFederation, new JObject { ["token"] = token, ["type"] = (int)type }, signedIn: false), guest: false);

    public void AuthorizeFederation(string? token, FederationType type, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.AccountFederation, new JObject { ["token"] = token, ["type"] = (int)type }, callback, signedIn: false, after: r => SignedIn(r, guest: false));

    /// <summary>Links the signed-in guest account to a games account.</summary>
    public BackendReturnObject ChangeCustomToFederation(string? token, FederationType type = FederationType.Google) =>
        _client.Call(Ops.AccountLink, new JObject { ["token"] = token, ["type"] = (int)type });

    public void ChangeCustomToFederation(string? token, FederationType type, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.AccountLink, new JObject { ["token"] = token, ["type"] = (int)type }, callback);

    private BackendReturnObject NicknameSet(BackendReturnObject reply, string nickname)
    {
        if (reply.IsSuccess)
        {
            UserNickName = nickname;
        }
        return reply;
    }

    /// <summary>"400" for a refused name, "409" when it is taken.</summary>
    public BackendReturnObject CreateNickname(string nickname) => NicknameSet(_client.Call(Ops.AccountNicknameCreate, new JObject { ["nickname"] = nickname }), nickname);

    public void CreateNickname(string nickname, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.AccountNicknameCreate, new JObject { ["nickname"] = nickname }, callback, after: r => NicknameSet(r, nickname));

    public BackendReturnObject UpdateNickname(string nickname) => NicknameSet(_client.Call(Ops.AccountNicknameUpdate, new JObject { ["nickname"] = nickname }), nickname);

    public void UpdateNickname(string nickname, Action<BackendReturnObject> callback) =>
        _client.CallAsync(Ops.AccountNicknameUpdate, new JObject { ["nickname"] = nickname }, callback, after: r => NicknameSet(r, nickname));

    /// <summary>Account info: "row" with "nickname", "inDate", "federation", "isGuest".</summary>
    public BackendReturnObject GetUserInfo()
    {
        var reply = _client.Call(Ops.AccountInfo, new JObject());
        if (reply.IsSuccess && reply.Json["row"] is JObject row)
        {
            UserNickName = row.Value<string>("nickname") ?? "";
        }
        return reply;
    }

    public void GetUserInfo(Action<BackendReturnObject> callback) => _client.CallAsync(Ops.AccountInfo, new JObject(), callback);

    public BackendReturnObject Logout()
    {
        var reply = _client.Call(Ops.AccountLogout, new JObject());
        if (reply.IsSuccess)
        {
            SignedOut();
        }
        return reply;
    }

    internal void SignedOut()
    {
        _client.Chat.LeaveAll();
        _client.SetSession(null, null);
        UserInDate = "";
        UserNickName = "";
    }

    /// <summary>Renews the session; a refused refresh answers the message "bad refreshToken".</summary>
    public BackendReturnObject RefreshTheBackendToken() => _client.RefreshSession();
}
