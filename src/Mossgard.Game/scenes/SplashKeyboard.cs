using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>Typing into the nickname panel (letters, Backspace) and Return for the button on screen.</summary>
public sealed class SplashKeyboard : MonoBehaviour
{
    public const int MaxNicknameLength = 20;

    public Loading? Loading { get; set; }

    protected override void Update()
    {
        var loading = Loading;
        if (loading == null)
        {
            return;
        }

        bool enter = Input.GetKeyDown(KeyCode.Return);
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
            else if (Input.GetKeyDown(KeyCode.Escape))
            {
                account.Cancel();
            }

            return;
        }

        if (loading.createNickname?.ActiveSelf == true)
        {
            foreach (char c in Input.InputString)
            {
                if (!char.IsControl(c) && loading.nicknameField.Length < MaxNicknameLength)
                {
                    loading.nicknameField += c;
                }
            }

            if (Input.GetKeyDown(KeyCode.Backspace) && loading.nicknameField.Length > 0)
            {
                loading.nicknameField = loading.nicknameField[..^1];
            }

            if (enter)
            {
                loading.PressCreateNickname();
            }

            return;
        }

        if (enter)
        {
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
}
