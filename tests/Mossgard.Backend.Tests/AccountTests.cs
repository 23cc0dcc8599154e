/*
 * Drives accounts and sessions end to end through clients of a World, once per environment: guest
 * sign-in and its key file, nicknames, token expiry, a second device taking over, and games
 * account sign-in and linking. Tests share no state, since each one builds its own World. Token
 * lifetimes are crossed by moving world.Clock rather than by waiting, and events reach a test
 * while it polls. ClientFolder takes the position of a client in creation order, which is how a
 * test finds or plants that client's guest-0.key.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class AccountTests
{
    public static IEnumerable<object[]> Environments() => World.Environments();

    /// <summary>
    /// Follows one device through first sign-in, a restart and the deletion of its guest key; the
    /// account lasts exactly as long as the key file does.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void GuestSignInKeepsTheAccountOnTheDevice(string environment)
    {
        using var world = new World(environment);
        var device = world.NewClient();
        Assert.Equal("", device.Account.GetGuestId());

        var first = device.Account.GuestLogin();
        Assert.True(first.IsSuccess, first.ToString());
        var account = device.Account.UserInDate;
        Assert.Equal(24, account.Length);
        Assert.Equal(account, device.Account.GetGuestId());
        // The reply is open to game code and logs, so neither the session token nor the guest
        // credential may show up in it.
        Assert.DoesNotContain("accessToken", first.ReturnValue);
        Assert.DoesNotContain("credential", first.ReturnValue);

        var file = Path.Combine(world.ClientFolder(0), "backend", "guest-0.key");
        // File.GetUnixFileMode is not supported on Windows, so the owner-only permission is
        // checked elsewhere only.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
        }
        var secret = JObject.Parse(File.ReadAllText(file)).Value<string>("credential")!;
        Assert.True(secret.Length >= 60, "the guest credential is a long random secret");

        // A new client on the same folder plays the part of a restarted game: it has nothing in
        // memory and must find the account through the key file.
        var again = world.NewClient(deviceFolder: world.ClientFolder(0));
        Assert.True(again.Account.GuestLogin().IsSuccess);
        Assert.Equal(account, again.Account.UserInDate);

        // With the saved key deleted, the next sign-in has nothing to present and creates a
        // different account.
        again.Account.DeleteGuestInfo();
        Assert.True(again.Account.GuestLogin().IsSuccess);
        Assert.NotEqual(account, again.Account.UserInDate);
    }

    /// <summary>
    /// The planted file is well-formed and has a credential, so the client accepts it and the
    /// refusal comes as a 401 from the server. A file that cannot be read ends in a client error
    /// code instead.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void UnknownGuestCredentialAnswersBadCustomId(string environment)
    {
        using var world = new World(environment);
        var device = world.NewClient();
        Directory.CreateDirectory(Path.Combine(world.ClientFolder(0), "backend"));
        File.WriteAllText(Path.Combine(world.ClientFolder(0), "backend", "guest-0.key"), "{\"credential\":\"forged-credential\",\"gamerInDate\":\"x\"}");

        var reply = device.Account.GuestLogin();

        Assert.False(reply.IsSuccess);
        Assert.Equal("401", reply.StatusCode);
        Assert.Contains("bad customId", reply.Message);
        Assert.False(device.Account.IsLoggedIn);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void NicknamesAreValidatedAndUnique(string environment)
    {
        using var world = new World(environment);
        var a = world.NewClient();
        a.Account.GuestLogin();
        var b = world.NewClient();
        b.Account.GuestLogin();

        // Refused cases: one character, empty, a space, punctuation, markup, lone Hangul
        // consonants, an emoji written as a surrogate pair, and 21 characters. Whole Hangul
        // syllables pass below, so the rule is not limited to ASCII.
        foreach (var bad in new[] { "a", "", "with space ", "semi;colon", "quote'", "<b>x</b>", "\u3131\u3132", "x\uD83D\uDE00", new string('n', 21) })
        {
            Assert.Equal("400", a.Account.CreateNickname(bad).StatusCode);
        }
        Assert.True(a.Account.CreateNickname("Moss").IsSuccess);
        Assert.Equal("Moss", a.Account.UserNickName);
        // Uniqueness ignores case: "moss" collides with the "Moss" held by the other player.
        Assert.Equal("409", b.Account.CreateNickname("moss").StatusCode);
        Assert.True(b.Account.CreateNickname("용사123").IsSuccess);
        Assert.True(a.Account.UpdateNickname("Moss2").IsSuccess);
        // Renaming the first player to "Moss2" released "Moss", so the same text that got 409
        // above is now accepted.
        Assert.True(b.Account.UpdateNickname("moss").IsSuccess);
        Assert.Equal("Moss2", a.Account.GetUserInfo().Json["row"]!.Value<string>("nickname"));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void SessionTokensAreCheckedRefreshedAndEnded(string environment)
    {
        using var world = new World(environment);
        var player = world.Player("Tok");

        // A forged token is refused.
        var forged = world.NewClient();
        forged.SetSession("forged-token-value", null);
        var refused = forged.Tables.GetByOwner("user", player.Account.UserInDate);
        Assert.Equal("401", refused.StatusCode);
        Assert.Equal("bad accessToken", refused.Message);

        // An expired access token is renewed by the client on its own.
        world.Clock.Advance(TimeSpan.FromHours(13));
        // Thirteen hours outlast the access token but not the refresh token, so the call succeeds
        // without the caller seeing a 401.
        Assert.True(player.Tables.GetByOwner("user", player.Account.UserInDate).IsSuccess);

        // When the refresh token has run out too, the expiry reaches the caller and the refresh says so.
        world.Clock.Advance(TimeSpan.FromDays(31));
        var expired = player.Tables.GetByOwner("user", player.Account.UserInDate);
        Assert.True(expired.IsAccessTokenExpired);
        Assert.Contains("bad refreshToken", player.Account.RefreshTheBackendToken().Message);

        // Logout is checked on a fresh player because the first one's tokens have both run out,
        // which would give a failure whatever Logout did.
        var other = world.Player("Tok2");
        Assert.True(other.Account.Logout().IsSuccess);
        Assert.False(other.Account.IsLoggedIn);
        Assert.Equal("401", other.Tables.GetByOwner("user", "x").StatusCode);
    }

    /// <summary>
    /// Two clients share one guest key, and the later sign-in ends the earlier session.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void SigningInOnAnotherDeviceEndsTheFirstSession(string environment)
    {
        using var world = new World(environment);
        var first = world.Player("Twin");
        var detected = 0;
        first.OtherDeviceSignIn += () => detected++;
        var second = world.NewClient();
        Directory.CreateDirectory(Path.Combine(world.ClientFolder(1), "backend"));
        // The copy must come after the first player has signed in, which writes the key, and
        // before the second client signs in, or that client would get an account of its own.
        File.Copy(Path.Combine(world.ClientFolder(0), "backend", "guest-0.key"), Path.Combine(world.ClientFolder(1), "backend", "guest-0.key"));
        Assert.True(second.Account.GuestLogin().IsSuccess);

        var reply = first.Tables.GetByOwner("user", first.Account.UserInDate);

        Assert.True(reply.IsSignedInElsewhere);
        // The refused call only records the takeover; the event is raised from Poll, so handlers
        // run where the game polls and not inside the failing call.
        Assert.Equal(0, detected);
        first.Poll();
        Assert.Equal(1, detected);
        Assert.True(second.Tables.GetByOwner("user", second.Account.UserInDate).IsSuccess);
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void GamesAccountTokensAreVerifiedBeforeSignInOrLinking(string environment)
    {
        using var world = new World(environment);
        var device = world.NewClient();
        // Null means no answer yet, which lets the polling tell a pending callback from one that
        // reported false.
        bool? authenticated = null;
        device.GamesAccount.Authenticate(ok => authenticated = ok);
        World.PollUntil(() => authenticated is not null, device);
        Assert.True(authenticated);
        var token = device.GamesAccount.GetIdToken()!;

        Assert.True(device.Account.AuthorizeFederation(token).IsSuccess);
        var account = device.Account.UserInDate;
        // The first use of the token creates the account and the second must find it again, so the
        // account id stays the same.
        Assert.True(device.Account.AuthorizeFederation(token).IsSuccess);
        Assert.Equal(account, device.Account.UserInDate);

        // Swaps the last three characters and guarantees a change: an ending of "Axy" becomes
        // "BBB", and any ending whose first character is not 'A' becomes "AAA".
        var tampered = token[..^3] + (token[^3] == 'A' ? "BBB" : "AAA");
        Assert.Equal("401", device.Account.AuthorizeFederation(tampered).StatusCode);
        Assert.Equal("400", device.Account.AuthorizeFederation(null).StatusCode);
        // Eleven minutes outlast the ID token, so the very token accepted twice above is now
        // refused.
        world.Clock.Advance(TimeSpan.FromMinutes(11));
        Assert.Equal("401", device.Account.AuthorizeFederation(token).StatusCode);

        // A guest links to a fresh games account once; a games account already in use is refused.
        var guest = world.NewClient();
        guest.Account.GuestLogin();
        Assert.Equal("400", guest.Account.ChangeCustomToFederation(null).StatusCode);
        bool? second = null;
        var other = world.NewClient();
        other.GamesAccount.Authenticate(ok => second = ok);
        World.PollUntil(() => second is not null, other);
        Assert.True(guest.Account.ChangeCustomToFederation(other.GamesAccount.GetIdToken()).IsSuccess);
        Assert.True(other.Account.AuthorizeFederation(other.GamesAccount.GetIdToken()).IsSuccess);
        // Linking kept the guest's account: signing in with the games account from another client
        // lands on the same id.
        Assert.Equal(guest.Account.UserInDate, other.Account.UserInDate);
        // Puts the clock back so the first token is valid again. Without this the link below would
        // fail with 401 for expiry and never reach the 409 for a games account that already has an
        // owner.
        world.Clock.Set(world.Clock.GetUtcNow().AddMinutes(-11));
        var another = world.NewClient();
        another.Account.GuestLogin();
        Assert.Equal("409", another.Account.ChangeCustomToFederation(token).StatusCode);
    }
}
