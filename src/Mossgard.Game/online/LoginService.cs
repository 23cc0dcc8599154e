using Mossgard.Backend;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Server;

namespace Mossgard.Online;

/// <summary>
/// Signs the player in (guest or games account), creates the nickname, logs out and links a guest account.
/// Created once per world, so its flags survive the reloads of the splash scene.
/// </summary>
public sealed class LoginService
{
    public event Action? OnLoadingInit;
    public event Action? OnLoadingComplete;
    public event Action? OnBackEndLoginSuccess;
    public event Action? OnBackEndLoginFailed;
    public event Action? OnCreateNickName;
    public event Action? OnCreateNickNameComplete;
    public event Action<string>? OnCreateNicknameFail;

    /// <summary>Signed in with a nickname in this world.</summary>
    public bool IsLoggedIn { get; private set; }

    /// <summary>The last successful sign-in was a guest sign-in.</summary>
    public bool IsGuestLogin { get; private set; }

    /// <summary>A nickname request is under way; further requests are ignored.</summary>
    public bool isCreateNickname;

    private static BackendClient Client => BackEndService.Client;

    /// <summary>Remembers that this device signed in to the games account once, so later starts sign in without asking.</summary>
    public const string GamesAccountSignedInKey = "GamesAccountSignedIn";

    /// <summary>
    /// The games account's own sign-in window: asked before a first sign-in on this device, it answers
    /// whether the player chose to sign in. Without one the sign-in goes ahead at once.
    /// </summary>
    public Action<Action<bool>>? GamesAccountSignIn { get; set; }

    /// <summary>
    /// Configures the games-account sign-in. The desktop's provider is the local account provider of the game
    /// server; its debug log stays off, because it would write id tokens.
    /// </summary>
    public void InitGamesAccount() => Log.Info("Games account: local account provider selected");

    public void GuestLogin() => GuestLogin(retriedBadCustomId: false);

    private void GuestLogin(bool retriedBadCustomId)
    {
        if (!OnlineDevice.HasInternet())
        {
            NetworkWarning.Instance.Show(NetworkWarning.FailedErrorCode);
            return;
        }

        OnLoadingInit?.Invoke();
        Client.Account.GuestLogin(reply => OnGuestReply(reply, retriedBadCustomId));
    }

    private void OnGuestReply(BackendReturnObject reply, bool retriedBadCustomId)
    {
        if (reply.IsSuccess)
        {
            SignedIn();
            IsGuestLogin = true;
            OnLoadingComplete?.Invoke();
            return;
        }

        if (reply.IsMaintenanceError)
        {
            NetworkWarning.Instance.Show(NetworkWarning.MaintainanceCode);
            return;
        }

        BackEndService.BackendLogger.SetLog(reply);
        if (reply.Message.Contains(ErrorMessages.BadCustomId, StringComparison.Ordinal) && !retriedBadCustomId)
        {
            // The device's guest account is unknown to the server: its secret is set aside (kept, never deleted)
            // and the player signs in once as a new guest.
            // The new reply raises its own events, so the sign-in button is not offered meanwhile.
            Log.Warning("The stored guest account was refused; a new guest account is created");
            Client.Account.DeleteGuestInfo();
            GuestLogin(retriedBadCustomId: true);
            return;
        }

        OnBackEndLoginFailed?.Invoke();
        OnLoadingComplete?.Invoke();
    }

    public void GoogleLogin()
    {
        if (!OnlineDevice.HasInternet())
        {
            NetworkWarning.Instance.Show(NetworkWarning.FailedErrorCode);
            return;
        }

        if (Client.GamesAccount.IsAuthenticated)
        {
            AuthorizeFederation();
            return;
        }

        if (GamesAccountSignIn is { } window && PlayerPrefs.GetInt(GamesAccountSignedInKey, 0) != 1)
        {
            window(chosen =>
            {
                if (chosen)
                {
                    AuthenticateGamesAccount();
                }
                else
                {
                    Log.Info("Games account sign-in cancelled");
                    OnBackEndLoginFailed?.Invoke();
                }
            });
            return;
        }

        AuthenticateGamesAccount();
    }

