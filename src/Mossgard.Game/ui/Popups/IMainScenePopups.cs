namespace Mossgard.UI;

/// <summary>
/// What the popups and the reward display need of the main screen: its count of open popups, the tab
/// screen that shows and whether the quest line holds the player in a constrained tutorial step. The
/// main-screen controller implements it; the count's pop from 1 to 0 calls <see cref="GameQuitPopup.WaitForLastPop"/>.
/// </summary>
public interface IMainScenePopups
{
    int MainScenePopupStack { get; }

    MainPopupState PopupState { get; }

    bool IsCurrentQuestConstrained { get; }

    void PushMainScenePopupStack();

    void PopMainScenePopupStack();
}
