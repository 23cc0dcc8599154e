using System.Net.NetworkInformation;

namespace Mossgard.Online;

/// <summary>What the online layer asks of the device: the connection, and the texts of the localisation table.</summary>
public static class OnlineDevice
{
    /// <summary>
    /// Whether the device has a network connection. The embedded server needs none; a standalone server
    /// needs a network interface that is up.
    /// </summary>
    public static Func<bool> HasInternet { get; set; } = DefaultHasInternet;

    /// <summary>The localised text of an id; set by the table manager when it has loaded the tables.</summary>
    public static Func<int, string?>? LocalizedText { get; set; }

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
        string? url = Mossgard.Scenes.LaunchSettings.ServerUrl;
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
}
