/*
 * Handles sign-in, token refresh, logout and account details for players. Guest and federation
 * sign-in both look an account up by a hash or a verified subject, create it if allowed, and end
 * in StartSession, which issues the access and refresh tokens. Secrets reach the store only as
 * hashes, so a plain token or credential exists just in the reply that hands it out. Several steps
 * check first and then write; the store's boolean result decides when two requests race, so those
 * results must not be ignored.
 */
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server;

public sealed partial class GameServer
{
    /// <summary>
    /// Stores the hashes of two new tokens with their expiry in Unix seconds, asks the store to
    /// replace the account's other sessions, and returns the plain tokens. A body passed as extra
    /// is filled in place, so callers hand over a fresh object carrying their own fields, such as
    /// isNew.
    /// </summary>
    private ServerResponse StartSession(int server, AccountRecord account, JObject? extra = null)
    {
        var access = Secrets.NewToken();
        var refresh = Secrets.NewToken();
        var now = Now;
        _store.InsertSession(new SessionRecord(Secrets.Hash(access), Secrets.Hash(refresh), server, account.GamerInDate,
            (now + _options.AccessTokenLifetime).ToUnixTimeSeconds(), (now + _options.RefreshTokenLifetime).ToUnixTimeSeconds(), SessionState.Active), replaceOthers: true);
        _store.TouchLogin(account.GamerInDate, InDates.Stamp(now));
        var body = extra ?? new JObject();
        body["accessToken"] = access;
        body["refreshToken"] = refresh;
        body["gamerInDate"] = account.GamerInDate;
        body["nickname"] = account.Nickname ?? "";
        return ServerResponse.Ok(body);
    }

    /// <summary>
    /// For callers that have no use for a null result: every reason TryCreateAccount gives up
    /// becomes an exception here.
    /// </summary>
    private AccountRecord CreateAccount(int server, string? guestHash, string? subject) =>
        TryCreateAccount(server, guestHash, subject) ?? throw new InvalidOperationException("could not create an account");

    /// <summary>Null when the guest secret or the subject already has an account, or no free key was found.</summary>
    private AccountRecord? TryCreateAccount(int server, string? guestHash, string? subject)
    {
        for (var attempt = 0; attempt < InDates.Attempts; attempt++)
        {
            // The stamp is both the account's key and its starting timestamps, so each attempt
            // builds a whole new record.
            var inDate = InDates.Next(Now);
            var account = new AccountRecord(server, inDate, guestHash, subject, null, inDate, inDate);
            if (_store.InsertAccount(account))
            {
                return account;
            }
            // A refused insert has two possible causes. If the secret or subject now has an
            // account, retrying cannot help and the caller gets null; otherwise the key itself was
            // taken and the loop tries another.
            if ((guestHash is not null && _store.FindGuest(server, guestHash) is not null)
                || (subject is not null && _store.FindFederation(server, subject) is not null))
            {
                return null;
            }
            // Another process issued the same key: the next one lies past it.
            InDates.Taken(inDate);
        }
        Report($"account: no free key after {InDates.Attempts} tries");
        return null;
    }

