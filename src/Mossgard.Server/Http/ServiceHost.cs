using System.Buffers;
using System.Net.WebSockets;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Mossgard.Server.Chat;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Http;

/// <summary>
/// The shared service: POST /api/{operation} with the session token in the Authorization header,
/// and a WebSocket at /ws/chat. Request bodies and headers are never logged.
/// </summary>
public sealed class ServiceHost : IAsyncDisposable
{
    /// <summary>Events queued for one chat socket; a reader this far behind is disconnected.</summary>
    internal const int MaxQueuedEvents = 1024;

    private readonly WebApplication _app;

    private ServiceHost(WebApplication app, GameServer server)
    {
        this._app = app;
        Server = server;
    }

    public GameServer Server { get; }

    /// <summary>The address actually bound (useful with port 0).</summary>
    public Uri Address { get; private set; } = new("http://127.0.0.1/");

    public static async Task<ServiceHost> StartAsync(GameServer server, string url)
    {
        // Handlers wait on the database; enough ready threads keep a burst of players from queueing
        // behind the thread pool's slow growth.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 256), Math.Max(io, 256));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(url);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = GameServer.MaxSaveBodyBytes);
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var host = new ServiceHost(app, server);
        app.UseWebSockets();
        app.MapPost("/api/{op}", host.HandleCall);
        app.Map("/ws/chat", (Func<HttpContext, Task>)host.HandleChat);
        await app.StartAsync().ConfigureAwait(false);
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // A loopback address to reach a wildcard binding from this machine (tools, tests). Players are never
        // told it: chat rides on the address they already use unless the options name a public one.
        host.Address = new Uri(bound.Replace("[::]", "127.0.0.1").Replace("0.0.0.0", "127.0.0.1"));
        return host;
    }

    /// <summary>
    /// The app id, the operation and the session token are checked before the body is read, and the body may
    /// be only as large as the operation needs: a stranger cannot make the service hold large bodies.
    /// </summary>
    private async Task HandleCall(HttpContext context, string op)
    {
        var appId = context.Request.Headers["X-App-Id"].ToString();
        var refused = Server.Admit(appId, op, BearerToken(context), out var caller);
        if (refused is not null)
        {
            await Refuse(context, refused).ConfigureAwait(false);
            return;
        }
        var limit = Server.BodyLimit(op);
        if (context.Request.ContentLength > limit)
        {
            await Refuse(context, TooLarge()).ConfigureAwait(false);
            return;
        }
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
        {
            size.MaxRequestBodySize = limit;
        }
        JObject args;
        try
        {
            args = await ReadArgs(context.Request.Body, context.RequestAborted).ConfigureAwait(false);
        }
        catch (JsonException)
        {
            await Write(context, ServerResponse.Fail(ErrorCodes.BadParameter, "bad request body")).ConfigureAwait(false);
            return;
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            await Refuse(context, TooLarge()).ConfigureAwait(false);
            return;
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var request = new ServerRequest(appId, op, args, BearerToken(context)) { ClientAddress = context.Connection.RemoteIpAddress?.ToString() ?? "" };
        var response = await Server.HandleAsync(request, caller).ConfigureAwait(false);
        context.Response.Headers["Server-Timing"] = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"app;dur={System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F2}");
        await Write(context, response).ConfigureAwait(false);
    }

    /// <summary>
    /// The body as a JSON object. It is read into pooled bytes and parsed from them, so a save's text is held
    /// once, as the value the call uses, not also as the body's whole text and the parser's growing copies of it.
    /// </summary>
    private static async Task<JObject> ReadArgs(Stream body, CancellationToken aborted)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            var length = 0;
            int read;
            while ((read = await body.ReadAsync(buffer.AsMemory(length), aborted).ConfigureAwait(false)) > 0)
            {
                length += read;
                if (length == buffer.Length)
                {
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, length).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
            }
            using var text = new StreamReader(new MemoryStream(buffer, 0, length, writable: false), Encoding.UTF8);
            return text.Peek() < 0 ? new JObject() : JsonText.Object(text);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static ServerResponse TooLarge() => ServerResponse.Fail(ErrorCodes.RequestTooLarge, "request body too large");

    /// <summary>A refusal before the body was read: the connection is closed after it, so an unread body is never taken in.</summary>
    private static Task Refuse(HttpContext context, ServerResponse response)
    {
        if (context.Request.ContentLength is not 0)
        {
            context.Response.Headers.Connection = "close";
        }
        return Write(context, response);
    }

    private static string? BearerToken(HttpContext context)
    {
        var header = context.Request.Headers.Authorization.ToString();
        return header.StartsWith("Bearer ", StringComparison.Ordinal) ? header[7..] : null;
    }

    private static async Task Write(HttpContext context, ServerResponse response)
    {
        context.Response.StatusCode = response.Status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(response.ToEnvelope().ToString(Formatting.None)).ConfigureAwait(false);
    }

