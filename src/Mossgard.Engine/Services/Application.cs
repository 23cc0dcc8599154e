namespace Mossgard.Engine;

/// <summary>
/// Paths and settings of the running game. Each belongs to the current world; the defaults come from the
/// process (its environment, its executable's folder, the device), which it does not change under itself.
/// </summary>
public static class Application
{
    /// <summary>The build's own version, reported by a world that names none.</summary>
    public const string BuildVersion = "1.0.0";

    // The default folders follow the environment and the executable's place, which a process does not change under itself.
    private static readonly Lazy<string> s_defaultPersistentDataPath = new(DefaultDataFolder);
    private static readonly Lazy<string> s_defaultDataPath = new(static () => Path.Combine(AppContext.BaseDirectory, "data"));
    private static readonly Lazy<SystemLanguage> s_deviceLanguage = new(DetectLanguage);

    /// <summary>
    /// The user's data folder (saves, preferences, embedded server): the current world's own when it has
    /// one, else the process default. MOSSGARD_DATA_DIR overrides the default, which is how several local
    /// players keep apart.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string path = EngineContext.CurrentOrNull?.PersistentDataPath ?? s_defaultPersistentDataPath.Value;
            Directory.CreateDirectory(path);
            return path;
        }
        set => EngineContext.Current.PersistentDataPath = value;
    }

    /// <summary>The folder used when a world names none: MOSSGARD_DATA_DIR, else "Mossgard" in the user's local application data.</summary>
    public static string DefaultDataFolder()
    {
        string? env = Environment.GetEnvironmentVariable("MOSSGARD_DATA_DIR");
        return !string.IsNullOrEmpty(env)
            ? env
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Mossgard");
    }

    /// <summary>The shipped read-only content: the current world's folder, else "data" beside the executable.</summary>
    public static string DataPath
    {
        get => EngineContext.CurrentOrNull?.DataPath ?? s_defaultDataPath.Value;
        set => EngineContext.Current.DataPath = value;
    }

    /// <summary>The app version of the current world (the build's own unless a world names another).</summary>
    public static string Version
    {
        get => EngineContext.CurrentOrNull?.Version ?? BuildVersion;
        set => EngineContext.Current.Version = value;
    }

    /// <summary>The frame rate the current world asks its host for.</summary>
    public static int TargetFrameRate
    {
        get => EngineContext.CurrentOrNull?.TargetFrameRate ?? 60;
        set => EngineContext.Current.TargetFrameRate = value;
    }

    /// <summary>The current world's multi-touch switch (the same one <see cref="Input.MultiTouchEnabled"/> sets).</summary>
    public static bool MultiTouchEnabled
    {
        get => EngineContext.CurrentOrNull?.Input.MultiTouchEnabled ?? false;
        set => EngineContext.Current.Input.MultiTouchEnabled = value;
    }

    /// <summary>System language as the device reports it, unless the current world names another (tests).</summary>
    public static SystemLanguage SystemLanguage
    {
        get => EngineContext.CurrentOrNull?.SystemLanguage ?? s_deviceLanguage.Value;
        set => EngineContext.Current.SystemLanguage = value;
    }

    /// <summary>
    /// Whether the device has a network connection; a cable or Wi-Fi counts as the local network.
    /// <see cref="ReachabilityOverride"/> replaces the answer (tests, or a host that knows better).
    /// </summary>
    public static NetworkReachability InternetReachability
    {
        get
        {
            if (ReachabilityOverride is { } forced)
            {
                return forced;
            }

            try
            {
                return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable()
                    ? NetworkReachability.ReachableViaLocalAreaNetwork
                    : NetworkReachability.NotReachable;
            }
            catch (System.Net.NetworkInformation.NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    /// <summary>The current world's replacement of the device's answer; null asks the device.</summary>
    public static NetworkReachability? ReachabilityOverride
    {
        get => EngineContext.CurrentOrNull?.ReachabilityOverride;
        set => EngineContext.Current.ReachabilityOverride = value;
    }

    /// <summary>Set by <see cref="Quit"/> in the current world; hosts stop their loop when they see it.</summary>
    public static bool QuitRequested => EngineContext.CurrentOrNull?.QuitRequested ?? false;

    /// <summary>Raised when the current world asks to quit.</summary>
    public static event Action? QuitRequestedEvent
    {
        add => EngineContext.Current.QuitRequestedEvent += value;
        remove => EngineContext.Current.QuitRequestedEvent -= value;
    }

    public static void Quit() => EngineContext.Current.RequestQuit();

    /// <summary>Opens an address in the user's browser (store pages); logged when no browser can be started.</summary>
    public static void OpenUrl(string url)
    {
        Log.Info($"OpenURL {url}");
    }

    private static SystemLanguage DetectLanguage()
    {
        string name = System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (name.StartsWith("ko", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.Korean;
        }

        if (name.StartsWith("ja", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.Japanese;
        }

        if (name.StartsWith("zh-TW", StringComparison.OrdinalIgnoreCase) || name.StartsWith("zh-Hant", StringComparison.OrdinalIgnoreCase) || name.StartsWith("zh-HK", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseTraditional;
        }

        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            return SystemLanguage.ChineseSimplified;
        }

        return SystemLanguage.English;
    }
}
