using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class CredentialFileTests
{
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"gamerInDate\":\"x\"}")]
    public void AnUnreadableSavedAccountIsNeitherReplacedNorTakenForNoAccount(string contents)
    {
        using var world = new World("sqlite-embedded");
        var device = world.NewClient();
        var keys = Path.Combine(world.ClientFolder(0), "backend");
        Directory.CreateDirectory(keys);
        File.WriteAllText(Path.Combine(keys, "guest-0.key"), contents);
        File.WriteAllText(Path.Combine(keys, "games-account.key"), contents);

        var reply = device.Account.GuestLogin();
        Assert.Equal(AccountApi.CredentialUnreadableCode, reply.ErrorCode);
        Assert.False(device.Account.IsLoggedIn);
        BackendReturnObject? later = null;
        device.Account.GuestLogin(r => later = r);
        bool? authenticated = null;
        device.GamesAccount.Authenticate(ok => authenticated = ok);
        World.PollUntil(() => later is not null && authenticated is not null, device);
        Assert.Equal(AccountApi.CredentialUnreadableCode, later!.ErrorCode);
        Assert.False(authenticated);

        Assert.Equal(contents, File.ReadAllText(Path.Combine(keys, "guest-0.key")));
        Assert.Equal(contents, File.ReadAllText(Path.Combine(keys, "games-account.key")));
    }

    [Fact]
    public void OverwritingASecretKeepsTheOldOneBeside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-cred-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new CredentialStore(folder);
            Assert.Null(store.Read("guest-0", out var unreadable));
            Assert.False(unreadable);
            store.Write("guest-0", new JObject { ["credential"] = "first" });
            store.Write("guest-0", new JObject { ["credential"] = "second" });
            Assert.Equal("second", store.ReadField("guest-0", "credential", out _));
            Assert.Contains("first", File.ReadAllText(Path.Combine(folder, "backend", "guest-0.key.bak")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
