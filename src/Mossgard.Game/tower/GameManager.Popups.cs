using System.Collections;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The count of open popups, the open tab screen and the flags set around scene changes.</summary>
public partial class GameManager
{
    /// <summary>Modal popups open on the main screen; an unmatched close takes it below 0.</summary>
    public int MainScenePopupStack { get; set; }

    /// <summary>The quit dialog, which takes the bare screen's back key; told when the last popup closes so that press does not also ask to quit.</summary>
    public GameQuitPopup? gameQuitPopup;

    public MainPopupState popupState = MainPopupState.Tower;

    public MainPopupState PopupState => popupState;

    /// <summary>Whether a tutorial quest holds the screen (the quit offer and the returning chain wait for it).</summary>
    public bool IsCurrentQuestConstrained => Economy.QuestManager.HasInstance && Economy.QuestManager.Instance.IsCurrentQuestConstrained();

    public bool FromCombatScene;
    public bool FromWorldMapScene;
    public bool FromGuildBoss;
    public bool isPaused;
    public bool zoomInKing;

    public bool OnFading { get; set; }

    public bool GoblinNotice { get; set; }

    /// <summary>The vertical scroll of the tower view (0 bottom, 1 top), when the scene has one.</summary>
    public TowerScroll? towerScroll;

    protected override void OnApplicationPause(bool paused) => isPaused = paused;

    public void ShowFullBoxPopup(Action? action) => Popups.ShowFullBoxPopup(action);
    public void PushMainScenePopupStack() => Popups.PushMainScenePopupStack();
    public void PopMainScenePopupStack() => Popups.PopMainScenePopupStack();
    public int GetMainScenePopupStack() => Popups.GetMainScenePopupStack();
    public void ZoomInToKing() => Popups.ZoomInToKing();
}
