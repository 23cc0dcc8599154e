/*
 * Checks that a saved secret is not lost or silently replaced, whether its file is damaged,
 * missing or overwritten. Some tests sign in through a client and then inspect its "backend"
 * folder; others use CredentialStore directly on a temporary folder. In that folder guest-0.key is
 * the live secret, guest-0.key.bak the one before it, and files with longer suffixes are copies
 * set aside. Warnings are part of the contract too: they tell of a restore or a new account but
 * must not contain the secret.
 */
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

public sealed class CredentialFileTests
{
    /// <summary>
    /// The three contents fail at different depths: broken JSON, valid JSON that is not an object,
    /// and an object without the credential field. Treating any of them as "no account" would
    /// create a new one and cut the player off from the old.
    /// </summary>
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
        // The callback form must report the same error as the direct call, and the games account
        // must answer false rather than sign in afresh.
        device.Account.GuestLogin(r => later = r);
        bool? authenticated = null;
        device.GamesAccount.Authenticate(ok => authenticated = ok);
        World.PollUntil(() => later is not null && authenticated is not null, device);
        Assert.Equal(AccountApi.CredentialUnreadableCode, later!.ErrorCode);
        Assert.False(authenticated);

        // The files keep their exact text, so whatever can still be recovered from them is left
        // for the player or support.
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
            // A missing file gives null with unreadable false. That flag is what separates a first
            // start, where a new account is right, from a damaged file, where it is not.
            Assert.Null(store.Read("guest-0", out var unreadable));
            Assert.False(unreadable);
            store.Write("guest-0", new JObject { ["credential"] = "first" });
            store.Write("guest-0", new JObject { ["credential"] = "second" });
            Assert.Equal("second", store.ReadField("guest-0", "credential", out _));
            // The second write moved the first secret to the backup, so one earlier generation
            // stays at hand.
            Assert.Contains("first", File.ReadAllText(Path.Combine(folder, "backend", "guest-0.key.bak")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// "gone" is a marker for deleting the live file; the other value is written into it as damaged
    /// contents.
    /// </summary>
    [Theory]
    [InlineData("gone")]
    [InlineData("{damaged")]
    public void ALostGuestKeyIsRestoredFromItsBackup(string live)
    {
        using var world = new World("sqlite-embedded");
        var folder = world.ClientFolder(0);
        var first = world.NewClient(deviceFolder: folder);
        Assert.True(first.Account.GuestLogin().IsSuccess);
        var account = first.Account.UserInDate;
        var keys = Path.Combine(folder, "backend");
        // A second write (the account confirmed) made the backup of the same secret.
        Assert.True(File.Exists(Path.Combine(keys, "guest-0.key.bak")));
        if (live == "gone")
        {
            File.Delete(Path.Combine(keys, "guest-0.key"));
        }
        else
        {
            File.WriteAllText(Path.Combine(keys, "guest-0.key"), live);
        }

        // A new client on the same folder has no account in memory, so the sign-in depends on the
        // files alone.
        var device = world.NewClient(deviceFolder: folder);
        var warnings = new List<string>();
        // Subscribed before signing in, because the restore happens during GuestLogin.
        device.Warning += warnings.Add;
        Assert.True(device.Account.GuestLogin().IsSuccess);
        Assert.Equal(account, device.Account.UserInDate);
        Assert.Contains(warnings, w => w.Contains("restored from its backup", StringComparison.Ordinal));
        // Reads the restored secret back and checks that no warning quotes it.
        Assert.DoesNotContain(warnings, w => w.Contains(new CredentialStore(folder).ReadField("guest-0", "credential", out _)!, StringComparison.Ordinal));
        // The live file itself was rebuilt, so the next start no longer depends on the backup.
        Assert.Equal(account, Mossgard.Server.JsonText.Object(File.ReadAllText(Path.Combine(keys, "guest-0.key"))).Value<string>("gamerInDate"));
        if (live != "gone")
        {
            // The damaged file is kept aside, not deleted.
            Assert.Contains(Directory.GetFiles(keys), f => f.Contains("guest-0.key.damaged-", StringComparison.Ordinal) && File.ReadAllText(f) == live);
        }
    }

    /// <summary>
    /// A backup that cannot be restored must still survive the creation of a new account.
    /// </summary>
    [Fact]
    public void ANewAccountNeverOverwritesABackupOfAnotherSecret()
    {
        using var world = new World("sqlite-embedded");
        var folder = world.ClientFolder(0);
        var keys = Path.Combine(folder, "backend");
        Directory.CreateDirectory(keys);
        // The live key is gone and its backup cannot be read: nothing to restore, so a new account is made.
        File.WriteAllText(Path.Combine(keys, "guest-0.key.bak"), "{\"credential\":\"old-secret\"");
        var device = world.NewClient(deviceFolder: folder);
        var warnings = new List<string>();
        device.Warning += warnings.Add;
        Assert.True(device.Account.GuestLogin().IsSuccess);
        Assert.Contains(warnings, w => w.Contains("new guest account", StringComparison.Ordinal));
        Assert.DoesNotContain(warnings, w => w.Contains("old-secret", StringComparison.Ordinal));
        // The new secret's two writes left the old backup's bytes in a file of their own.
        Assert.Contains(Directory.GetFiles(keys), f => File.ReadAllText(f) == "{\"credential\":\"old-secret\"");
    }

    /// <summary>
    /// Three generations meet in one write: "second" becomes the live key, "first" moves to the
    /// .bak file, and "older", which held that place, goes to a .bak- file of its own instead of
    /// being overwritten.
    /// </summary>
    [Fact]
    public void WritingOverASecretMovesABackupOfAnotherSecretAside()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mossgard-cred-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new CredentialStore(folder);
            var keys = Path.Combine(folder, "backend");
            Directory.CreateDirectory(keys);
            // Both files are written by hand because two ordinary writes would leave a backup and
            // a live key but no third secret to displace.
            File.WriteAllText(Path.Combine(keys, "guest-0.key.bak"), "{\"credential\":\"older\"}");
            File.WriteAllText(Path.Combine(keys, "guest-0.key"), "{\"credential\":\"first\"}");
            store.Write("guest-0", new JObject { ["credential"] = "second" });
            Assert.Contains("first", File.ReadAllText(Path.Combine(keys, "guest-0.key.bak")));
            Assert.Contains(Directory.GetFiles(keys, "guest-0.key.bak-*"), f => File.ReadAllText(f).Contains("older", StringComparison.Ordinal));
        }
        finally
        {
            // The folder lies outside any World, so the test removes it itself, even when an
            // assertion fails.
            Directory.Delete(folder, recursive: true);
        }
    }
}
