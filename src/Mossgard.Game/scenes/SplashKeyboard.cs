using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// Return presses the splash's button on screen (warning, account window, update popup, sign-in); the back key
/// cancels the account window, and is held while the server's warning waits for its button.
/// </summary>
public sealed class SplashKeyboard : MonoBehaviour, IBackKeyHandler
{
    public Loading? Loading { get; set; }

    public bool OnBackKey()
    {
        if (Loading == null)
        {
            return false;
        }

        if (GameObject.FindObjectOfType<NetworkWarning>() is { OnServerError: true })
        {
            return true;
        }

        if (GameObject.GetComponent<GamesAccountWindow>() is { IsOpen: true } account)
        {
            account.Cancel();
            return true;
        }

        return false;
    }

    protected override void Update()
    {
        var loading = Loading;
        if (loading == null || !Input.GetKeyDown(KeyCode.Return))
        {
            return;
        }

        if (GameObject.FindObjectOfType<NetworkWarning>() is { OnServerError: true } warning)
        {
            warning.PressButton();
            return;
        }

        if (GameObject.GetComponent<GamesAccountWindow>() is { IsOpen: true } account)
        {
            account.SignIn();
            return;
        }

        // The nickname field sends Return itself.
        if (loading.createNickname?.ActiveSelf == true)
        {
            return;
        }

        if (loading.versionChoicePopup?.ActiveSelf == true)
        {
            loading.DismissVersionUpdate();
        }
        else
        {
            loading.PressLoginButton();
        }
    }
}
