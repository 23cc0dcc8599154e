using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>A game-server time query with a scripted answer.</summary>
internal sealed class FakeServerTimeSource : IServerTimeSource
{
    public bool IsInitialized { get; set; }

    public Func<ServerTimeReply> Reply { get; set; } = () => ServerTimeReply.Failure("no answer scripted");

    public int Calls { get; private set; }

    public ServerTimeReply GetServerTime()
    {
        Calls++;
        return Reply();
    }

    public static ServerTimeReply Utc(DateTime utc) =>
        new(true, "{\"utcTime\":\"" + utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture) + "\"}", "ok");
}

/// <summary>An SNTP query with a scripted answer.</summary>
internal sealed class FakeSntp : ISntpClient
{
    public DateTime? Answer { get; set; }

    public int Calls { get; private set; }

    public bool TryGetTime(out DateTime utc, out string error)
    {
        Calls++;
        utc = Answer ?? default;
        error = Answer == null ? "no answer within 3000 ms" : string.Empty;
        return Answer != null;
    }
}

/// <summary>A world with a clock manager whose outside services are all stand-ins.</summary>
internal sealed class ClockWorld : IDisposable
{
    public static readonly TimeZoneInfo UtcMinus5 =
        TimeZoneInfo.CreateCustomTimeZone("Test-05", TimeSpan.FromHours(-5), "Test-05", "Test-05");

    /// <summary>
    /// Where every clock world starts, whatever the machine's clock and zone: a Wednesday at 03:00 UTC (12:00 at
    /// UTC+9), away from the daily, six-hour and weekly marks. The world's device clock stands still there.
    /// </summary>
    public static readonly DateTime Start = new(2026, 3, 4, 3, 0, 0, DateTimeKind.Utc);

    public ClockWorld(TimeZoneInfo? zone = null)
    {
        Context = new EngineContext().MakeCurrent();
        Context.DeviceClock = static () => Start;
        Clock = new GameObject("TimeManager").AddComponent<TimeManager>();
        Clock.DeviceTimeZone = zone ?? UtcMinus5;
        Clock.ServerTimeSource = Server;
        Clock.Sntp = Sntp;
        Clock.IsInternetReachable = () => Reachable;
        Clock.ShowNetworkWarning = code => Warnings.Add(code);
        Clock.SaveSource = () => Save;
        Clock.SaveDatabase = () => Saves++;
        Clock.CurrentGameState = () => State;
        Clock.ActiveSceneName = () => Scene;
        Clock.IsMainScreenReady = () => MainReady;
        Clock.OnChangeDay += () => DayEvents++;
        Clock.OnChangeSixHour += () => SixHourEvents++;
        Save.LoadEncryptData();
    }

    public EngineContext Context { get; }

    public TimeManager Clock { get; }

    public FakeServerTimeSource Server { get; } = new();

    public FakeSntp Sntp { get; } = new();

    public Database Save { get; set; } = new();

    public bool Reachable { get; set; } = true;

    public List<int> Warnings { get; } = new();

    public int Saves { get; set; }

    public GameState State { get; set; } = GameState.MainTower;

    public string Scene { get; set; } = SceneNames.Main;

    public bool MainReady { get; set; } = true;

    public int DayEvents { get; set; }

    public int SixHourEvents { get; set; }

    /// <summary>The UTC instant of a UTC+9 wall time.</summary>
    public static DateTime FromKst(DateTime kst) => DateTime.SpecifyKind(kst - TimeManager.WeeklyResetOffset, DateTimeKind.Utc);

    /// <summary>Sets the clock to a wall time of the device's zone.</summary>
    public void SetLocal(DateTime local) => Clock.SetUtc(TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(local, DateTimeKind.Unspecified), Clock.DeviceTimeZone));

    public void Dispose() => Context.Dispose();
}
