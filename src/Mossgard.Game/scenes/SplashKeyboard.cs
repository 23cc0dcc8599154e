using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>Return presses the splash's button on screen (warning, account window, update popup, sign-in).</summary>
public sealed class SplashKeyboard : MonoBehaviour
{
    public Loading? Loading { get; set; }

    protected override void Update()
    {
        var loading = Loading;
        bool enter = Input.GetKeyDown(KeyCode.Return);
        if (loading == null || (!enter && !Input.GetKeyDown(KeyCode.Escape)))
        {
            return;
        }

        if (GameObject.FindObjectOfType<NetworkWarning>() is { OnServerError: true } warning)
        {
            if (enter)
            {
                warning.PressButton();
            }

            return;
        }

        if (GameObject.GetComponent<GamesAccountWindow>() is { IsOpen: true } account)
        {
            if (enter)
            {
                account.SignIn();
            }
            else
            {
                account.Cancel();
            }

            return;
        }

        // The nickname field sends Return itself.
        if (!enter || loading.createNickname?.ActiveSelf == true)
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