    /// <summary>
    /// Guest sign-in. A client that makes a new account sends the secret it has already saved, with "create":
    /// the account is made for it, or signed in when an earlier try made it. Without a credential a new
    /// account is made and its long random credential returned once (older clients).
    /// </summary>
    private ServerResponse GuestSignIn(int server, JObject args, string? clientAddress)
    {
        var credential = OptStr(args, "credential", 200);
        if (string.IsNullOrEmpty(credential))
        {
            // The sign-up allowance is spent only where an account is about to be made; signing in
            // to an existing one does not touch it.
            if (!MaySignUp(clientAddress))
            {
                return TooManySignUps();
            }
            var issued = Secrets.NewToken(48);
            var account = CreateAccount(server, Secrets.Hash(issued), null);
            return StartSession(server, account, new JObject { ["credential"] = issued, ["isNew"] = true });
        }
        var hash = Secrets.Hash(credential);
        var found = _store.FindGuest(server, hash);
        if (found is not null)
        {
            return StartSession(server, found, new JObject { ["isNew"] = false });
        }
        // The type is tested before the value, so only a JSON true asks for an account; the string
        // "true" or the number 1 is treated as an unknown credential. This keeps a mistyped or
        // stale credential from silently opening an empty account.
        if (args["create"]?.Type != JTokenType.Boolean || !args.Value<bool>("create"))
        {
            return ServerResponse.Fail(ErrorCodes.BadUnauthorized, ErrorMessages.BadCustomId);
        }
        // Checked after the lookup, so the minimum applies to new accounts only: an unknown
        // 31-character secret is refused here, while a stored one has already signed in above.
        if (credential.Length < MinGuestCredentialLength)
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad credential");
        }
        if (!MaySignUp(clientAddress))
        {
            return TooManySignUps();
        }
        var made = TryCreateAccount(server, hash, null);
        // Two tries with one secret at once: the one that lost signs in to the account the other made.
        return made is not null
            ? StartSession(server, made, new JObject { ["isNew"] = true })
            : _store.FindGuest(server, hash) is { } raced
                ? StartSession(server, raced, new JObject { ["isNew"] = false })
                : Failed("account.guest", "could not create an account");
    }

    /// <summary>A secret a client makes for itself must be as hard to guess as one the server issues.</summary>
    internal const int MinGuestCredentialLength = 32;

    /// <summary>
    /// With no client address, or a limit of zero or less, sign-ups are not limited; testing that
    /// first also keeps a zero limit away from the division. Otherwise the address has its own
    /// bucket: a limit of 20 passes 20 tokens and an interval of 60 / 20 = 3 minutes.
    /// </summary>
    private bool MaySignUp(string? clientAddress) =>
        clientAddress is null || _options.GuestSignUpsPerHour <= 0
        || _store.TakeToken("guest-signup:" + clientAddress, _options.GuestSignUpsPerHour, TimeSpan.FromHours(1) / _options.GuestSignUpsPerHour, Now);

    private static ServerResponse TooManySignUps() =>
        ServerResponse.Fail(ErrorCodes.TooManyRequests, "too many new accounts from this address; try again later");

    /// <summary>
    /// Exchanges a provider token for its subject, then finds the account by server and subject, so
    /// one subject can have a separate account on each server. An unknown subject gets a new
    /// account, reported as isNew.
    /// </summary>
    private ServerResponse FederationSignIn(int server, JObject args)
    {
        var token = OptStr(args, "token", 4096);
        if (string.IsNullOrEmpty(token))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad federationToken");
        }
        var subject = _provider.Verify(token, Now);
        if (subject is null)
        {
            return ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad federationToken");
        }
        var account = _store.FindFederation(server, subject);
        var isNew = account is null;
        account ??= CreateAccount(server, null, subject);
        return StartSession(server, account, new JObject { ["isNew"] = isNew });
    }

    private ServerResponse LinkFederation(Caller caller, JObject args)
    {
        var token = OptStr(args, "token", 4096);
        if (string.IsNullOrEmpty(token))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad federationToken");
        }
        var subject = _provider.Verify(token, Now);
        if (subject is null)
        {
            return ServerResponse.Fail(ErrorCodes.BadUnauthorized, "bad federationToken");
        }
        // Linking is one to one within a server: refused when the caller's account already has a
        // subject, or when the subject already belongs to an account, even the caller's own.
        if (caller.Account.FederationSubject is not null || _store.FindFederation(caller.Server, subject) is not null)
        {
            return ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "federation already linked");
        }
        // The store can still refuse if another request linked in between, and that gets the same
        // answer as the check above.
        return _store.LinkFederation(caller.GamerInDate, subject)
            ? ServerResponse.Ok()
            : ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "federation already linked");
    }

    /// <summary>The local account provider: a provider credential (made on first use) buys a short-lived signed id token.</summary>
    private ServerResponse ProviderToken(int _, JObject args)
    {
        var credential = OptStr(args, "credential", 200);
        var body = new JObject();
        if (string.IsNullOrEmpty(credential))
        {
            credential = Secrets.NewToken(48);
            // Returned only when made here; the client must keep it, because the subject is
            // derived from the credential and a different one gives a different identity.
            body["credential"] = credential;
        }
        body["idToken"] = _provider.Issue(ProviderTokens.SubjectOf(credential), Now, _options.ProviderTokenLifetime);
        return ServerResponse.Ok(body);
    }

    private ServerResponse SetNickname(Caller caller, JObject args)
    {
        var name = OptStr(args, "nickname", 200);
        // The name! below relies on this check turning away a missing name.
        if (!NameRules.IsValid(name, _options.MaxNicknameLength))
        {
            return ServerResponse.Fail(ErrorCodes.BadParameter, "bad nickname");
        }
        return _store.SetNickname(caller.GamerInDate, caller.Server, name!)
            ? ServerResponse.Ok()
            : ServerResponse.Fail(ErrorCodes.DuplicatedParameter, "duplicated nickname");
    }

    private ServerResponse AccountInfo(Caller caller, JObject args)
    {
        // Read again from the store, so the reply shows the stored row and not the copy held by
        // the caller object.
        var account = _store.GetAccount(caller.GamerInDate)!;
        return ServerResponse.Ok(new JObject
        {
            ["row"] = new JObject
            {
                ["nickname"] = account.Nickname,
                ["inDate"] = account.GamerInDate,
                ["federation"] = account.FederationSubject is null ? "" : "local",
                ["isGuest"] = account.GuestHash is not null,
                ["createdAt"] = account.CreatedAt,
            },
        });
    }

    /// <summary>
    /// Ends the session behind the access token used for this call, then disconnects chat by
    /// account key.
    /// </summary>
    private ServerResponse Logout(Caller caller, JObject args)
    {
        _store.EndSession(caller.AccessHash);
        Chat.Disconnect(caller.GamerInDate);
        return ServerResponse.Ok();
    }

    private ServerResponse RefreshToken(int server, JObject args)
    {
        var refresh = OptStr(args, "refreshToken", 256);
        var session = string.IsNullOrEmpty(refresh) ? null : _store.FindSessionByRefresh(Secrets.Hash(refresh));
        // An unknown token, another server's session, an inactive session and an expired one are
        // all refused. Expiry is inclusive: a token with RefreshExpires 1000 already fails at
        // second 1000.
        if (session is null || session.Server != server || session.State != SessionState.Active || session.RefreshExpires <= Now.ToUnixTimeSeconds())
        {
            // A session displaced by a later sign-in gets a longer message, so the client can tell
            // the player why.
            return ServerResponse.Fail(ErrorCodes.BadUnauthorized, session?.State == SessionState.SignedInElsewhere ? ErrorMessages.BadRefreshToken + ": signed in on another device" : ErrorMessages.BadRefreshToken);
        }
        var access = Secrets.NewToken();
        var newRefresh = Secrets.NewToken();
        var now = Now;
        // The update is keyed by the old refresh hash, so a refresh token works once: the row then
        // carries the new hash. Both lifetimes start again from now, while server, account and
        // state are kept.
        var renewed = _store.UpdateSessionTokens(session.RefreshHash, session with
        {
            AccessHash = Secrets.Hash(access),
            RefreshHash = Secrets.Hash(newRefresh),
            AccessExpires = (now + _options.AccessTokenLifetime).ToUnixTimeSeconds(),
            RefreshExpires = (now + _options.RefreshTokenLifetime).ToUnixTimeSeconds(),
        });
        if (!renewed)
        {
            // Another refresh with the same token won; these new tokens were never stored.
            return ServerResponse.Fail(ErrorCodes.BadUnauthorized, ErrorMessages.BadRefreshToken);
        }
        return ServerResponse.Ok(new JObject { ["accessToken"] = access, ["refreshToken"] = newRefresh });
    }
}
