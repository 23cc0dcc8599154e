/*
 * Acts as one player against a running service, over HTTP for calls and over a WebSocket for chat.
 * SignUpAsync comes first, since it stores the token and gamer id that later calls, ChatAsync and
 * At pass on. ChatAsync returns a ChatSocket, whose background loop collects events while the test
 * sends lines and polls with UntilAsync. Each ChatSocket is disposed on its own, apart from the
 * client that opened it.
 */
using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>A player talking to a running service over HTTP and its chat socket, as the game's client does.</summary>
public sealed class ServiceClient(Uri address) : IDisposable
{
    private readonly HttpClient _http = new() { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// While this is empty, calls go out without an Authorization header, as sign-up does.
    /// </summary>
    public string Token { get; internal set; } = "";

    public string Gamer { get; private set; } = "";

    public async Task<ServerResponse> CallAsync(string op, JObject args)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + op) { Content = new StringContent(args.ToString(), Encoding.UTF8, "application/json") };
        request.Headers.Add("X-App-Id", GameCatalog.DefaultAppIds[0]);
        if (Token.Length > 0)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        }
        using var response = await _http.SendAsync(request);
        // The result is read from the envelope in the body and the HTTP status is not checked, so
        // a refusal comes back as a response a test can inspect.
        return ServerResponse.FromEnvelope(JsonText.Object(await response.Content.ReadAsStringAsync()));
    }

    public async Task<JObject> OkAsync(string op, JObject args)
    {
        var reply = await CallAsync(op, args);
        Assert.True(reply.IsSuccess, op + ": " + reply);
        return reply.Body;
    }

    /// <summary>Signs up as a new guest, with a nickname when one is given.</summary>
    public async Task<ServiceClient> SignUpAsync(string? nickname = null)
    {
        var body = await OkAsync("account.guest", new JObject());
        (Token, Gamer) = (body.Value<string>("accessToken")!, body.Value<string>("gamerInDate")!);
        // The token is already stored here, so the nickname call goes out as the new player.
        if (nickname is not null)
        {
            await OkAsync("account.nickname.create", new JObject { ["nickname"] = nickname });
        }
        return this;
    }

    /// <summary>The same player, signed in, talking to another process of the service.</summary>
    public ServiceClient At(Uri other) => new(other) { Token = Token, Gamer = Gamer };

    public async Task<ChatSocket> ChatAsync(int channelType, string channelId)
    {
        var socket = new ClientWebSocket();
        // Host and port are kept from the HTTP address; only scheme and path change.
        await socket.ConnectAsync(new UriBuilder(_http.BaseAddress!) { Scheme = "ws", Path = "/ws/chat" }.Uri, CancellationToken.None);
        var chat = new ChatSocket(socket);
        // The sign-in message goes out before the caller gets the socket, so it precedes any line
        // said. Its sending does not mean the server has accepted it; wait for an event to know
        // that.
        await chat.SendAsync(new JObject { ["appId"] = GameCatalog.DefaultAppIds[0], ["token"] = Token, ["channelType"] = channelType, ["channelId"] = channelId });
        return chat;
    }

    public void Dispose() => _http.Dispose();
}

/// <summary>One chat connection: what it heard so far, and waits for what it should hear.</summary>
public sealed class ChatSocket : IAsyncDisposable
{
    private readonly ClientWebSocket _socket;
    private readonly List<JObject> _events = [];
    private readonly Task _reader;

    internal ChatSocket(ClientWebSocket socket)
    {
        _socket = socket;
        // Reading starts before anything is sent, so the answer to the sign-in is collected too.
        _reader = Task.Run(ReadAsync);
    }

    /// <summary>
    /// Turns true once the read loop ends, by a close message or a WebSocketException; events heard
    /// before stay readable.
    /// </summary>
    public bool Closed { get; private set; }

    public Task SendAsync(JObject message) => _socket.SendAsync(Encoding.UTF8.GetBytes(message.ToString()), WebSocketMessageType.Text, true, CancellationToken.None);

    public Task SayAsync(string line) => SendAsync(new JObject { ["op"] = "send", ["message"] = line });

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                using var text = new MemoryStream();
                WebSocketReceiveResult result;
                // One message may come in several pieces: 150 KB needs at least three receives
                // into the 64 KB buffer. Decoding waits for the whole, so a character split
                // between two pieces stays intact.
                do
                {
                    result = await _socket.ReceiveAsync(buffer, CancellationToken.None);
                    text.Write(buffer, 0, result.Count);
                }
                while (!result.EndOfMessage && result.MessageType != WebSocketMessageType.Close);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    break;
                }
                lock (_events)
                {
                    _events.Add(JsonText.Object(Encoding.UTF8.GetString(text.ToArray())));
                }
            }
        }
        catch (WebSocketException)
        {
            // Reset by the server: closed all the same.
        }
        Closed = true;
    }

    public List<JObject> Events
    {
        get
        {
            lock (_events)
            {
                // A copy, so callers can go through it while the reader adds more.
                return [.. _events];
            }
        }
    }

    /// <summary>
    /// An event without errorCategory reads as 0 and so counts as heard; chat events with any other
    /// category are left out.
    /// </summary>
    public List<string> Heard() => Events.Where(e => e.Value<string>("kind") == "chat" && e.Value<int>("errorCategory") == 0).Select(e => e.Value<string>("message")!).ToList();

    /// <summary>Waits (up to 10 s) until the condition holds for what was heard.</summary>
    public async Task<bool> UntilAsync(Func<ChatSocket, bool> condition)
    {
        var limit = TimeSpan.FromSeconds(10);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tried before the clock, so one that already holds returns at once.
        // Running out of time gives false, which the caller must assert on.
        while (!condition(this))
        {
            if (waited.Elapsed > limit)
            {
                return false;
            }
            await Task.Delay(20);
        }
        return true;
    }

    public async ValueTask DisposeAsync()
    {
        if (_socket.State == WebSocketState.Open)
        {
            try
            {
                // Sends only the close message and leaves receiving to the read loop, since a
                // WebSocket allows one receive at a time.
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None);
            }
            catch (WebSocketException)
            {
            }
        }
        // The empty continuation absorbs a timeout or a failed reader, so the socket is disposed
        // in either case.
        await _reader.WaitAsync(TimeSpan.FromSeconds(10)).ContinueWith(_ => { });
        _socket.Dispose();
    }
}
