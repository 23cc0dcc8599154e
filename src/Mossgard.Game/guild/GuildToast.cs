using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Guild;

/// <summary>The guild windows' warning toasts: a text by id (with what follows it), or one of the fixed network texts.</summary>
public static class GuildToast
{
    public const string NetworkError = "Network Error";

    /// <summary>The spelling two of the guild's network failures use.</summary>
    public const string NetWorkError = "NetWork Error";

    public static string Text(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    public static void Show(int id, string suffix = "")
    {
        Log.Info($"Warning {id}: {Text(id)}{suffix}");
        Notification.instance?.Warning(Text(id) + suffix, Notification.WarningSeconds);
    }

    public static void Literal(string message)
    {
        Log.Info("Warning " + message);
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }
}
