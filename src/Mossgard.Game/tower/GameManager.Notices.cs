/*
 * Holds the main screen's notice dots and banners and forwards the calls that check, show or hide
 * them to Notices. The dots are plain objects, while the banners are MainBanner instances that
 * carry their own Shown state. The four notice properties read that state directly instead of
 * keeping flags beside it, so they cannot drift from what the banner reports. Methods that return
 * a bool pass back the answer from Notices, and the others return nothing to the caller.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The main screen's notice dots and its stack of five banners, with the diamond goblin's cycle.</summary>
public partial class GameManager
{
    /// <summary>
    /// These dots are plain objects with no Shown state, so no property here reports whether one is
    /// lit.
    /// </summary>
    public GameObject? firstBuyNotice;
    public GameObject? bookNotice;
    public GameObject? heroLevelUpNotice;
    public GameObject? runeCreateNotice;
    public GameObject? worldMapNoticeDot;
    public GameObject? shopItemNotice;

    public MainBanner? newHeroNotification;
    public MainBanner? worldMapNotification;
    public MainBanner? guildBossNotification;
    public MainBanner? goblinNotification;
    public MainBanner? shopCharacterNotification;
    public Text? goblinNotificationText;
    public Text? shopCharacterAlert;


    /// <summary>
    /// Reads as false when the banner is not assigned, so callers need no null check of their own.
    /// The three properties below follow the same rule.
    /// </summary>
    public bool newHeroNotice => newHeroNotification?.Shown ?? false;

    public bool worldMapNotice => worldMapNotification?.Shown ?? false;

    public bool guildBossNotice => guildBossNotification?.Shown ?? false;

    public bool shopFreeCharacterNotice => shopCharacterNotification?.Shown ?? false;

    public void CheckForHeroLevelUpNotice() => Notices.CheckForHeroLevelUpNotice();
    public void CheckRuneCreatePossible() => Notices.CheckRuneCreatePossible();
    public void CheckHasShopFreeItem() => Notices.CheckHasShopFreeItem();
    public void CheckHasCompletedBookSlot() => Notices.CheckHasCompletedBookSlot();
    /// <summary>
    /// The caller's list is passed on as the same object, not a copy.
    /// </summary>
    public bool HasCharacterSet(List<CharacterClass> characterClasses) => Notices.HasCharacterSet(characterClasses);
    public bool ShouldNoticeNewWorldMapContent() => Notices.ShouldNoticeNewWorldMapContent();
    public bool ShouldNoticeShopFreeCharacter() => Notices.ShouldNoticeShopFreeCharacter();
    /// <summary>
    /// The methods for single marks, from here to ActivateShopNotice, take the wanted state as an
    /// argument, so one call can both light and clear a mark.
    /// </summary>
    public void ActivateDailyQuestNotice(bool shouldActivate) => Notices.ActivateDailyQuestNotice(shouldActivate);
    public void ActivateFirstBuyNotice(bool shouldActivate) => Notices.ActivateFirstBuyNotice(shouldActivate);
    public void ActivateTowerNotice(bool shouldActivate) => Notices.ActivateTowerNotice(shouldActivate);
    public void ActivateCharacterBookNotice(bool shouldActivate) => Notices.ActivateCharacterBookNotice(shouldActivate);
    public void ActivateHeroLevelUpNotice(bool shouldActivate) => Notices.ActivateHeroLevelUpNotice(shouldActivate);
    public void ActivateRuneCreateNotice(bool shouldActivate) => Notices.ActivateRuneCreateNotice(shouldActivate);
    public void ActivateWorldMapNotice(bool shouldActivate) => Notices.ActivateWorldMapNotice(shouldActivate);
    public void ActivateShopNotice(bool shouldActivate) => Notices.ActivateShopNotice(shouldActivate);
    /// <summary>
    /// Banners use separate activate and deactivate calls instead of a bool, so a caller has to
    /// pair them itself.
    /// </summary>
    public void ActivateNewHeroNotification() => Notices.ActivateNewHeroNotification();
    public void DeactivateNewHeroNotification() => Notices.DeactivateNewHeroNotification();
    public void ActivateShopFreeCharacterNotification() => Notices.ActivateShopFreeCharacterNotification();
    public void DeactivateShopFreeCharacterNotification() => Notices.DeactivateShopFreeCharacterNotification();
    public void ActivateWorldMapNotification() => Notices.ActivateWorldMapNotification();
    public void DeactivateWorldMapNotification() => Notices.DeactivateWorldMapNotification();
    public void ActivateGuildBossNotification() => Notices.ActivateGuildBossNotification();
    public void DeactivateGuildBossNotification() => Notices.DeactivateGuildBossNotification();
    /// <summary>
    /// Returns no enumerator, so the caller has nothing to run or stop;
    /// DeactivateGoblinNotification is the separate call for the banner.
    /// </summary>
    public void ActivateGoblinNotiRoutine() => Notices.ActivateGoblinNotiRoutine();
    public void ActivateGoblinNotification() => Notices.ActivateGoblinNotification();
    public void DeactivateGoblinNotification() => Notices.DeactivateGoblinNotification();
    public void GoToWorldMapGoblin() => Notices.GoToWorldMapGoblin();
}
