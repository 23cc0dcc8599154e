using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The main screen's warning toast and two-button confirmation: the UI framework's, on this screen.</summary>
public partial class GameManager
{
    public const float WarningSeconds = Notification.WarningSeconds;

    /// <summary>Shows a localised warning toast for 1.35 s.</summary>
    public void ShowWarning(int textId)
    {
        string message = tableDataMgr?.GetLocalizedText(textId) ?? string.Empty;
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, WarningSeconds);
    }

    /// <summary>Asks before <paramref name="onConfirm"/> runs (once); without a confirmation on the screen it runs at once.</summary>
    public void Confirm(string title, string message, Action onConfirm)
    {
        if (Notification.instance is not { } note)
        {
            onConfirm();
            return;
        }

        note.Confirm(onConfirm, message, title);
    }
}
