/*
 * Checks that the HTTP service turns down hopeless or oversized requests with its JSON envelope,
 * whether or not the body has arrived. One test writes bare request headers to a TCP socket and
 * never sends the body they announce, so a reply proves the server did not wait for it. The other
 * sends a complete chunked body, whose size shows up only while it is read. Both start a real host
 * on a free local port and stop it before the fixture behind it is disposed.
 */
using System.Net.Sockets;
using System.Text;
using Mossgard.Server.Http;
using Newtonsoft.Json.Linq;

namespace Mossgard.Server.Tests;

/// <summary>The service answers what it can refuse without the body before the body is sent, so no stranger's body is ever held.</summary>
public sealed class BodyCheckTests
{
    /// <summary>Sends only the headers of a request that announces a large body, and reads the reply (the test gives up after 10 s).</summary>
    private static async Task<(int Status, JObject Envelope)> HeadersOnly(Uri address, string op, long contentLength, params string[] headers)
    {
        // A raw socket is needed because HttpClient would go on to send the body it announced.
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        var stream = client.GetStream();
        var head = new StringBuilder($"POST /api/{op} HTTP/1.1\r\nHost: {address.Authority}\r\nContent-Type: application/json\r\nContent-Length: {contentLength}\r\n");
        foreach (var header in headers)
        {
            head.Append(header).Append("\r\n");
        }
        // The blank line ends the headers. Nothing is written after it, so the server is left with
        // an announced length and no bytes.
        head.Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()));
        // When the limit runs out, the pending read throws a cancellation that is not caught here,
        // so a server that waits for the body fails the test instead of hanging it.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var reply = new MemoryStream();
        var buffer = new byte[4096];
        string text;
        // Until the whole envelope is in; a reset after it (the unread body) ends the read too.
        do
        {
            int read;
            try
            {
                read = await stream.ReadAsync(buffer, limit.Token);
            }
            catch (IOException) when (reply.Length > 0)
            {
                // A reset after some bytes have come in ends the reading, and what arrived is
                // still parsed. A reset before the first byte is not caught and fails the test.
                break;
            }
            if (read == 0)
            {
                break;
            }
            reply.Write(buffer, 0, read);
            // Everything received so far is decoded again from the start, so a character split
            // between two reads comes out whole once its last byte is in.
            text = Encoding.UTF8.GetString(reply.ToArray());
        }
        while (Envelope(text) is null);
        var all = Encoding.UTF8.GetString(reply.ToArray());
        // The status is the second word of the first line: "HTTP/1.1 401 Unauthorized" gives 401.
        var status = int.Parse(all.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        return (status, Envelope(all) ?? throw new InvalidDataException("no envelope in " + all));
    }

    private static JObject? Envelope(string reply)
    {
        // The search skips the HTTP headers and any chunk size, and relies on "status" being the
        // envelope's first property.
        var start = reply.IndexOf("{\"status\"", StringComparison.Ordinal);
        try
        {
            return start < 0 ? null : JsonText.Object(reply[start..(reply.LastIndexOf('}') + 1)]);
        }
        catch (Newtonsoft.Json.JsonException)
        {
            // JSON that does not parse yet counts as not arrived, so the caller's loop reads on.
            return null;
        }
    }

    [Fact]
    public async Task RefusalsThatNeedNoBodyComeBeforeTheBodyIsSent()
    {
        using var fixture = new ServerFixture();
        var (access, _, _) = fixture.Guest();
        // Port 0 lets the system pick a free port; host.Address holds the one it chose.
        var host = await ServiceHost.StartAsync(fixture.Server, "http://127.0.0.1:0");
        try
        {
            var app = "X-App-Id: " + GameCatalog.DefaultAppIds[0];
            // The rows also fix the order of the checks. table.drop has an app but no token and
            // gets 404, so the name is looked up before the sign-in, while table.update with a
            // forged token gets 401 although it announces 4,000,000 bytes.
            var cases = new (string Op, long Length, string[] Headers, int Status, string Code)[]
            {
                ("table.update", 4_000_000, [], 401, "BadUnauthorizedException"),
                ("table.update", 4_000_000, [app], 401, "BadUnauthorizedException"),
                ("table.update", 4_000_000, [app, "Authorization: Bearer forged"], 401, "BadUnauthorizedException"),
                ("table.drop", 4_000_000, [app], 404, "NotFoundException"),
                // Signed in, but more than the operation can need: saves get megabytes, other calls far less.
                ("notice.list", 1_000_000, [app, "Authorization: Bearer " + access], 413, "RequestTooLarge"),
                ("account.guest", 1_000_000, [app], 413, "RequestTooLarge"),
                ("table.update", 5_000_000, [app, "Authorization: Bearer " + access], 413, "RequestTooLarge"),
            };
            foreach (var (op, length, headers, status, code) in cases)
            {
                var (answered, envelope) = await HeadersOnly(host.Address, op, length, headers);
                Assert.Equal((status, code), (answered, envelope.Value<string>("errorCode")));
                // The envelope repeats the HTTP status, and the two must agree.
                Assert.Equal(status, envelope.Value<int>("status"));
            }
        }
        finally
        {
            await host.DisposeAsync();
        }
    }

    [Fact]
    public async Task ABodyLargerThanItsLengthSaidGetsTheEnvelopeToo()
    {
        using var fixture = new ServerFixture();
        var (access, _, _) = fixture.Guest();
        var host = await ServiceHost.StartAsync(fixture.Server, "http://127.0.0.1:0");
        try
        {
            using var http = new HttpClient { BaseAddress = host.Address };
            // Chunked: no length up front, so only reading finds it too large.
            using var content = new StreamContent(new MemoryStream(Encoding.UTF8.GetBytes("{\"x\":\"" + new string('a', 200_000) + "\"}")));
            content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, "api/notice.list") { Content = content };
            // The memory stream knows its length, so without this flag the client would send a
            // Content-Length and the refusal could come from the headers alone.
            request.Headers.TransferEncodingChunked = true;
            request.Headers.Add("X-App-Id", GameCatalog.DefaultAppIds[0]);
            // App and token are both valid, which leaves the size, 200,008 bytes, as the reason
            // for the refusal.
            request.Headers.Authorization = new("Bearer", access);
            using var reply = await http.SendAsync(request);
            Assert.Equal(413, (int)reply.StatusCode);
            Assert.Equal("RequestTooLarge", JsonText.Object(await reply.Content.ReadAsStringAsync()).Value<string>("errorCode"));
        }
        finally
        {
            await host.DisposeAsync();
        }
    }
}