    /// <summary>
    /// Chat socket: the first message names the app, token and channel (kept out of the URL so no
    /// access log can hold the token); then "send" and "leave" messages; events flow back.
    /// </summary>
    private async Task HandleChat(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            return;
        }
        using var socket = await context.WebSockets.AcceptWebSocketAsync().ConfigureAwait(false);
        var sink = new SocketSink(socket);
        ChatSession? session = null;
        try
        {
            JObject? hello;
            using (var helloWait = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted))
            {
                // A socket that never says hello must not hold a connection for ever.
                helloWait.CancelAfter(Server.Options.ChatHelloTimeout);
                hello = await Receive(socket, helloWait.Token).ConfigureAwait(false);
            }
            if (hello is null)
            {
                return;
            }
            var appId = hello.Value<string>("appId") ?? "";
            if (!Server.Options.Apps.TryGetValue(appId, out var serverIndex))
            {
                sink.Deliver(new JObject { ["kind"] = "joinFailed", ["reason"] = "bad clientAppId" });
                return;
            }
            var (caller, failure) = Server.Authenticate(serverIndex, hello.Value<string>("token"));
            if (caller is null)
            {
                sink.Deliver(new JObject { ["kind"] = "joinFailed", ["reason"] = failure!.Message, ["errorCode"] = failure.ErrorCode });
                return;
            }
            var (joined, error) = Server.Chat.Join(caller, hello.Value<int?>("channelType") ?? 0, hello.Value<string>("channelId") ?? "", sink);
            if (joined is null)
            {
                sink.Deliver(new JObject { ["kind"] = "joinFailed", ["reason"] = error });
                return;
            }
            session = joined;
            using var ended = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, sink.Ended);
            while (session.IsOpen)
            {
                var message = await Receive(socket, ended.Token).ConfigureAwait(false);
                if (message is null || message.Value<string>("op") == "leave")
                {
                    break;
                }
                if (message.Value<string>("op") == "send")
                {
                    session.Send(message.Value<string>("message") ?? "");
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or JsonException or OperationCanceledException)
        {
            // The peer went away; leaving below tells the others.
        }
        finally
        {
            session?.Leave();
            await sink.CloseAsync().ConfigureAwait(false);
        }
    }

    private static async Task<JObject?> Receive(WebSocket socket, CancellationToken cancel)
    {
        var buffer = new byte[8192];
        using var text = new MemoryStream();
        while (true)
        {
            var result = await socket.ReceiveAsync(buffer, cancel).ConfigureAwait(false);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }
            text.Write(buffer, 0, result.Count);
            if (text.Length > 64 * 1024)
            {
                return null;
            }
            if (result.EndOfMessage)
            {
                return JsonText.Object(Encoding.UTF8.GetString(text.ToArray()));
            }
        }
    }

    /// <summary>Sends events in order from one writer loop (a socket allows one send at a time).</summary>
    private sealed class SocketSink : IChatSink
    {
        // Events shared by many readers are written to text once.
        private static readonly ConditionalWeakTable<JObject, StrongBox<string>> s_serialised = new();

        private readonly WebSocket _socket;
        private readonly System.Threading.Channels.Channel<string> _queue =
            System.Threading.Channels.Channel.CreateBounded<string>(new System.Threading.Channels.BoundedChannelOptions(MaxQueuedEvents) { SingleReader = true });
        private readonly Task _writer;

        private readonly CancellationTokenSource _ended = new();
        private readonly object _closeGate = new();
        private Task? _closing;

        public SocketSink(WebSocket socket)
        {
            this._socket = socket;
            _writer = Task.Run(WriteLoop);
        }

        /// <summary>The peer's time to answer the server's close before the connection is dropped.</summary>
        private static readonly TimeSpan s_closeAnswerTime = TimeSpan.FromSeconds(5);

        /// <summary>Cancelled when the server ended the session and the peer did not answer its close in time.</summary>
        public CancellationToken Ended => _ended.Token;

        /// <summary>
        /// The queued events go out, then the server's close; the peer's answer ends the handler's wait for the
        /// next message. Cancelling that wait instead would abort the socket and could lose the last events.
        /// </summary>
        public void End()
        {
            _queue.Writer.TryComplete();
            _ = Task.Run(async () =>
            {
                await CloseOutputOnce().ConfigureAwait(false);
                try
                {
                    _ended.CancelAfter(s_closeAnswerTime);
                }
                catch (ObjectDisposedException)
                {
                    // The handler already finished.
                }
            });
        }

        private Task CloseOutputOnce()
        {
            lock (_closeGate)
            {
                return _closing ??= CloseOutput();
            }
        }

        private async Task CloseOutput()
        {
            await _writer.ConfigureAwait(false);
            if (_socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                try
                {
                    // Half-close: the peer need not answer for this handler to end.
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
                }
                catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException)
                {
                    // Already gone.
                }
            }
        }

        public void Deliver(JObject chatEvent)
        {
            if (!_queue.Writer.TryWrite(s_serialised.GetValue(chatEvent, e => new StrongBox<string>(e.ToString(Formatting.None))).Value!)
                && _queue.Writer.TryComplete())
            {
                // The reader stopped reading: the queue is full, so the connection ends instead of growing.
                _socket.Abort();
            }
        }

        private async Task WriteLoop()
        {
            try
            {
                await foreach (var text in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
                {
                    await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
            {
                // Closed by the peer, or dropped for falling behind.
            }
        }

        public async Task CloseAsync()
        {
            _queue.Writer.TryComplete();
            await CloseOutputOnce().ConfigureAwait(false);
            _ended.Dispose();
        }
    }


    /// <summary>Completes when the service is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
