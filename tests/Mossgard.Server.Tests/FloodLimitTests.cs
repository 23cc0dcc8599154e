/*
 * Drives a game server with very small limits past each of them, and checks both what is refused
 * and what still gets through. Most tests call the server and its chat hub directly, with sinks in
 * place of client connections; one goes through real WebSockets to see that a replaced session's
 * connection closes. Time comes from a manual clock that stands still until a test moves it, so
 * the refill of an allowance can be counted exactly. Each test has its own server and folder, both
 * removed in Dispose.
 */
using System.Net.WebSockets;
using System.Text;
using Mossgard.Server.Chat;
using Mossgard.Server.Http;
using Mossgard.Server.Storage;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>What one client can make the server carry: chat lines, chat connections and new accounts.</summary>
public sealed class FloodLimitTests : IDisposable
{
    /// <summary>
    /// Stands in for a client's connection: it records the events the hub delivers and whether the
    /// hub ended it.
    /// </summary>
    private sealed class Sink : IChatSink
    {
        public List<JObject> Events { get; } = [];

        public bool Ended { get; private set; }

        public void Deliver(JObject chatEvent)
        {
            lock (Events)
            {
                Events.Add(chatEvent);
            }
        }

        public void End() => Ended = true;

        /// <summary>
        /// Keeps the text of accepted chat lines, in order of delivery. Refusals also arrive as
        /// events, but with an error category other than 0, so they are left out.
        /// </summary>
        public List<string> Heard() => Events.Where(e => e.Value<string>("kind") == "chat" && e.Value<int>("errorCategory") == 0).Select(e => e.Value<string>("message")!).ToList();
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mossgard-flood-" + Guid.NewGuid().ToString("N"));
    private readonly ManualClock _clock = new(new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero));
    private readonly GameServer _server;

    public FloodLimitTests()
    {
        Directory.CreateDirectory(_folder);
        // The limits are low enough to reach in a few calls: 2 chat sessions per account, 3 guest
        // sign-ups an hour and a burst of 5 lines.
        _server = new GameServer(new SqliteGameStore(Path.Combine(_folder, "server.db")),
            new ServerOptions { PublicChannels = 4, ChatSessionsPerAccount = 2, GuestSignUpsPerHour = 3, ChatSendBurst = 5 }, _clock);
    }

