/*
 * Runs the SNTP client against a one-shot UDP server on loopback. Serve binds a socket, answers a
 * single datagram on a background task and returns both the socket and the task that yields the
 * request bytes; Packet builds the reply and PortOf tells the client where to send. The test owns
 * the socket, and disposing it also ends a receive that is still pending. The checks of the
 * defaults and of the era wrap need no server, the latter handing its packet straight to the
 * parser.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>The SNTP client against a small UDP server on loopback.</summary>
public sealed class ClockSntpTests
{
    /// <summary>
    /// NTP time stamps count seconds from this instant, so subtracting it from a date gives the
    /// number a packet carries.
    /// </summary>
    private static readonly DateTime s_ntpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>Answers one request with whatever <paramref name="answer"/> makes of it (null: stay silent).</summary>
    private static (UdpClient Server, Task<byte[]?> Request) Serve(Func<byte[], byte[]?> answer)
    {
        // Port 0 lets the system choose a free port. The socket is bound before the task starts,
        // so a request that arrives early waits in its buffer.
        var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        var request = Task.Run(async () =>
        {
            try
            {
                var got = await server.ReceiveAsync().WaitAsync(TimeSpan.FromSeconds(10));
                var reply = answer(got.Buffer);
                if (reply != null)
                {
                    await server.SendAsync(reply, reply.Length, got.RemoteEndPoint);
                }

                return got.Buffer;
            }
            catch (Exception ex) when (ex is ObjectDisposedException or SocketException or TimeoutException)
            {
                // A disposed socket, a socket error or ten seconds without a request end as null
                // instead of a faulted task, so tests that ignore the task stay undisturbed.
                return null;
            }
        });
        return (server, request);
    }

    private static int PortOf(UdpClient server) => ((IPEndPoint)server.Client.LocalEndPoint!).Port;

    private static byte[] Packet(ulong seconds, uint fraction)
    {
        var p = new byte[48];
        // 0x1C is 00 011 100 in bits: no leap warning, version 3, mode 4 (server).
        p[0] = 0x1C;
        // The transmit time takes bytes 40 to 47, whole seconds first and then the fraction, both
        // big-endian.
        BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(40), (uint)seconds);
        BinaryPrimitives.WriteUInt32BigEndian(p.AsSpan(44), fraction);
        return p;
    }

    [Fact]
    public async Task SendsAVersionThreeClientRequestAndReadsTheTransmitTime()
    {
        DateTime expected = new(2026, 3, 4, 12, 34, 56, 500, DateTimeKind.Utc);
        ulong seconds = (ulong)(expected - s_ntpEpoch).TotalSeconds;
        // The fraction counts in units of 1/2^32 second, so 0x80000000 is one half: the 500 ms of
        // the expected time.
        var (server, request) = Serve(_ => Packet(seconds, 0x80000000u));
        using (server)
        {
            // A generous wait: the answering task may start late on a loaded machine.
            var client = new SntpClient("127.0.0.1", PortOf(server), 15000);
            Assert.True(client.TryGetTime(out DateTime utc, out string error), error);
            Assert.Equal(expected, utc);
            Assert.Equal(DateTimeKind.Utc, utc.Kind);

            var sent = await request;
            Assert.NotNull(sent);
            Assert.Equal(48, sent!.Length);
            // 0x1B is 00 011 011 in bits: version 3 again, but mode 3 (client).
            Assert.Equal(0x1B, sent[0]);
            Assert.All(sent.Skip(1), b => Assert.Equal(0, b));
        }
    }

    [Theory]
    [InlineData(0, "unusable answer")] // an all-zero time stamp
    [InlineData(12, "unusable answer")] // a short packet
    public void UnusableAnswersAreRefused(int kind, string why)
    {
        // Kind 0 gives a packet of full length with no time in it; another kind is itself the
        // length of the packet.
        var (server, _) = Serve(_ => kind == 0 ? new byte[48] : new byte[kind]);
        using (server)
        {
            // A generous wait: the answering task may start late on a loaded machine.
            var client = new SntpClient("127.0.0.1", PortOf(server), 15000);
            Assert.False(client.TryGetTime(out _, out string error));
            Assert.Contains(why, error);
        }
    }

    [Fact]
    public void ASilentServerTimesOut()
    {
        var (server, _) = Serve(_ => null);
        using (server)
        {
            var client = new SntpClient("127.0.0.1", PortOf(server), 200);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            Assert.False(client.TryGetTime(out _, out string error));
            Assert.Contains("within 200 ms", error);
            // The lower bound shows that the client really waited, with 50 ms of slack for timers;
            // the upper one leaves room for a loaded machine.
            Assert.InRange(watch.ElapsedMilliseconds, 150, 5000);
        }
    }

    [Fact]
    public void DefaultsArePort123AndThreeSeconds()
    {
        var client = new SntpClient();
        Assert.Equal((123, 3000), (client.Port, client.TimeoutMilliseconds));
    }

    [Fact]
    public void TimeStampsAfterTheEraWrapReadAsTheNextEra()
    {
        // 2040: seconds since 1900 no longer fit in 32 bits, so the stamp wraps to a small number.
        DateTime expected = new(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The date is 4,417,977,600 seconds after 1900. Less 2^32 that leaves 123,010,304, the
        // number the masked stamp carries, and the reader has to add the lost era back.
        ulong seconds = (ulong)(expected - s_ntpEpoch).TotalSeconds;
        Assert.True(SntpClient.TryReadTransmitTime(Packet(seconds & 0xFFFFFFFF, 0), out DateTime utc));
        Assert.Equal(expected, utc);
    }
}
