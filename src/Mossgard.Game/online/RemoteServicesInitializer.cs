using System.Collections;
using System.Globalization;
using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mossgard.Online;

/// <summary>
/// Remote configuration and push messaging. The desktop has no remote-configuration service: the values
/// "fetched" are the game's own console values, overridden by the settings file
/// <see cref="SettingsFileName"/> in the user's data folder when it exists. Push registration is logged only.
/// </summary>
public sealed class RemoteServicesInitializer : Singleton<RemoteServicesInitializer>
{
    public const string SettingsFileName = "remote-config.json";

    /// <summary>Set when the world's first instance is created; a later one does not start the services again.</summary>
    public static bool isInitialized { get => World.Initialized; set => World.Initialized = value; }

    public string serverFlag = string.Empty;
    public string maintainanceTime = string.Empty;
    public string supplyDelay = string.Empty;
    public string raidRankUuid = string.Empty;
    public string raidGuildRankUuid = string.Empty;
    public string waveRankUuid = string.Empty;
    public string waveGuildRankUuid = string.Empty;
    public string raidRankUuid1 = string.Empty;
    public string raidGuildRankUuid1 = string.Empty;
    public string waveRankUuid1 = string.Empty;
    public string waveGuildRankUuid1 = string.Empty;

    /// <summary>Where the settings file is looked for; the user's data folder unless set.</summary>
    public static string? SettingsPath { get => World.SettingsPath; set => World.SettingsPath = value; }

    /// <summary>True once the remote values have been read into the fields.</summary>
    public bool ValuesRead { get; private set; }

    /// <summary>Raised once the remote values have been read into the fields.</summary>
    public event Action? OnValuesRead;

    /// <summary>The last fetch status: "", "success", "failure" or "pending".</summary>
    public string LastFetchStatus { get; private set; } = string.Empty;

    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private Dictionary<string, string>? _active;

    protected override void Awake()
    {
        if (isInitialized)
        {
            return;
        }

        isInitialized = true;

        // The platform's availability answer arrives on a later frame, on the main thread.
        StartRoutine(StartServices());
    }

    /// <summary>The live instance, found without creating one.</summary>
    public static RemoteServicesInitializer? Current => GameObject.FindObjectOfType<RemoteServicesInitializer>();

    public int GetSupplyDelay() =>
        int.TryParse(supplyDelay, NumberStyles.None, CultureInfo.InvariantCulture, out int v) ? v : 300;

    public string GetRaidRankUuid() => BackEndService.serverIdx == 1 ? raidRankUuid1 : raidRankUuid;

    public string GetRaidGuildRankUuid() => BackEndService.serverIdx == 1 ? raidGuildRankUuid1 : raidGuildRankUuid;

    public string GetWaveRankUuid() => BackEndService.serverIdx == 1 ? waveRankUuid1 : waveRankUuid;

    public string GetWaveGuildRankUuid() => BackEndService.serverIdx == 1 ? waveGuildRankUuid1 : waveGuildRankUuid;

    public string GetServerFlag() => serverFlag;

    public string GetMainTainanceTime() => maintainanceTime;

    /// <summary>The values the game's remote-configuration console holds for it.</summary>
    public static Dictionary<string, string> ConsoleValues() => new(StringComparer.Ordinal)
    {
        ["serverflag"] = "false",
        ["maintainance"] = string.Empty,
        ["supplydelay"] = "300",
        ["rank_raid_fortrel"] = BackendCatalog.RaidRankUuid(0),
        ["guildrank_raid_fortrel"] = BackendCatalog.GuildRaidRankUuid(0),
        ["rank_wave_fortrel"] = BackendCatalog.WaveRankUuid(0),
        ["guildrank_wave_fortrel"] = BackendCatalog.GuildWaveRankUuid(0),
        ["rank_raid_knight"] = BackendCatalog.RaidRankUuid(1),
        ["guildrank_raid_knight"] = BackendCatalog.GuildRaidRankUuid(1),
        ["rank_wave_knight"] = BackendCatalog.WaveRankUuid(1),
        ["guildrank_wave_knight"] = BackendCatalog.GuildWaveRankUuid(1),
    };

    private IEnumerator StartServices()
    {
        yield return null;

        // Remote configuration: defaults first.
        _defaults["serverflag"] = "false";
        yield return null;
        Log.Info("RemoteConfig configured and ready!");

        // Push messaging has no desktop service: registration is only logged.
        Log.Info("Push messaging: no service on this platform; registration skipped");

        yield return new WaitForSecondsRealtime(0.5f);
        Fetch();
        if (LastFetchStatus != "success")
        {
            yield break;
        }

        _active = _fetched;
        Log.Info($"Remote data loaded and ready (last fetch time {WorldClock.DeviceNow.ToString("o", CultureInfo.InvariantCulture)}).");
        yield return new WaitForSecondsRealtime(1f);
        DisplayData();
    }

    private void Fetch()
    {
        var values = ConsoleValues();
        string path = SettingsPath ?? Path.Combine(Application.PersistentDataPath, SettingsFileName);
        try
        {
            if (File.Exists(path))
            {
                var file = JObject.Parse(File.ReadAllText(path));
                foreach (var p in file.Properties())
                {
                    values[p.Name] = p.Value.Type == JTokenType.String ? p.Value.Value<string>()! : p.Value.ToString(Formatting.None);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Info("Fetch failed.");
            Log.Info("Fetch failed for unknown reason");
            Log.Error($"RemoteConfig: the settings file {path} could not be read: {ex.Message}");
            LastFetchStatus = "failure";
            return;
        }

        Log.Info("Fetch completed successfully!");
        _fetched = values;
        LastFetchStatus = "success";
    }

    private string Value(string key) =>
        _active != null && _active.TryGetValue(key, out var v) ? v : _defaults.TryGetValue(key, out var d) ? d : string.Empty;

    private void DisplayData()
    {
        serverFlag = Value("serverflag");
        maintainanceTime = Value("maintainance");
        supplyDelay = Value("supplydelay");
        raidRankUuid = Value("rank_raid_fortrel");
        raidGuildRankUuid = Value("guildrank_raid_fortrel");
        waveRankUuid = Value("rank_wave_fortrel");
        waveGuildRankUuid = Value("guildrank_wave_fortrel");
        raidRankUuid1 = Value("rank_raid_knight");
        raidGuildRankUuid1 = Value("guildrank_raid_knight");
        waveRankUuid1 = Value("rank_wave_knight");
        waveGuildRankUuid1 = Value("guildrank_wave_knight");
        ValuesRead = true;
        OnValuesRead?.Invoke();
    }

    private static WorldState World => EngineContext.Current.GetState<WorldState>();

    private sealed class WorldState
    {
        public bool Initialized { get; set; }

        public string? SettingsPath { get; set; }
    }
}
