using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Scenes;

/// <summary>
/// The desktop's games-account sign-in window (the local account provider of the game server): shown when
/// a games-account build signs in for the first time on this device; "Sign in" or "Cancel".
/// </summary>
public sealed class GamesAccountWindow : MonoBehaviour
{
    public GameObject? window;

    private Action<bool>? _answer;

    public bool IsOpen => window?.ActiveSelf == true;

    protected override void Awake() => BackEndService.LoginService.GamesAccountSignIn = Open;

    protected override void OnDestroy()
    {
        if (BackEndService.LoginService.GamesAccountSignIn == Open)
        {
            BackEndService.LoginService.GamesAccountSignIn = null;
        }
    }

    private void Open(Action<bool> answer)
    {
        _answer = answer;
        window?.SetActive(true);
    }

    public void SignIn() => Close(true);

    public void Cancel() => Close(false);

    private void Close(bool chosen)
    {
        window?.SetActive(false);
        var answer = _answer;
        _answer = null;
        answer?.Invoke(chosen);
    }
}
