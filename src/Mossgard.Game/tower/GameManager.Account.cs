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
public partial class GameManager
{
    public const int LogoutGamesAccountText = 1000013;
    public const int LogoutGuestText = 1000014;
    public const int LogoutTitle = 1000015;
    public const int LinkText = 1000017;
    public const int LinkTitle = 32002;
    public const int DeleteAccountText = 1000020;
    public const int DeleteAccountTitle = 1000019;
    public const int WipeTitle = 977108;
    public const int WipeText = 977109;
    public const int WipeAgainText = 977110;

    /// <summary>The settings popup, which offers these actions.</summary>
    public SettingPopup? settingPopup;

    /// <summary>The preferences a guest's logout removes: the server choice and the per-server levels.</summary>
    public static readonly string[] GuestLogoutKeys = { "ServerIdx", "AccountLevel0", "StageLevel0", "AccountLevel1", "StageLevel1" };

    /// <summary>The account is a guest's when the client library holds a guest id for this device.</summary>
    public static bool IsGuestAccount => !string.IsNullOrEmpty(BackEndService.Client.Account.GetGuestId());

    public void Logout()
    {
        bool guest = IsGuestAccount;
        Ask(LogoutTitle, guest ? LogoutGuestText : LogoutGamesAccountText, () =>
        {
            if (guest)
            {
                // A guest's progress cannot be reached again once its device forgets the account.
                BackEndService.DBService.ClearLocalUserData();
                BackEndService.Client.Account.DeleteGuestInfo();
                foreach (string key in GuestLogoutKeys)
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

    public const int LinkedText = 1000071;
    public const int LinkNotSignedInText = 1000072;
    public const int LinkFailedText = 1000073;

    /// <summary>Asks, then links the guest account and tells the player how it went.</summary>
    public void ChangeCustomToFederation() =>
        Ask(LinkTitle, LinkText, () =>
        {
            var result = BackEndService.LoginService.LinkToGamesAccount();
            Log.Info("ChangeCustomToFederation: " + result);
            ShowWarning(result switch
            {
                AccountLink.Linked => LinkedText,
                AccountLink.NotSignedIn => LinkNotSignedInText,
                _ => LinkFailedText,
            });
        });

    public void DeleteAccout() => Ask(DeleteAccountTitle, DeleteAccountText, () => BackEndService.LoginService.DeleteAccount());

    /// <summary>Wipes the account's save, ranks and guild membership and every preference, after two confirmations.</summary>
    public void ClearAllDatas() => Ask(WipeTitle, WipeText, () => StartRoutine(AskAgainThenWipe()));

    /// <summary>Destroys "AdsControl" and "PersistentObject" (when found) so the splash spawns them afresh.</summary>
    public static void RemovePersistentObjects()
    {
        foreach (string name in new[] { "AdsControl", PersistentObjectSpawner.PersistentObjectName })
        {
            if (GameObject.Find(name) is { } go)
            {
                Destroy(go);
            }
        }

        PersistentObjectSpawner.hasSpawned = false;
    }

    private IEnumerator AskAgainThenWipe()
    {
        // The second question opens only after the first has gone, so one hurried double tap answers one of them.
        yield return new WaitForSeconds(0.3f);
        Ask(WipeTitle, WipeAgainText, () => StartRoutine(WipeRoutine()));
    }

    private IEnumerator WipeRoutine()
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
            Destroy(service);
        }

        RemovePersistentObjects();
        PlayerPrefs.DeleteAll();
        SceneManager.LoadScene(SceneNames.Splash);
    }

    /// <summary>Opens the confirmation; without one on screen an account action does nothing.</summary>
    private void Ask(int title, int text, Action onConfirm)
    {
        if (Notification.instance is not { } note)
        {
            Log.Warning("GameManager: no confirmation on the screen; the account action was not run");
            return;
        }

        note.Confirm(onConfirm, tableDataMgr?.GetLocalizedText(text) ?? string.Empty, tableDataMgr?.GetLocalizedText(title) ?? string.Empty);
    }
}
