/*
 * Sends requests to a remote server as JSON posts and carries chat over a web socket. Send blocks:
 * it posts the arguments to a path made from the operation name, then turns the reply body into a
 * ServerResponse, or a failure into a BackendTransportException that says whether the server may
 * have acted. OpenChat returns a link at once while a background task connects, sends a hello with
 * the token and channel, and reads until the socket closes. Chat events are raised from that task,
 * not on the caller's thread.
 */
using System.Net.Http.Headers;
using System.Net.WebSockets;
using System.Text;
using Mossgard.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Backend;

/// <summary>Calls the shared service over HTTP; chat over a WebSocket.</summary>
internal sealed class HttpTransport : IBackendTransport
{
    private readonly HttpClient _http;
    private readonly Uri _baseAddress;

    public HttpTransport(string serverUrl)
    {
        // A relative address replaces what follows the last slash of the base, so the slash
        // matters: base path "/game/" leads to "/game/api/x", but "/game" would lead to "/api/x".
        _baseAddress = new Uri(serverUrl.EndsWith('/') ? serverUrl : serverUrl + "/");
        // The client's own timeout is off because Send sets a limit per request; the default of
        // 100 seconds would cut longer ones short. Pooled connections are renewed after five
        // minutes so that DNS changes are picked up.
        _http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), MaxConnectionsPerServer = 64 })
        {
            BaseAddress = _baseAddress,
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public ServerResponse Send(ServerRequest request, TimeSpan timeout)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "api/" + Uri.EscapeDataString(request.Op))
        {
            Content = new StringContent(request.Args.ToString(Formatting.None), Encoding.UTF8, "application/json"),
        };
        message.Headers.Add("X-App-Id", request.AppId);
        if (request.Token is not null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", request.Token);
        }
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = _http.Send(message, HttpCompletionOption.ResponseContentRead, cancel.Token);
            using var reader = new StreamReader(response.Content.ReadAsStream(cancel.Token), Encoding.UTF8);
            // The HTTP status is not looked at: the result comes from the envelope in the body,
            // and a JsonException while parsing it becomes "no reply" below.
            return ServerResponse.FromEnvelope(JsonText.Object(reader.ReadToEnd())) with { ServerMilliseconds = ServerTiming(response) };
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ConnectionError)
        {
            // The connection was never made, so the server cannot have seen the request and
            // sending it again cannot act twice.
            throw new BackendTransportException("no connection", maybeDelivered: false, e);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or JsonException)
        {
            // Here the server may have done the work before the reply was lost, so repeating a
            // change could apply it twice. A time-out lands here even if it struck while
            // connecting.
            throw new BackendTransportException(e is OperationCanceledException ? "time-out" : "no reply", maybeDelivered: true, e);
        }
    }

    private static double? ServerTiming(HttpResponseMessage response)
    {
        if (!response.Headers.TryGetValues("Server-Timing", out var values))
        {
            return null;
        }
        // Only the first header value is read. In "app;dur=12.5" the number starts at index 8 and
        // gives 12.5; in "dur=12.5;desc=x" the tail does not parse, so the result is null.
        var text = values.First();
        var at = text.IndexOf("dur=", StringComparison.Ordinal);
        return at >= 0 && double.TryParse(text[(at + 4)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    public IChatLink OpenChat(string appId, string token, int channelType, string channelId, string address, int port, Action<JObject> onEvent)
    {
        // An empty address, or a port of 0 or less, falls back to that of the base address. The
        // chat path is fixed at the root, so a base path is not carried over.
        var host = string.IsNullOrEmpty(address) ? _baseAddress.Host : address;
        var usePort = port > 0 ? port : _baseAddress.Port;
        var scheme = _baseAddress.Scheme == "https" ? "wss" : "ws";
        var link = new SocketLink(new Uri($"{scheme}://{host}:{usePort}/ws/chat"), onEvent);
        link.Start(new JObject { ["appId"] = appId, ["token"] = token, ["channelType"] = channelType, ["channelId"] = channelId });
        return link;
    }

    public void Dispose() => _http.Dispose();

    private sealed class SocketLink(Uri uri, Action<JObject> onEvent) : IChatLink
    {
        private readonly ClientWebSocket _socket = new();
        /// <summary>
        /// ClientWebSocket allows one send at a time, while the hello, messages and leave can come
        /// from different threads, so they queue here.
        /// </summary>
        private readonly SemaphoreSlim _sendGate = new(1, 1);
        private volatile bool _open;

        public bool IsOpen => _open;

        public void Start(JObject hello) => _ = Task.Run(async () =>
        {
            try
            {
                using var connect = new CancellationTokenSource(TimeSpan.FromSeconds(15));
                await _socket.ConnectAsync(uri, connect.Token).ConfigureAwait(false);
                // Set before the hello, so that a later failure with the link still open is told
                // as "dropped" and not as "joinFailed".
                _open = true;
                await SendText(hello.ToString(Formatting.None)).ConfigureAwait(false);
                await ReceiveLoop().ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or JsonException or IOException)
            {
                if (!_open)
                {
                    onEvent(new JObject { ["kind"] = "joinFailed", ["reason"] = "no connection" });
                }
                else
                {
                    onEvent(new JObject { ["kind"] = "dropped" });
                }
            }
            finally
            {
                _open = false;
            }
        });

        private async Task ReceiveLoop()
        {
            var buffer = new byte[16384];
            using var text = new MemoryStream();
            while (_socket.State == WebSocketState.Open)
            {
                var result = await _socket.ReceiveAsync(buffer, CancellationToken.None).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    _open = false;
                    await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
                    return;
                }
                // A message can arrive in pieces: at 16384 bytes a read, one of 40000 takes at
                // least three. Decoding waits for the end so that a character split between reads
                // stays whole.
                text.Write(buffer, 0, result.Count);
                if (result.EndOfMessage)
                {
                    var e = JsonText.Object(Encoding.UTF8.GetString(text.ToArray()));
                    text.SetLength(0);
                    onEvent(e);
                }
            }
        }

        private async Task SendText(string text)
        {
            await _sendGate.WaitAsync().ConfigureAwait(false);
            try
            {
                await _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
            }
            finally
            {
                _sendGate.Release();
            }
        }

        public void Send(string message)
        {
            if (_open)
            {
                // Nobody awaits this send; reading t.Exception marks a failure as observed, and
                // the caller is not told of it.
                _ = SendText(new JObject { ["op"] = "send", ["message"] = message }.ToString(Formatting.None)).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            }
        }

        public void Leave()
        {
            if (_open)
            {
                // Cleared first, so that a second Leave or a later Send does nothing while the
                // closing runs.
                _open = false;
                _ = LeaveAndClose();
            }
        }

        private async Task LeaveAndClose()
        {
            try
            {
                await SendText(new JObject { ["op"] = "leave" }.ToString(Formatting.None)).ConfigureAwait(false);
                await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Already closed by the server.
            }
        }
    }
}
