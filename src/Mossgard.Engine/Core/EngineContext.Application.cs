namespace Mossgard.Engine;

public sealed partial class EngineContext
{
    private string? _persistentDataPath;
    private string? _dataPath;

    /// <summary>This world's user data folder; null uses the process default (see <see cref="Application.PersistentDataPath"/>).</summary>
    public string? PersistentDataPath
    {
        get => _persistentDataPath ?? Options.PersistentDataPath;
        set => _persistentDataPath = value;
    }

    /// <summary>This world's shipped content folder; null uses the process default (see <see cref="Application.DataPath"/>).</summary>
    public string? DataPath
    {
        get => _dataPath ?? Options.DataPath;
        set => _dataPath = value;
    }

    /// <summary>The app version this world reports; null is the build's own.</summary>
    public string? Version { get; set; }

    /// <summary>The frame rate this world asks its host for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Replaces the device's network answer in this world (tests, or a host that knows better).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>The device clock this world sees (local time); null reads the machine's (see <see cref="DeviceTime"/>).</summary>
    public Func<DateTime>? DeviceClock { get; set; }

    /// <summary>The device language this world sees; null asks the device.</summary>
    public SystemLanguage? SystemLanguage { get; set; }

    /// <summary>Set by <see cref="Application.Quit"/> in this world; hosts stop their loop when they see it.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Raised when this world asks to quit.</summary>
    public event Action? QuitRequestedEvent;

    internal void RequestQuit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }
}
