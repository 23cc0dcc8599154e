using System.Collections;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The count of open popups, the open tab screen and the flags set around scene changes.</summary>
public sealed class MainPopups
{
    private readonly GameManager _gm;

    public MainPopups(GameManager gm) => _gm = gm;

    /// <summary>The notice that slots and storage are full, with the caller's action on its confirm.</summary>
    public void ShowFullBoxPopup(Action? action) => GameObject.FindObjectOfType<Economy.FullBoxPopup>(includeInactive: true)?.Show(action);

    public void PushMainScenePopupStack()
    {
        _gm.MainScenePopupStack++;
        Log.Info($"Main popups open: {_gm.MainScenePopupStack}");
    }

    public void PopMainScenePopupStack()
    {
        // A popup closed by a tap swallows the next back press; one closed by the press itself took that press.
        if (_gm.MainScenePopupStack == 1 && !Input.GetKeyDown(KeyCode.Escape))
        {
            _gm.gameQuitPopup?.WaitForLastPop();
        }

        _gm.MainScenePopupStack--;
        Log.Info($"Main popups open: {_gm.MainScenePopupStack}");
    }

    public int GetMainScenePopupStack() => _gm.MainScenePopupStack;

    /// <summary>Scrolls the tower view to the roof; the quest guide waits until it has arrived.</summary>
    public void ZoomInToKing() => _gm.StartRoutine(ZoomRoutine());

    internal IEnumerator ZoomRoutine()
    {
        _gm.towerScroll?.SetNormalizedPosition(1f);
        _gm.zoomInKing = true;
        yield return new WaitForSeconds(1f);
        _gm.zoomInKing = false;
    }

    /// <summary>Shows a localised warning toast for 1.35 s.</summary>
    public void ShowWarning(int textId)
    {
        string message = _gm.tableDataMgr?.GetLocalizedText(textId) ?? string.Empty;
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, GameManager.WarningSeconds);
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