    private void AuthenticateGamesAccount()
    {
        Client.GamesAccount.Authenticate(ok =>
        {
            if (ok)
            {
                PlayerPrefs.SetInt(GamesAccountSignedInKey, 1);
                PlayerPrefs.Save();
                AuthorizeFederation();
            }
            else
            {
                Log.Warning("Games account sign-in failed");
                OnBackEndLoginFailed?.Invoke();
            }
        });
    }

    private void AuthorizeFederation()
    {
        OnLoadingInit?.Invoke();
        Client.Account.AuthorizeFederation(GetGamesAccountTokens(), FederationType.Google, reply =>
        {
            if (reply.IsSuccess)
            {
                SignedIn();
                OnLoadingComplete?.Invoke();
                return;
            }

            if (reply.IsMaintenanceError)
            {
                NetworkWarning.Instance.Show(NetworkWarning.MaintainanceCode);
                return;
            }

            BackEndService.BackendLogger.SetLog(reply);
            OnBackEndLoginFailed?.Invoke();
            OnLoadingComplete?.Invoke();
        });
    }

    private void SignedIn()
    {
        if (HasUserNickName())
        {
            IsLoggedIn = true;
            OnBackEndLoginSuccess?.Invoke();
        }
        else
        {
            OnCreateNickName?.Invoke();
        }
    }

    public bool HasUserNickName() => !string.IsNullOrEmpty(Client.Account.UserNickName);

    /// <summary>The games-account id token when signed in, else null.</summary>
    public string? GetGamesAccountTokens() => Client.GamesAccount.IsAuthenticated ? Client.GamesAccount.GetIdToken() : null;

    /// <summary>Requests a nickname; one request at a time.</summary>
    public void DoCreateNickname(string nickName)
    {
        if (isCreateNickname)
        {
            return;
        }

        isCreateNickname = true;

        // Spaces at the ends are dropped rather than refused; every refusal names its reason.
        int refusal = NicknameRules.Refusal(nickName);
        if (refusal != 0)
        {
            OnCreateNicknameFail?.Invoke(OnlineDevice.GetLocalizedText(refusal));
            isCreateNickname = false;
            return;
        }

        nickName = NicknameRules.Clean(nickName);

        Client.Account.CreateNickname(nickName, reply =>
        {
            if (reply.IsSuccess)
            {
                BackEndService.DBService.InitUserInfoData();
                OnCreateNickNameComplete?.Invoke();
                IsLoggedIn = true;
                OnBackEndLoginSuccess?.Invoke();
            }
            else if (reply.StatusCode == "409")
            {
                OnCreateNicknameFail?.Invoke(OnlineDevice.GetLocalizedText(OnlineDevice.NicknameTakenText));
            }
            else
            {
                // "400" is a refused name; any other failure (no answer, server error) is shown the same way
                // rather than leaving the player at a panel that silently did nothing.
                BackEndService.BackendLogger.SetLog(reply);
                OnCreateNicknameFail?.Invoke(OnlineDevice.GetLocalizedText(OnlineDevice.NicknameInvalidText));
            }

            isCreateNickname = false;
        });
    }

    /// <summary>
    /// Signs in at once as the guest of this data folder, without the splash (a scene started directly). A new
    /// account takes <paramref name="nickname"/>, or a generated one when none is given; an account that has a
    /// nickname keeps it. False, with the reason logged, when the sign-in or the name is refused.
    /// </summary>
    public bool SignInAsGuestNow(string? nickname)
    {
        var reply = Client.Account.GuestLogin();
        if (!reply.IsSuccess && reply.Message.Contains(ErrorMessages.BadCustomId, StringComparison.Ordinal))
        {
            Log.Warning("The stored guest account was refused; a new guest account is created");
            Client.Account.DeleteGuestInfo();
            reply = Client.Account.GuestLogin();
        }

        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            Log.Error($"Direct start: the guest sign-in was refused ({reply.StatusCode} {reply.Message})");
            return false;
        }

        IsGuestLogin = true;
        if (HasUserNickName())
        {
            if (nickname != null && nickname != Client.Account.UserNickName)
            {
                Log.Info($"Direct start: the account keeps its nickname \"{Client.Account.UserNickName}\"; --nickname applies to a first start only");
            }

            IsLoggedIn = true;
            return true;
        }

