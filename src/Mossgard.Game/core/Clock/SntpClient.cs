using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Mossgard.Core;

/// <summary>
/// A one-shot SNTP client: sends a 48-byte client request (version 3) over UDP and reads the
/// answer's transmit time stamp. Blocks up to <see cref="TimeoutMilliseconds"/>.
/// </summary>
public sealed class SntpClient : ISntpClient
{
    public const string DefaultHost = "pool.ntp.org";

    /// <summary>The setting that names another SNTP server.</summary>
    public const string HostSetting = "MOSSGARD_NTP_SERVER";
    public const int DefaultPort = 123;
    public const int DefaultTimeoutMilliseconds = 3000;
    public const int PacketLength = 48;

    private static readonly DateTime s_ntpEpoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public SntpClient(string host = DefaultHost, int port = DefaultPort, int timeoutMilliseconds = DefaultTimeoutMilliseconds)
    {
        Host = host;
        Port = port;
        TimeoutMilliseconds = timeoutMilliseconds;
    }

    public string Host { get; }

    /// <summary>The setting that turns the query off ("off"): tests and headless runs send nothing off the machine.</summary>
    public const string QuerySetting = "MOSSGARD_SNTP";

    /// <summary>True when the setting <see cref="QuerySetting"/> turns the query off.</summary>
    public static bool TurnedOffBySetting =>
        string.Equals(Environment.GetEnvironmentVariable(QuerySetting)?.Trim(), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>The query a clock starts with: the configured server's, or none when the setting turns it off.</summary>
    public static ISntpClient Configured() => TurnedOffBySetting ? Off : new SntpClient(ConfiguredHost);

    /// <summary>No query: the clock keeps the device's time it starts from.</summary>
    public static ISntpClient Off { get; } = new TurnedOff();

    /// <summary>The SNTP server of the setting <see cref="HostSetting"/>, else <see cref="DefaultHost"/>.</summary>
    public static string ConfiguredHost =>
        Environment.GetEnvironmentVariable(HostSetting) is { Length: > 0 } host ? host.Trim() : DefaultHost;

    public int Port { get; }

    public int TimeoutMilliseconds { get; }

    /// <summary>The request: all zero but byte 0 = 0x1B (no leap warning, version 3, client mode).</summary>
    public static byte[] BuildRequest()
    {
        var buffer = new byte[PacketLength];
        buffer[0] = 0x1B;
        return buffer;
    }

    /// <summary>
    /// The transmit time of an answer (seconds at bytes 40..43, fraction at 44..47, big-endian)
    /// as UTC; false for a short packet or an empty time stamp.
    /// </summary>
    public static bool TryReadTransmitTime(ReadOnlySpan<byte> packet, out DateTime utc)
    {
        utc = default;
        if (packet.Length < PacketLength)
        {
            return false;
        }

        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(packet.Slice(40, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(packet.Slice(44, 4));
        if (seconds == 0 && fraction == 0)
        {
            // A server that has no time (or refuses us) answers zero; that is not 1900.
            return false;
        }

        // Time stamps wrap in 2036; a value with the top bit clear belongs to the next era.
        if ((seconds & 0x80000000UL) == 0)
        {
            seconds += 0x100000000UL;
        }

        ulong milliseconds = (seconds * 1000) + ((fraction * 1000) / 0x100000000UL);
        utc = s_ntpEpoch.AddMilliseconds(milliseconds);
        return true;
    }

    public bool TryGetTime(out DateTime utc, out string error)
    {
        utc = default;
        try
        {
            IPAddress? address = IPAddress.TryParse(Host, out var literal)
                ? literal
                : Dns.GetHostAddresses(Host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (address == null || address.AddressFamily != AddressFamily.InterNetwork)
            {
                error = $"no IPv4 address for {Host}";
                return false;
            }

            byte[] buffer = BuildRequest();
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            socket.Connect(new IPEndPoint(address, Port));
            socket.ReceiveTimeout = TimeoutMilliseconds;
            socket.Send(buffer);
            int received = socket.Receive(buffer);
            if (!TryReadTransmitTime(buffer.AsSpan(0, received), out utc))
            {
                error = $"unusable answer from {Host} ({received} bytes)";
                return false;
            }

            error = string.Empty;
            return true;
        }
        catch (SocketException ex)
        {
            error = ex.SocketErrorCode == SocketError.TimedOut
                ? $"no answer from {Host} within {TimeoutMilliseconds} ms"
                : $"{Host}: {ex.SocketErrorCode}";
            return false;
        }
        catch (ArgumentException ex)
        {
            error = $"{Host}: {ex.Message}";
            return false;
        }
    }

    /// <summary>Answers at once, without a packet: the clock goes on from the device's time.</summary>
    private sealed class TurnedOff : ISntpClient
    {
        public bool TryGetTime(out DateTime utc, out string error)
        {
            utc = WorldClock.DeviceUtcNow;
            error = string.Empty;
            return true;
        }
    }
}
