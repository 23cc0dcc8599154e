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

    public const int LinkedText = 1000071;
    public const int LinkNotSignedInText = 1000072;
    public const int LinkFailedText = 1000073;

    public void Logout() => Account.Logout();
    public void ChangeCustomToFederation() => Account.ChangeCustomToFederation();
    public void DeleteAccout() => Account.DeleteAccout();
    public void ClearAllDatas() => Account.ClearAllDatas();
    public static void RemovePersistentObjects() => AccountActions.RemovePersistentObjects();
}
