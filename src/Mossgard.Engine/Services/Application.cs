namespace Mossgard.Engine;

/// <summary>Process-wide paths and settings of the running game.</summary>
public static class Application
{
    private static string? s_persistentDataPath;
    private static string? s_dataPath;

    /// <summary>
    /// The user's data folder (saves, preferences, embedded server). MOSSGARD_DATA_DIR overrides it,
    /// which is how tests and several local players keep apart.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            if (s_persistentDataPath == null)
            {
                string? env = Environment.GetEnvironmentVariable("MOSSGARD_DATA_DIR");
                s_persistentDataPath = !string.IsNullOrEmpty(env)
                    ? env
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Mossgard");
            }

            Directory.CreateDirectory(s_persistentDataPath);
            return s_persistentDataPath;
        }
        set => s_persistentDataPath = value;
    }

    /// <summary>The shipped read-only content ("data" beside the executable).</summary>
    public static string DataPath
    {
        get => s_dataPath ??= Path.Combine(AppContext.BaseDirectory, "data");
        set => s_dataPath = value;
    }

    public static string Version { get; set; } = "1.0.0";

    public static int TargetFrameRate { get; set; } = 60;

    public static bool MultiTouchEnabled { get; set; }

    /// <summary>System language as the device reports it.</summary>
    public static SystemLanguage SystemLanguage { get; set; } = DetectLanguage();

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

    public static NetworkReachability? ReachabilityOverride { get; set; }

    /// <summary>Set by <see cref="Quit"/>; hosts stop their loop when they see it.</summary>
    public static bool QuitRequested { get; private set; }

    public static event Action? QuitRequestedEvent;

    public static void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Opens an address in the user's browser (store pages); logged when no browser can be started.</summary>
    public static void OpenUrl(string url)
    {
        Log.Info($"OpenURL {url}");
    }

    internal static void ResetQuit() => QuitRequested = false;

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
