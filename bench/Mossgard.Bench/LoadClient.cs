/*
 * Sends a simulated player's requests and times them. Both public Call overloads wrap their body
 * as HTTP content and hand it to the private one, which posts it, parses the envelope and turns
 * the expected network and parse failures into a Reply instead of throwing. SignUp comes first,
 * because it stores the token that later calls send and the GamerInDate that callers put in their
 * requests.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using Mossgard.Server;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Bench;

/// <summary>
/// One simulated player speaking the service's HTTP protocol asynchronously over a single kept-alive
/// connection, as the game's client does, so hundreds of them cost a few threads rather than one each.
/// </summary>
internal sealed class LoadClient : IDisposable
{
    private readonly HttpClient _http;
    private readonly string _appId;
    private string? _token;

    public LoadClient(string url, string appId)
    {
        _appId = appId;
        // With one connection, overlapping calls would wait for each other and that wait would
        // count in ClientMs. The infinite lifetime keeps the connection from being replaced
        // because of its age.
        _http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 1, PooledConnectionLifetime = Timeout.InfiniteTimeSpan })
        {
            BaseAddress = new Uri(url.EndsWith('/') ? url : url + "/"),
            Timeout = TimeSpan.FromSeconds(10),
        };
    }

    /// <summary>The reply, the time the caller waited for it and the service's own time (NaN when not reported).</summary>
    public readonly record struct Reply(ServerResponse? Response, string Failure, double ClientMs, double ServiceMs)
    {
        /// <summary>
        /// False as well when there is no Response, since the pattern does not match null.
        /// </summary>
        public bool Ok => Response is { Status: >= 200 and < 300 };

        public JObject Body => Response?.Body ?? [];
    }

    public Task<Reply> Call(string op, JObject args) =>
        Call(op, new StringContent(args.ToString(Formatting.None), Encoding.UTF8, "application/json"));

    /// <summary>A call whose body is already JSON in UTF-8 (a save, built without copies).</summary>
    public Task<Reply> Call(string op, ReadOnlyMemory<byte> utf8Json)
    {
        // Wraps the caller's memory without copying it, so the buffer must stay unchanged until
        // the call has completed.
        var content = new ReadOnlyMemoryContent(utf8Json);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
        return Call(op, content);
    }

    private async Task<Reply> Call(string op, HttpContent content)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, "api/" + Uri.EscapeDataString(op))
        {
            Content = content,
        };
        message.Headers.Add("X-App-Id", _appId);
        if (_token is not null)
        {
            message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", _token);
        }
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await _http.SendAsync(message, HttpCompletionOption.ResponseContentRead).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            // Taken once the whole body is read but before it is parsed, so JSON work stays out of
            // the figure.
            var clientMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var reply = ServerResponse.FromEnvelope(JsonText.Object(text));
            return new Reply(reply, reply.Status is >= 200 and < 300 ? "" : $"{reply.Status} {reply.ErrorCode}: {reply.Message}", clientMs, ServiceTime(response));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or JsonException)
        {
            // A null Response tells the caller that the outcome is unknown: the service may have
            // carried out the request. HttpClient reports its 10-second timeout as
            // TaskCanceledException.
            return new Reply(null, e is TaskCanceledException ? "time-out" : "no reply: " + e.GetType().Name, Stopwatch.GetElapsedTime(started).TotalMilliseconds, double.NaN);
        }
    }

    /// <summary>Signs up a new guest and keeps its session.</summary>
    public async Task<Reply> SignUp()
    {
        var reply = await Call(Ops.AccountGuest, new JObject { ["credential"] = Secrets.NewToken(48), ["create"] = true }).ConfigureAwait(false);
        if (reply.Ok)
        {
            // Set only on success; a failed sign-up leaves later calls without a bearer header.
            _token = reply.Body.Value<string>("accessToken");
            GamerInDate = reply.Body.Value<string>("gamerInDate") ?? "";
        }
        return reply;
    }

    public string GamerInDate { get; private set; } = "";

    private static double ServiceTime(HttpResponseMessage response)
    {
        if (!response.Headers.TryGetValues("Server-Timing", out var values))
        {
            return double.NaN;
        }
        var text = values.First();
        var at = text.IndexOf("dur=", StringComparison.Ordinal);
        // For "app;dur=12.5" the match is at 4 and parsing starts at 8, giving 12.5. The number
        // must end the value: "dur=12.5;desc=x" does not parse and yields NaN.
        return at >= 0 && double.TryParse(text[(at + 4)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms : double.NaN;
    }

    public void Dispose() => _http.Dispose();
}
