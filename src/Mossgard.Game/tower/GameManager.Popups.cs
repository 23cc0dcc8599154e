using System.Collections;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The count of open popups, the open tab screen and the flags set around scene changes.</summary>
public partial class GameManager
{
    /// <summary>Modal popups open on the main screen; an unmatched close takes it below 0.</summary>
    public int MainScenePopupStack { get; set; }

    /// <summary>The quit dialog, told when the last popup closes so the closing press does not also ask to quit.</summary>
    public GameQuitPopup? gameQuitPopup;

    public MainPopupState popupState = MainPopupState.Tower;

    public MainPopupState PopupState => popupState;

    /// <summary>The quest line's constrained steps are not part of this build: never constrained.</summary>
    public bool IsCurrentQuestConstrained => false;

    public bool FromCombatScene;
    public bool FromWorldMapScene;
    public bool FromGuildBoss;
    public bool isPaused;
    public bool zoomInKing;

    public bool OnFading { get; set; }

    public bool GoblinNotice { get; set; }

    /// <summary>The vertical scroll of the tower view (0 bottom, 1 top), when the scene has one.</summary>
    public TowerScroll? towerScroll;

    private int _popFrame = -1;
    private bool _popByBack;

    /// <summary>Set at set-up and when a pop takes the count from 1 to 0: the quit offer ignores the next back press.</summary>
    public bool WaitForLastPop { get; private set; } = true;

    public void PushMainScenePopupStack()
    {
        MainScenePopupStack++;
        Log.Info($"Main popups open: {MainScenePopupStack}");
    }

    public void PopMainScenePopupStack()
    {
        if (MainScenePopupStack == 1)
        {
            gameQuitPopup?.WaitForLastPop();
            WaitForLastPop = true;
            _popFrame = Time.FrameCount;
            _popByBack = Input.GetKeyDown(KeyCode.Escape);
        }

        MainScenePopupStack--;
        Log.Info($"Main popups open: {MainScenePopupStack}");
    }

    public int GetMainScenePopupStack() => MainScenePopupStack;

    /// <summary>
    /// Asked on a back press: whether it may offer to quit. Never with a popup or tab screen open; the
    /// press that closed the last popup (or, after a tap closed it or after set-up, the next press) is used up.
    /// </summary>
    public bool MayOfferQuit()
    {
        if (MainScenePopupStack > 0 || popupState != MainPopupState.Tower)
        {
            return false;
        }

        if (WaitForLastPop)
        {
            WaitForLastPop = false;
            if (!_popByBack || Time.FrameCount == _popFrame)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Scrolls the tower view to the roof; the quest guide waits until it has arrived.</summary>
    public void ZoomInToKing() => StartRoutine(ZoomRoutine());

    private IEnumerator ZoomRoutine()
    {
        towerScroll?.SetNormalizedPosition(1f);
        zoomInKing = true;
        yield return new WaitForSeconds(1f);
        zoomInKing = false;
    }

    protected override void OnApplicationPause(bool paused) => isPaused = paused;
}
