using System.Net.NetworkInformation;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>What the online layer asks of the device: the connection, and the texts of the localisation table (both per world).</summary>
public static class OnlineDevice
{
    /// <summary>
    /// Whether the device has a network connection. The embedded server needs none; a standalone server
    /// needs a network interface that is up.
    /// </summary>
    public static Func<bool> HasInternet { get => World.HasInternet; set => World.HasInternet = value; }

    /// <summary>The localised text of an id; set by the table manager when it has loaded the tables.</summary>
    public static Func<int, string?>? LocalizedText { get => World.LocalizedText; set => World.LocalizedText = value; }

    /// <summary>The text of an id, or a built-in fallback for the few ids the start-up needs before the tables exist.</summary>
    public static string GetLocalizedText(int id)
    {
        if (LocalizedText?.Invoke(id) is { Length: > 0 } text)
        {
            return text;
        }

        return id switch
        {
            NicknameInvalidText => "Please use 2 or more letters without special characters.",
            NicknameTakenText => "This nickname is already in use.",
            _ => string.Empty,
        };
    }

    public const int NicknameInvalidText = 930044;
    public const int NicknameTakenText = 930041;

    private static bool DefaultHasInternet()
    {
        string? url = Scenes.LaunchSettings.ServerUrl;
        if (url is null || (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsLoopback))
        {
            return true;
        }

        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static WorldState World => EngineContext.Current.GetState<WorldState>();

    private sealed class WorldState
    {
        public Func<bool> HasInternet { get; set; } = DefaultHasInternet;

        public Func<int, string?>? LocalizedText { get; set; }
    }
}
