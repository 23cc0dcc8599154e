using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.UI;

/// <summary>
/// The main screen's quit confirmation. It answers the back key last, only a press that no window over the
/// tower took, so a press that closes the last popup never also offers to quit.
/// </summary>
public class GameQuitPopup : NoticeTwoButtonPopup, IBackKeyHandler
{
    /// <summary>
    /// True swallows the next back press; set by every pop of the count from 1 to 0. A new main screen starts
    /// without it: a player back on the tower expects the first press to offer to quit, as every later one does.
    /// </summary>
    public bool waitForlastPop;

    public IMainScenePopups? mainScreen;

    /// <summary>Reports whether the shop's pack display shows; the reward display's by default.</summary>
    public Func<bool>? shopHudShown;

    /// <summary>Uploads the play time, then saves; true when the save was written. Replaceable for tests and tools.</summary>
    public Func<bool>? saveBeforeQuit;

    /// <summary>Ends the application; replaceable for tests and tools.</summary>
    public Action? quitApplication;

    private Action? _quitAction;

    /// <summary>True once the quit action has asked the application to quit.</summary>
    public bool QuitRequested { get; private set; }

    public static QuitBackKey Decide(bool waitForLastPop, bool dialogShown, int popupCount, bool questConstrained, bool shopHudShown, MainPopupState state)
    {
        if (waitForLastPop)
        {
            return QuitBackKey.Swallow;
        }

        if (dialogShown)
        {
            return QuitBackKey.CloseDialog;
        }

        return popupCount <= 0 && !questConstrained && !shopHudShown && state == MainPopupState.Tower
            ? QuitBackKey.ShowDialog
            : QuitBackKey.Nothing;
    }

    public override void Show(Action? confirmAction)
    {
        if (!IsShown)
        {
            base.Show(confirmAction);
        }
    }

    bool IBackKeyHandler.AnswersLast => true;

    /// <summary>Every press that reaches the quit dialog is its own, shown or not.</summary>
    public override bool OnBackKey()
    {
        ApplyQuitRules();
        return true;
    }

    public void WaitForLastPop() => waitForlastPop = true;

    /// <summary>The one quit action every quit dialog of this screen runs.</summary>
    public Action QuitAction => _quitAction ??= Quit;

    private void ApplyQuitRules()
    {
        mainScreen ??= GameObject.FindObjectOfType<IMainScenePopups>();
        bool shop = shopHudShown?.Invoke() ?? (RewardHUD.HasInstance && RewardHUD.Instance.ShopHudActivate());
        var decision = Decide(
            waitForlastPop,
            IsShown,
            mainScreen?.MainScenePopupStack ?? 0,
            mainScreen?.IsCurrentQuestConstrained ?? false,
            shop,
            mainScreen?.PopupState ?? MainPopupState.Tower);
        switch (decision)
        {
            case QuitBackKey.Swallow:
                waitForlastPop = false;
                break;
            case QuitBackKey.CloseDialog:
                Close();
                break;
            case QuitBackKey.ShowDialog:
                Show(QuitAction);
                break;
        }
    }

    private void Quit() => GameQuit.SaveThenQuit(saveBeforeQuit ?? GameQuit.UploadAndSave, () =>
    {
        QuitRequested = true;
        (quitApplication ?? Application.Quit)();
    });
}
