using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The main screen's warning toast and two-button confirmation: the UI framework's, on this screen.</summary>
public partial class GameManager
{
    public const float WarningSeconds = Notification.WarningSeconds;

    public void ShowWarning(int textId) => Popups.ShowWarning(textId);
    public void Confirm(string title, string message, Action onConfirm) => Popups.Confirm(title, message, onConfirm);
}
