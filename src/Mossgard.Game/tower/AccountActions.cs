using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The settings popup's account actions, each behind a confirmation: log out, link a guest account to the games
/// account, delete the account (which the game does not offer) and wipe all data (asked twice). Those that
/// succeed tear down the objects that live across scenes and go back to the splash, which signs in again.
/// </summary>
public sealed class AccountActions
{
    private readonly GameManager _gm;

    public AccountActions(GameManager gm) => _gm = gm;

    public void Logout()
    {
        bool guest = GameManager.IsGuestAccount;
        Ask(GameManager.LogoutTitle, guest ? GameManager.LogoutGuestText : GameManager.LogoutGamesAccountText, () =>
        {
            if (guest)
            {
                // A guest's progress cannot be reached again once its device forgets the account.
                BackEndService.DBService.ClearLocalUserData();
                BackEndService.Client.Account.DeleteGuestInfo();
                foreach (string key in GameManager.GuestLogoutKeys)
                {
                    PlayerPrefs.DeleteKey(key);
                }
            }
            else if (DataManager.TryGet(out var store))
            {
                store.SaveDatabase();
            }

            RemovePersistentObjects();
            BackEndService.LoginService.Logout();
        });
    }

    /// <summary>Asks, then links the guest account and tells the player how it went.</summary>
    public void ChangeCustomToFederation() =>
        Ask(GameManager.LinkTitle, GameManager.LinkText, () =>
        {
            var result = BackEndService.LoginService.LinkToGamesAccount();
            Log.Info("ChangeCustomToFederation: " + result);
            _gm.ShowWarning(result switch
            {
                AccountLink.Linked => GameManager.LinkedText,
                AccountLink.NotSignedIn => GameManager.LinkNotSignedInText,
                _ => GameManager.LinkFailedText,
            });
        });

    public void DeleteAccout() => Ask(GameManager.DeleteAccountTitle, GameManager.DeleteAccountText, () => BackEndService.LoginService.DeleteAccount());

    /// <summary>Wipes the account's save, ranks and guild membership and every preference, after two confirmations.</summary>
    public void ClearAllDatas() => Ask(GameManager.WipeTitle, GameManager.WipeText, () => _gm.StartRoutine(AskAgainThenWipe()));

    /// <summary>Destroys "AdsControl" and "PersistentObject" (when found) so the splash spawns them afresh.</summary>
    public static void RemovePersistentObjects()
    {
        foreach (string name in new[] { "AdsControl", PersistentObjectSpawner.PersistentObjectName })
        {
            if (GameObject.Find(name) is { } go)
            {
                GameManager.Destroy(go);
            }
        }

        PersistentObjectSpawner.hasSpawned = false;
    }

    internal IEnumerator AskAgainThenWipe()
    {
        // The second question opens only after the first has gone, so one hurried double tap answers one of them.
        yield return new WaitForSeconds(0.3f);
        Ask(GameManager.WipeTitle, GameManager.WipeAgainText, () => _gm.StartRoutine(WipeRoutine()));
    }

    internal IEnumerator WipeRoutine()
    {
        yield return new WaitForSeconds(0.3f);
        if (DataManager.TryGet(out var store))
        {
            store.ClearDatabase();
        }

        if (NetworkWarning.IsShowing)
        {
            yield break;
        }

        BackEndService.RankService.InitMyRankDatas();
        if (Guild.BackEndChatService.TryGet(out var chat))
        {
            chat.LeaveChatServer();
        }

        if (BackEndService.GuildService.HasGuild && BackEndService.IsInitialized())
        {
            var reply = BackEndService.Client.Guilds.WithdrawGuild();
            if (!reply.IsSuccess)
            {
                BackEndService.BackendLogger.SetLog(reply);
            }
        }

        if (GameObject.Find(BackEndService.ObjectName) is { } service)
        {
            GameManager.Destroy(service);
        }

        RemovePersistentObjects();
        PlayerPrefs.DeleteAll();
        SceneManager.LoadScene(SceneNames.Splash);
    }

    /// <summary>Opens the confirmation; without one on screen an account action does nothing.</summary>
    internal void Ask(int title, int text, Action onConfirm)
    {
        if (Notification.instance is not { } note)
        {
            Log.Warning("GameManager: no confirmation on the screen; the account action was not run");
            return;
        }

        note.Confirm(onConfirm, _gm.tableDataMgr?.GetLocalizedText(text) ?? string.Empty, _gm.tableDataMgr?.GetLocalizedText(title) ?? string.Empty);
    }
}