        if (nickname != null && (nickname.Length <= 1 || HasSpecialText(nickname)))
        {
            Log.Error($"Direct start: the nickname \"{nickname}\" is refused (at least two characters, none of ~!@#$%^&*()=+|\\/:;?\"<>'[]{{}}, no emoji)");
            return false;
        }

        // A generated name that happens to be taken is drawn again; a chosen one is the player's to change.
        for (int attempt = 0; attempt < 5; attempt++)
        {
            string name = nickname ?? GeneratedNickname();
            var created = Client.Account.CreateNickname(name);
            if (created.IsSuccess)
            {
                BackEndService.DBService.InitUserInfoData();
                IsLoggedIn = true;
                Log.Info($"Direct start: signed in as the new player \"{name}\"");
                return true;
            }

            if (nickname != null || created.StatusCode != "409")
            {
                BackEndService.BackendLogger.SetLog(created);
                Log.Error($"Direct start: the nickname \"{name}\" was refused ({(created.StatusCode == "409" ? "taken" : created.StatusCode + " " + created.Message)})");
                return false;
            }
        }

        Log.Error("Direct start: no free generated nickname was found");
        return false;
    }

    /// <summary>"Player" and five digits from the world's random source.</summary>
    public static string GeneratedNickname() =>
        "Player" + WorldRandom.Source.Range(10000, 100000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>True when the input holds a Hangul jamo or filler, one of the filtered symbols, or any character outside the basic plane.</summary>
    public static bool HasSpecialText(string input)
    {
        foreach (char c in input)
        {
            // The jamo, and the fillers that draw as nothing (one of them sits right after the jamo).
            if (c is >= '\u3131' and <= '\u3163' || Mossgard.Server.NameRules.BlankFillers.Contains(c))
            {
                return true;
            }

            if (char.IsSurrogate(c))
            {
                return true;
            }

            if ("~!@#$%^&*()=+|\\/:;?\"<>'[]{}".Contains(c))
            {
                return true;
            }
        }

        // Marks with no letter or digit to sit on (twenty accents stacked on nothing) read as no name.
        return !input.Any(char.IsLetterOrDigit);
    }

    /// <summary>Signs out; back to the splash for a full start-up, or quits when the server refuses.</summary>
    public void Logout()
    {
        if (!Client.IsInitialized)
        {
            Log.Warning("Logout: the backend is not initialised");
        }

        var reply = Client.Account.Logout();
        if (reply.IsSuccess)
        {
            DestroyBackendObject();
            SceneManager.LoadSceneAsync(SceneNames.Splash);
        }
        else
        {
            BackEndService.BackendLogger.SetLog(reply);
            Application.Quit();
        }
    }

    public void DestroyBackendObject()
    {
        if (GameObject.Find(BackEndService.ObjectName) is { } go)
        {
            EngineObject.Destroy(go);
        }
    }

    /// <summary>Links the signed-in guest account to the games account; false (and nothing sent) without a games-account token.</summary>
    public bool ChangeCustomToFederation() => LinkToGamesAccount() == AccountLink.Linked;

    /// <summary>Links the signed-in guest account to the games account and says how it went.</summary>
    public AccountLink LinkToGamesAccount()
    {
        var token = GetGamesAccountTokens();
        if (token == null)
        {
            Log.Warning("ChangeCustomToFederation: not signed in to the games account; nothing was linked");
            return AccountLink.NotSignedIn;
        }

        var reply = Client.Account.ChangeCustomToFederation(token, FederationType.Google);
        if (!reply.IsSuccess)
        {
            BackEndService.BackendLogger.SetLog(reply);
            return AccountLink.Failed;
        }

        return AccountLink.Linked;
    }

    /// <summary>
    /// Deletes nothing: the game offers no account deletion of its own. Always false, so the caller can tell
    /// the player that nothing was deleted instead of confirming a deletion that did not happen.
    /// </summary>
    public bool DeleteAccount()
    {
        Log.Warning("DeleteAccount: account deletion is not offered; nothing was deleted");
        return false;
    }
}
