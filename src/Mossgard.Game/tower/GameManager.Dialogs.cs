using Mossgard.Engine;

namespace Mossgard.Tower;

/// <summary>The main screen's warning line and its two-button confirmation.</summary>
public partial class GameManager
{
    public const float WarningSeconds = 1.35f;

    public Text? warningText;
    public ConfirmPopup? confirmPopup;

    private float _warningLeft;

    /// <summary>Shows a localised warning for 1.35 s.</summary>
    public void ShowWarning(int textId)
    {
        string message = tableDataMgr?.GetLocalizedText(textId) ?? string.Empty;
        Log.Info($"Warning {textId}: {message}");
        if (warningText != null)
        {
            warningText.Content = message;
            warningText.GameObject.SetActive(true);
            _warningLeft = WarningSeconds;
        }
    }

    /// <summary>Asks before <paramref name="onConfirm"/> runs (once); without a confirmation popup it runs at once.</summary>
    public void Confirm(string title, string message, Action onConfirm)
    {
        if (confirmPopup == null)
        {
            onConfirm();
            return;
        }

        confirmPopup.Show(title, message, onConfirm);
    }

    protected override void LateUpdate()
    {
        if (_warningLeft <= 0 || warningText == null)
        {
            return;
        }

        _warningLeft -= Time.UnscaledDeltaTime;
        if (_warningLeft <= 0)
        {
            warningText.GameObject.SetActive(false);
        }
    }
}
