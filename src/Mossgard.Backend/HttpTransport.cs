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
    private readonly HttpClient http;
    private readonly Uri baseAddress;

    public HttpTransport(string serverUrl)
    {
        baseAddress = new Uri(serverUrl.EndsWith('/') ? serverUrl : serverUrl + "/");
        http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5), MaxConnectionsPerServer = 64 })
        {
            BaseAddress = baseAddress,
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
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
            using var response = http.Send(message, HttpCompletionOption.ResponseContentRead, cancel.Token);
            using var reader = new StreamReader(response.Content.ReadAsStream(cancel.Token), Encoding.UTF8);
            return ServerResponse.FromEnvelope(JsonText.Object(reader.ReadToEnd())) with { ServerMilliseconds = ServerTiming(response) };
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.ConnectionError)
        {
            throw new BackendTransportException("no connection", maybeDelivered: false, e);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException or JsonException)
        {
            throw new BackendTransportException(e is OperationCanceledException ? "time-out" : "no reply", maybeDelivered: true, e);
        }
    }

    private static double? ServerTiming(HttpResponseMessage response)
    {
        if (!response.Headers.TryGetValues("Server-Timing", out var values))
        {
            return null;
        }
        var text = values.First();
        var at = text.IndexOf("dur=", StringComparison.Ordinal);
        return at >= 0 && double.TryParse(text[(at + 4)..], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var ms) ? ms : null;
    }

    public IChatLink OpenChat(string appId, string token, int channelType, string channelId, string address, int port, Action<JObject> onEvent)
    {
        var host = string.IsNullOrEmpty(address) ? baseAddress.Host : address;
        var usePort = port > 0 ? port : baseAddress.Port;
        var scheme = baseAddress.Scheme == "https" ? "wss" : "ws";
        var link = new SocketLink(new Uri($"{scheme}://{host}:{usePort}/ws/chat"), onEvent);
        link.Start(new JObject { ["appId"] = appId, ["token"] = token, ["channelType"] = channelType, ["channelId"] = channelId });
        return link;
    }

    public void Dispose() => http.Dispose();

    private sealed class SocketLink(Uri uri, Action<JObject> onEvent) : IChatLink
    {
        private readonly ClientWebSocket socket = new();
        private readonly SemaphoreSlim sendGate = new(1, 1);
        private volatile bool open;

        public bool IsOpen => open;

        public void Start(JObject hello) => _ = Task.Run(async () =>
        {
            try
            {
                using var connect = new CancellationTokenSource(TimeSpan.FromSeconds(15));
                await socket.ConnectAsync(uri, connect.Token).ConfigureAwait(false);
                open = true;
                await SendText(hello.ToString(Formatting.None)).ConfigureAwait(false);
                await ReceiveLoop().ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or JsonException or IOException)
            {
                if (!open)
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
                open = false;
            }
        });

        private async Task ReceiveLoop()
        {
            var buffer = new byte[16384];
            using var text = new MemoryStream();
            while (socket.State == WebSocketState.Open)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    open = false;
                    await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
                    return;
                }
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
            await sendGate.WaitAsync().ConfigureAwait(false);
            try
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None).ConfigureAwait(false);
            }
            finally
            {
                sendGate.Release();
            }
        }

        public void Send(string message)
        {
            if (open)
            {
                _ = SendText(new JObject { ["op"] = "send", ["message"] = message }.ToString(Formatting.None)).ContinueWith(t => _ = t.Exception, TaskScheduler.Default);
            }
        }

        public void Leave()
        {
            if (open)
            {
                open = false;
                _ = LeaveAndClose();
            }
        }

        private async Task LeaveAndClose()
        {
            try
            {
                await SendText(new JObject { ["op"] = "leave" }.ToString(Formatting.None)).ConfigureAwait(false);
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "", CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or ObjectDisposedException or InvalidOperationException)
            {
                // Already closed by the server.
            }
        }
    }
}
