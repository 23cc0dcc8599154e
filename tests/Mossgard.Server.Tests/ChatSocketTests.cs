/*
 * Connects a WebSocket to the chat endpoint, sends nothing and expects the server to hang up. The
 * server's hello timeout is cut to 200 ms, while the test waits up to 10 s, so the two limits
 * cannot be confused.
 */
using System.Net.WebSockets;
using Mossgard.Server.Http;

namespace Mossgard.Server.Tests;

public sealed class ChatSocketTests
{
    [Fact]
    public async Task AChatSocketThatNeverSaysHelloIsClosed()
    {
        using var fixture = new ServerFixture(new ServerOptions { ChatHelloTimeout = TimeSpan.FromMilliseconds(200) });
        var host = await ServiceHost.StartAsync(fixture.Server, "http://127.0.0.1:0");
        try
        {
            using var socket = new ClientWebSocket();
            // The builder keeps the host and the port the system chose, and swaps the scheme and
            // path.
            var address = new UriBuilder(host.Address) { Scheme = "ws", Path = "/ws/chat" }.Uri;
            await socket.ConnectAsync(address, CancellationToken.None);
            using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            // The server ends the connection (a close or a reset), long before the test's own limit.
            try
            {
                var result = await socket.ReceiveAsync(new byte[256], limit.Token);
                Assert.Equal(WebSocketMessageType.Close, result.MessageType);
            }
            catch (WebSocketException)
            {
                // A reset ends it too.
            }
            // Shows that the server ended the wait, not the test's own limit.
            Assert.False(limit.IsCancellationRequested);
        }
        finally
        {
            await host.DisposeAsync();
        }
    }
}