    public void Dispose()
    {
        _server.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    private ServerResponse SignUp(string? address) =>
        _server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "account.guest", new JObject(), null) { ClientAddress = address });

    /// <summary>
    /// Makes a new guest on every call. The sign-up has no client address, so it does not use up
    /// the allowance of the addresses the tests count.
    /// </summary>
    private GameServer.Caller Player()
    {
        var token = SignUp(null).Body.Value<string>("accessToken");
        return _server.Authenticate(0, token).Caller!;
    }

    [Fact]
    public void AFloodOfLinesIsCutToTheBurstThenOneASecond()
    {
        var (sender, listener) = (new Sink(), new Sink());
        var (flooder, _) = _server.Chat.Join(Player(), ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), sender);
        _server.Chat.Join(Player(), ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), listener);
        for (var i = 0; i < 1000; i++)
        {
            flooder!.Send("line " + i);
        }
        // The clock does not move during the loop, so nothing refills: of 1000 lines the first 5
        // pass.
        Assert.Equal(5, listener.Heard().Count);
        Assert.Contains(sender.Events, e => e.Value<int>("errorCategory") == ChatHub.CategoryBanned && e.Value<string>("reason") == "too fast");

        // The allowance is empty at this point and refills by one line a second, so 2 seconds let
        // 2 of the next 10 lines through.
        _clock.Now += TimeSpan.FromSeconds(2);
        for (var i = 0; i < 10; i++)
        {
            flooder!.Send("later " + i);
        }
        // Skips the 5 lines heard from the first burst.
        Assert.Equal(["later 0", "later 1"], listener.Heard().Skip(5));
    }

    [Fact]
    public void ChatLinesLoseControlAndDirectionCharacters()
    {
        var listener = new Sink();
        var (talker, _) = _server.Chat.Join(Player(), ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), new Sink());
        _server.Chat.Join(Player(), ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), listener);
        talker!.Send("hi \u202Egnp.exe\u202C\u200B\u0007 bad\uFEFFword 👨\u200D👩");
        // Nothing is left of this line after cleaning, so the listener must not hear it.
        talker.Send("\u202E\u200B");
        Assert.Equal(["hi gnp.exe ******* 👨\u200D👩"], listener.Heard());
    }

    [Fact]
    public void OneAccountHoldsFewSessionsAndAReplacedOneIsEnded()
    {
        var player = Player();
        var sinks = Enumerable.Range(0, 4).Select(_ => new Sink()).ToArray();
        Assert.NotNull(_server.Chat.Join(player, ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), sinks[0]).Session);
        Assert.NotNull(_server.Chat.Join(player, ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 2), sinks[1]).Session);
        // Two sessions in two channels fill the account's limit, so a third channel is refused.
        Assert.Equal("too many chat connections", _server.Chat.Join(player, ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 3), sinks[2]).Error);

        // Joining a channel again replaces the session there: the old one is told, and its connection ends.
        Assert.NotNull(_server.Chat.Join(player, ChatHub.PublicChannel, ChatHub.PublicChannelId(0, 1), sinks[3]).Session);
        // The account was at its limit, yet rejoining channel 1 worked, because the new session
        // takes the old one's place. The session in channel 2 must not be touched.
        Assert.True(sinks[0].Ended);
        Assert.Contains(sinks[0].Events, e => e.Value<string>("kind") == "left" && e.Value<int>("errorDetail") == ChatHub.DetailDisconnectedByServer);
        Assert.False(sinks[1].Ended);
        Assert.Equal(1, _server.Chat.CountIn(ChatHub.PublicChannelId(0, 1)));
    }

    [Fact]
    public async Task AReplacedSessionsSocketIsClosed()
    {
        var token = SignUp(null).Body.Value<string>("accessToken");
        var host = await ServiceHost.StartAsync(_server, "http://127.0.0.1:0");
        try
        {
            var address = new UriBuilder(host.Address) { Scheme = "ws", Path = "/ws/chat" }.Uri;
            // The first message on a chat socket says who is calling and which channel to join.
            // Both sockets send the same one, which makes the second a replacement for the first.
            var hello = Encoding.UTF8.GetBytes(new JObject { ["appId"] = GameCatalog.DefaultAppIds[0], ["token"] = token, ["channelType"] = 0, ["channelId"] = ChatHub.PublicChannelId(0, 1) }.ToString());
            using var first = new ClientWebSocket();
            await first.ConnectAsync(address, CancellationToken.None);
            await first.SendAsync(hello, WebSocketMessageType.Text, true, CancellationToken.None);
            var buffer = new byte[64 * 1024];
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // Reads until the message with the recent lines arrives, which shows the first socket
            // has joined. Without this wait the second could join before it, and the wrong one
            // would be replaced.
            while (!Encoding.UTF8.GetString(buffer, 0, (await first.ReceiveAsync(buffer, limit.Token)).Count).Contains("\"recent\"", StringComparison.Ordinal))
            {
            }
            using var second = new ClientWebSocket();
            await second.ConnectAsync(address, CancellationToken.None);
            await second.SendAsync(hello, WebSocketMessageType.Text, true, CancellationToken.None);

            // The first socket gets its "left" and then the close, long before the test's own limit.
            var closed = false;
            try
            {
                while (!closed)
                {
                    closed = (await first.ReceiveAsync(buffer, limit.Token)).MessageType == WebSocketMessageType.Close;
                }
            }
            catch (WebSocketException)
            {
                // A connection that breaks off without a close message counts as closed too.
                closed = true;
            }
            Assert.True(closed);
            Assert.False(limit.IsCancellationRequested);
        }
        finally
        {
            await host.DisposeAsync();
        }
    }

    [Fact]
    public void NewGuestAccountsAreLimitedPerAddress()
    {
        for (var i = 0; i < 3; i++)
        {
            Assert.True(SignUp("203.0.113.9").IsSuccess);
        }
        // The hour's 3 sign-ups are spent, so the fourth from this address is refused.
        var refused = SignUp("203.0.113.9");
        Assert.Equal((429, "TooManyRequestsException"), (refused.Status, refused.ErrorCode));
        // A secret the client made itself is a new account too.
        var own = _server.Handle(new ServerRequest(GameCatalog.DefaultAppIds[0], "account.guest",
            new JObject { ["credential"] = Secrets.NewToken(48), ["create"] = true }, null) { ClientAddress = "203.0.113.9" });
        Assert.Equal(429, own.Status);

        // Another address has its own allowance, and a request with no address is still let in.
        Assert.True(SignUp("198.51.100.1").IsSuccess);
        Assert.True(SignUp(null).IsSuccess);
        // At 3 an hour one sign-up comes back every 20 minutes, so exactly one more succeeds and
        // the next is refused again.
        _clock.Now += TimeSpan.FromMinutes(20);
        Assert.True(SignUp("203.0.113.9").IsSuccess);
        Assert.Equal(429, SignUp("203.0.113.9").Status);
    }
}
