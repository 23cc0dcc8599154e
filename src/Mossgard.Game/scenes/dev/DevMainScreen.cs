using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Scenes;

/// <summary>
/// The developer scene's stand-in for the main screen: counts popups, holds the open tab screen and a
/// tutorial-constraint switch, and tells the quit dialog when the last popup closed.
/// </summary>
public sealed class DevMainScreen : MonoBehaviour, IMainScenePopups
{
    public GameQuitPopup? quitPopup;

    public int MainScenePopupStack { get; private set; }

    public MainPopupState PopupState { get; set; }

    public bool IsCurrentQuestConstrained { get; set; }

    public void PushMainScenePopupStack() => MainScenePopupStack++;

    public void PopMainScenePopupStack()
    {
        if (MainScenePopupStack == 1 && !Engine.Input.GetKeyDown(Engine.KeyCode.Escape))
        {
            quitPopup?.WaitForLastPop();
        }

        MainScenePopupStack--;
    }
}
