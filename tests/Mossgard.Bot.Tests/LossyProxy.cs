/*
 * Relays HTTP calls from a loopback port to a target server and drops chosen answers once the
 * server has replied. The constructor picks a port, starts listening and launches ServeAsync,
 * which hands each call to its own ForwardAsync task. Those tasks share the HttpClient and the
 * countdown of answers to lose; closing the listener in Dispose ends the loop.
 */
using System.Net;
using System.Net.Http;
using System.Net.Sockets;

namespace Mossgard.Bot.Tests;

/// <summary>
/// Stands between the game and the server on loopback and passes every call on, except that the answers to
/// the first calls of one kind are lost on their way back: the server did the work, the game hears nothing.
/// </summary>
internal sealed class LossyProxy : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly string _target;
    private readonly string _lostPath;
    private int _toLose;

    public LossyProxy(string target, string op, int answersToLose)
    {
        // RawUrl starts with a slash, so one left here would double it.
        _target = target.TrimEnd('/');
        _lostPath = "/api/" + op;
        _toLose = answersToLose;
        // Port 0 lets the system choose a free port; the probe must be released before the
        // listener can take that port.
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            Url = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port + "/";
        }

        _listener.Prefixes.Add(Url);
        _listener.Start();
        _ = Task.Run(ServeAsync);
    }

    public string Url { get; }

    /// <summary>Answers lost so far.</summary>
    public int Lost { get; private set; }

    public void Dispose()
    {
        _listener.Close();
        _http.Dispose();
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out.
                return;
            }

            _ = Task.Run(() => ForwardAsync(context));
        }
    }

    private async Task ForwardAsync(HttpListenerContext context)
    {
        try
        {
            var request = context.Request;
            using var body = new MemoryStream();
            await request.InputStream.CopyToAsync(body);
            using var message = new HttpRequestMessage(new HttpMethod(request.HttpMethod), _target + request.RawUrl) { Content = new ByteArrayContent(body.ToArray()) };
            if (request.ContentType != null)
            {
                message.Content.Headers.TryAddWithoutValidation("Content-Type", request.ContentType);
            }

            // Only these headers and Content-Type are passed on; another one the server comes to
            // need must be added here.
            foreach (string name in new[] { "X-App-Id", "Authorization" })
            {
                if (request.Headers[name] is { } value)
                {
                    message.Headers.TryAddWithoutValidation(name, value);
                }
            }

            using var reply = await _http.SendAsync(message);
            byte[] answer = await reply.Content.ReadAsByteArrayAsync();
            // The path is tested first, so other calls leave the countdown alone. With
            // answersToLose 1, the first match brings it to 0 and is lost; the second brings it to
            // -1 and passes.
            if (request.Url!.AbsolutePath == _lostPath && Interlocked.Decrement(ref _toLose) >= 0)
            {
                // Counted before the abort, so a caller whose call has just failed already finds
                // it in Lost.
                Lost++;
                context.Response.Abort();
                return;
            }

            context.Response.StatusCode = (int)reply.StatusCode;
            context.Response.ContentType = reply.Content.Headers.ContentType?.ToString();
            await context.Response.OutputStream.WriteAsync(answer);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpRequestException or HttpListenerException or IOException or ObjectDisposedException)
        {
            // A failed forward also reaches the game as a broken connection, but is not counted in
            // Lost.
            context.Response.Abort();
        }
    }
}
