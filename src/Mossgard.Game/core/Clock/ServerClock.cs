using System.Globalization;
using System.Net.NetworkInformation;
using Mossgard.Engine;

namespace Mossgard.Core;

/// <summary>
/// The clock's time source: the server's instant, held in UTC and as a wall time of the device's
/// time zone, read from the game server when it is up and by SNTP otherwise. A failed read leaves the
/// instant as it was.
/// </summary>
public sealed class ServerClock
{
    private TimeZoneInfo _zone = TimeZoneInfo.Local;

    public ServerClock() => SetUtc(WorldClock.DeviceUtcNow);

    /// <summary>The instant as a wall time of <see cref="Zone"/>.</summary>
    public DateTime Local { get; private set; }

    public DateTime Utc { get; private set; }

    /// <summary>The device's time zone; the wall time and its calendar follow it.</summary>
    public TimeZoneInfo Zone
    {
        get => _zone;
        set
        {
            _zone = value ?? TimeZoneInfo.Local;
            Local = ToLocal(Utc);
        }
    }

    /// <summary>The game-server library's state and time query.</summary>
    public IServerTimeSource ServerTimeSource { get; set; } = new BackendServerTimeSource();

    /// <summary>The SNTP query used while the game-server library is not initialised.</summary>
    public ISntpClient Sntp { get; set; } = SntpClient.Configured();

    /// <summary>Whether the device reports internet reachability.</summary>
    public Func<bool> IsInternetReachable { get; set; } = DeviceHasNetwork;

    /// <summary>Raises the blocking network warning with its code (3: no internet).</summary>
    public Action<int> ShowNetworkWarning { get; set; } = static code => Log.Warning($"TimeManager: network warning {code}");

    /// <summary>Sets the clock to a UTC instant.</summary>
    public void SetUtc(DateTime utc)
    {
        Utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        Local = ToLocal(Utc);
    }

    /// <summary>Reads the clock from the game server when it is up, else by SNTP; false when the SNTP query failed.</summary>
    public bool SetServerTime() => ServerTimeSource.IsInitialized ? SetServerTimeBackend() : SetServerTimeNTP();

    /// <summary>
    /// The game server's time. A failed query or a reply without a readable "utcTime" leaves the
    /// clock as it is (logged); the caller goes on.
    /// </summary>
    public bool SetServerTimeBackend()
    {
        if (!IsInternetReachable())
        {
            ShowNetworkWarning(3);
        }

        ServerTimeReply reply;
        try
        {
            reply = ServerTimeSource.GetServerTime();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            reply = ServerTimeReply.Failure(ex.Message);
        }

        if (!reply.IsSuccess)
        {
            Log.Warning($"TimeManager: the server time query failed ({reply.Message}); the clock keeps its value");
            return true;
        }

        if (!TryReadUtcTime(reply.Json, _zone, out DateTime local, out string why))
        {
            Log.Warning($"TimeManager: {why}; the clock keeps its value");
            return true;
        }

        Log.Info("Setting server time with Backend " + local.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
        Local = local;
        Utc = ToUtc(local);
        return true;
    }

    /// <summary>The SNTP server's time; false (logged) when no usable answer came in time.</summary>
    public bool SetServerTimeNTP()
    {
        if (ReferenceEquals(Sntp, SntpClient.Off))
        {
            Log.Info("NTP Server Time Setting is off; the clock runs from the device's time");
            SetUtc(WorldClock.DeviceUtcNow);
            return true;
        }

        Log.Info("NTP Server Time Setting");
        DateTime utc;
        string error;
        try
        {
            if (!Sntp.TryGetTime(out utc, out error))
            {
                Log.Warning($"TimeManager: the SNTP query failed ({error}); the clock keeps its value");
                return false;
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Warning($"TimeManager: the SNTP query failed ({ex.Message}); the clock keeps its value");
            return false;
        }

        Log.Info("Setting server time with ntp " + utc.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC");
        SetUtc(utc);
        return true;
    }

    /// <summary>
    /// Reads "utcTime" of a time reply: a text with a zone designator or an offset becomes the
    /// device-zone wall time of that instant; a text without one is taken as a wall time.
    /// </summary>
    public static bool TryReadUtcTime(string json, TimeZoneInfo zone, out DateTime local, out string why)
    {
        local = default;
        string? text;
        try
        {
            // Read the member as written: a date-like text must not be turned into a machine-local date first.
            using var reader = new Newtonsoft.Json.JsonTextReader(new StringReader(json)) { DateParseHandling = Newtonsoft.Json.DateParseHandling.None };
            var token = Newtonsoft.Json.Linq.JToken.ReadFrom(reader);
            if (token is not Newtonsoft.Json.Linq.JObject body)
            {
                why = "the time reply is not a JSON object";
                return false;
            }

            text = body["utcTime"] is Newtonsoft.Json.Linq.JValue { Type: Newtonsoft.Json.Linq.JTokenType.String } v ? (string?)v : body["utcTime"]?.ToString();
        }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or InvalidCastException or FormatException or ArgumentException)
        {
            why = "the time reply is not a JSON object";
            return false;
        }

        if (string.IsNullOrWhiteSpace(text))
        {
            why = "the time reply has no \"utcTime\"";
            return false;
        }

        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out DateTime parsed))
        {
            why = $"the time reply's \"utcTime\" is not a date-time: \"{text}\"";
            return false;
        }

        if (parsed.Kind == DateTimeKind.Unspecified)
        {
            local = parsed;
        }
        else if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var instant))
        {
            local = DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(instant.UtcDateTime, zone), DateTimeKind.Unspecified);
        }
        else
        {
            why = $"the time reply's \"utcTime\" is not a date-time: \"{text}\"";
            return false;
        }

        why = string.Empty;
        return true;
    }

    private DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, _zone), DateTimeKind.Unspecified);

    private DateTime ToUtc(DateTime local)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        return _zone.IsInvalidTime(wall)
            ? DateTime.SpecifyKind(wall - _zone.BaseUtcOffset, DateTimeKind.Utc)
            : TimeZoneInfo.ConvertTimeToUtc(wall, _zone);
    }

    private static bool DeviceHasNetwork()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
