/*
 * Follows the guest credential on a device through a lost sign-in reply, a refused secret and an
 * empty local database. The first test puts LostSignInReply between client and server, then signs
 * in again from the same folder with an ordinary client. The other two plant a guest-0.key file by
 * hand and read the folder afterwards to see what was kept.
 */
using Mossgard.Server;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend.Tests;

/// <summary>A guest secret is the whole account: it is saved before the account exists and never deleted.</summary>
public sealed class KeptSecretTests
{
    /// <summary>Hands requests to the server, but the reply to a guest sign-in never arrives (the game quit meanwhile).</summary>
    private sealed class LostSignInReply(GameServer server) : IBackendTransport
    {
        /// <summary>
        /// Null until a guest sign-in has gone through; it lets the test know an account id that
        /// the client was never told.
        /// </summary>
        public string? MadeAccount { get; private set; }

        public ServerResponse Send(ServerRequest request, TimeSpan timeout)
        {
            // The server handles the request before anything is thrown, so the account really
            // exists. Throwing first would test a request that never arrived, and maybeDelivered:
            // true would be wrong.
            var response = server.Handle(request);
            if (request.Op != "account.guest")
            {
                return response;
            }
            MadeAccount = response.Body.Value<string>("gamerInDate");
            throw new BackendTransportException("no reply", maybeDelivered: true);
        }

        public IChatLink OpenChat(string appId, string token, int channelType, string channelId, string address, int port, Action<JObject> onEvent) =>
            throw new NotSupportedException();

        public void Dispose()
        {
        }
    }

    [Fact]
    public void AnAccountMadeAsTheGameQuitsIsStillTheDevicesAccount()
    {
        using var world = new World("sqlite-embedded");
        var lost = new LostSignInReply(world.Server);
        var settings = BackendSettings.ForServer(0, dataFolder: world.ClientFolder(0));
        // The first client is disposed before the next one opens the same folder, as when a game
        // quits and is started again.
        using (var quitting = new BackendClient())
        {
            quitting.Initialize(settings, lost);
            Assert.False(quitting.Account.GuestLogin().IsSuccess);
        }
        Assert.NotNull(lost.MadeAccount);

        // The same device folder but a working transport: the saved secret must lead to the
        // account already made, not to a second one.
        var next = world.NewClient(deviceFolder: world.ClientFolder(0));
        Assert.True(next.Account.GuestLogin().IsSuccess);
        Assert.Equal(lost.MadeAccount, next.Account.UserInDate);
        Assert.Equal(lost.MadeAccount, next.Account.GetGuestId());
    }

    [Fact]
    public void ARefusedSecretIsSetAsideAndOutlivesTheNewAccount()
    {
        using var world = new World("sqlite-embedded");
        var device = world.NewClient();
        var keys = Path.Combine(world.ClientFolder(0), "backend");
        Directory.CreateDirectory(keys);
        const string Refused = "{\"credential\":\"a-secret-from-a-database-that-was-lost\",\"gamerInDate\":\"2026-01-01T00:00:00.000Z\"}";
        File.WriteAllText(Path.Combine(keys, "guest-0.key"), Refused);
        // The message shows that the planted secret was sent; a client that ignored the file would
        // have signed in as a new guest.
        Assert.Contains("bad customId", device.Account.GuestLogin().Message);

        // What the sign-in does on "bad customId": forget the account on this device, then sign in as a new guest.
        device.Account.DeleteGuestInfo();
        Assert.Equal("", device.Account.GetGuestId());
        Assert.True(device.Account.GuestLogin().IsSuccess);
        device.Account.DeleteGuestInfo();
        Assert.True(device.Account.GuestLogin().IsSuccess);

        var aside = Directory.GetFiles(keys, "guest-0.key.refused-*").Select(File.ReadAllText).ToList();
        // One file per DeleteGuestInfo call: the planted secret and that of the account made in
        // between. The first is compared as whole text, so it must survive unchanged.
        Assert.Equal(2, aside.Count);
        Assert.Contains(Refused, aside);
    }

    [Fact]
    public void AnEmptyLocalDatabaseIsReportedAsDamagedLocalDataAndKept()
    {
        using var world = new World("sqlite-embedded");
        var data = world.ClientFolder(0);
        var database = EmbeddedServer.DatabasePath(data);
        Directory.CreateDirectory(Path.GetDirectoryName(database)!);
        // SQLite takes a zero-length file for a new database, so opening it without a check would
        // hide the loss behind a fresh start.
        File.WriteAllBytes(database, []);
        Directory.CreateDirectory(Path.Combine(data, "backend"));
        File.WriteAllText(Path.Combine(data, "backend", "guest-0.key"), "{\"credential\":\"kept\",\"gamerInDate\":\"x\"}");

        using var device = new BackendClient();
        var reply = device.Initialize(BackendSettings.ForServer(0, dataFolder: data));

        Assert.True(reply.IsLocalDataDamaged, reply.ToString());
        Assert.Contains(database, reply.Message);
        Assert.Contains("empty", reply.Message);
        // Still zero bytes: the failed start must not have written a new database over the file.
        Assert.Equal(0, new FileInfo(database).Length);
        Assert.Contains("kept", File.ReadAllText(Path.Combine(data, "backend", "guest-0.key")));
    }
}
