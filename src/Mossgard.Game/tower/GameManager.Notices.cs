using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The main screen's notice dots and its stack of five banners, with the diamond goblin's cycle.</summary>
public partial class GameManager
{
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

    private Func<UnitProfile, double>? _heroPrice;
    private Routine? _guildBossWait;
    private Routine? _goblinCountdown;

    public bool newHeroNotice => newHeroNotification?.Shown ?? false;

    public bool worldMapNotice => worldMapNotification?.Shown ?? false;

    public bool guildBossNotice => guildBossNotification?.Shown ?? false;

    public bool shopFreeCharacterNotice => shopCharacterNotification?.Shown ?? false;

    // ---- Dots ----------------------------------------------------------------------------------

    public void CheckForHeroLevelUpNotice()
    {
        if (database?.Tower?.unitProfileList is { } heroes)
        {
            ActivateHeroLevelUpNotice(MainNoticeRules.AnyHeroLevelUpAffordable(Cash, heroes, _heroPrice ??= Rules.GetUnitUpgradePrice));
        }
    }

    public void CheckRuneCreatePossible() => ActivateRuneCreateNotice(database is { } db && MainNoticeRules.RuneCreatePossible(db));

    public void CheckHasShopFreeItem() => ActivateShopNotice(database is { } db && MainNoticeRules.HasShopFreeItem(db, Now));

    public void CheckHasCompletedBookSlot()
    {
        if (database is { Tower.unitProfileList: { } heroes } db && Rules.characterBookData is { } book)
        {
            ActivateCharacterBookNotice(MainNoticeRules.HasCompletedBookSlot(book, db, heroes));
        }
    }

    public bool HasCharacterSet(List<CharacterClass> characterClasses) =>
        MainNoticeRules.HasCharacterSet(characterClasses, database?.Tower?.unitProfileList ?? new List<UnitProfile>());

    public bool ShouldNoticeNewWorldMapContent() => database is { } db && MainNoticeRules.ShouldNoticeNewWorldMapContent(db);

    public bool ShouldNoticeShopFreeCharacter() => database is { } db && MainNoticeRules.ShouldNoticeShopFreeCharacter(db, Now);

    public void ActivateDailyQuestNotice(bool shouldActivate) => dailyQuestDot?.SetActive(shouldActivate);

    public void ActivateFirstBuyNotice(bool shouldActivate) => firstBuyNotice?.SetActive(shouldActivate);

    public void ActivateTowerNotice(bool shouldActivate) => towerNotice?.SetActive(shouldActivate);

    public void ActivateCharacterBookNotice(bool shouldActivate) => bookNotice?.SetActive(shouldActivate);

    public void ActivateHeroLevelUpNotice(bool shouldActivate) => heroLevelUpNotice?.SetActive(shouldActivate);

    public void ActivateRuneCreateNotice(bool shouldActivate) => runeCreateNotice?.SetActive(shouldActivate);

    public void ActivateWorldMapNotice(bool shouldActivate) => worldMapNoticeDot?.SetActive(shouldActivate);

    public void ActivateShopNotice(bool shouldActivate) => shopItemNotice?.SetActive(shouldActivate);

    /// <summary>The start-up's dot tests, and the dots that follow cash and new cards from then on.</summary>
    private void StartNotices()
    {
        CheckForHeroLevelUpNotice();
        CheckRuneCreatePossible();
        CheckHasShopFreeItem();
        CheckHasCompletedBookSlot();
        onCashChange += _ => CheckForHeroLevelUpNotice();
        Rules.CardAddedOnMainScreen = OnCardAdded;
    }

    private void OnCardAdded(Database db, CharacterClass characterClass)
    {
        if (!HasInstance || !ReferenceEquals(Instance, this))
        {
            return;
        }

        CheckForHeroLevelUpNotice();
        CheckHasCompletedBookSlot();
        if (db.CutSceneDone && db.CharacterCards is { } cards && cards.TryGetValue(characterClass, out int count) && count == 0)
        {
            ActivateNewHeroNotification();
        }
    }

    // ---- Banners -------------------------------------------------------------------------------

    public void ActivateNewHeroNotification()
    {
        if (newHeroNotification == null || newHeroNotice || popupState == MainPopupState.Heroes)
        {
            return;
        }

        newHeroNotification.Show(worldMapNotice ? MainNoticeRules.SecondSlotY : MainNoticeRules.TopSlotY);
    }

    public void DeactivateNewHeroNotification() => newHeroNotification?.Hide();

    public void ActivateShopFreeCharacterNotification()
    {
        if (shopCharacterNotification == null || shopFreeCharacterNotice || popupState == MainPopupState.Shop || database is not { } db)
        {
            return;
        }

        if (shopCharacterAlert != null && tableDataMgr != null && db.ShopSeniorCharacter != CharacterClass.None)
        {
            string name = tableDataMgr.GetLocalizedText(Rules.characterData?.GetNameKey(db.ShopSeniorCharacter) ?? 0) ?? string.Empty;
            shopCharacterAlert.Content = string.Format(System.Globalization.CultureInfo.CurrentCulture, tableDataMgr.GetLocalizedText(MainNoticeRules.ShopBannerTextId) ?? "{0}", name);
        }

        shopCharacterNotification.Show(worldMapNotice ? MainNoticeRules.SecondSlotY : MainNoticeRules.TopSlotY);
    }

    public void DeactivateShopFreeCharacterNotification() => shopCharacterNotification?.Hide();

    public void ActivateWorldMapNotification()
    {
        if (worldMapNotification == null || worldMapNotice || popupState == MainPopupState.WorldMap)
        {
            return;
        }

        if (newHeroNotice)
        {
            // The new-hero banner moves down and the world-map banner stays at its starting height.
            newHeroNotification!.SlideTo(MainNoticeRules.SecondSlotY);
            worldMapNotification.Show(MainNoticeRules.HiddenY);
        }
        else
        {
            worldMapNotification.Show(MainNoticeRules.TopSlotY);
        }
    }

    public void DeactivateWorldMapNotification() => worldMapNotification?.Hide();

    public void ActivateGuildBossNotification()
    {
        if (guildBossNotification == null || popupState == MainPopupState.WorldMap || !PlayerHasGuild())
        {
            return;
        }

        if (_guildBossWait != null)
        {
            StopRoutine(_guildBossWait);
        }

        _guildBossWait = StartRoutine(GuildBossWait());
    }

    public void DeactivateGuildBossNotification()
    {
        if (_guildBossWait != null)
        {
            StopRoutine(_guildBossWait);
            _guildBossWait = null;
        }

        guildBossNotification?.Hide();
    }

    public void ActivateGoblinNotiRoutine()
    {
        if (database is { } db && MainNoticeRules.GoblinAdsLeft(db))
        {
            StartRoutine(GoblinWait());
        }
    }

    public void ActivateGoblinNotification()
    {
        if (goblinNotification == null || GoblinNotice)
        {
            return;
        }

        if (popupState is MainPopupState.Shop or MainPopupState.WorldMap)
        {
            StartRoutine(GoblinWhenTowerShows());
            return;
        }

        ShowGoblin();
    }

    public void DeactivateGoblinNotification()
    {
        if (_goblinCountdown != null)
        {
            StopRoutine(_goblinCountdown);
            _goblinCountdown = null;
        }

        GoblinNotice = false;
        goblinNotification?.Hide();
        ActivateGoblinNotiRoutine();
    }

    /// <summary>The goblin banner's button: the world map at the goblin.</summary>
    public void GoToWorldMapGoblin()
    {
        DeactivateGoblinNotification();
        if (Modes.Map.WorldMap.Instance is { } map)
        {
            // The goblin comes out at the next opening; the banner was up, so the flag stands for this one.
            GoblinNotice = true;
            map.InteractWithPopup();
            map.MoveMapScrollToDown();
        }
    }

    private void ShowGoblin()
    {
        if (goblinNotificationText != null)
        {
            goblinNotificationText.Content = "10";
        }

        GoblinNotice = true;
        goblinNotification!.Show(MainNoticeRules.TopSlotY, () => _goblinCountdown = StartRoutine(GoblinCountdown()));
    }

    private IEnumerator GoblinWhenTowerShows()
    {
        while (popupState is MainPopupState.Shop or MainPopupState.WorldMap)
        {
            yield return null;
        }

        if (!GoblinNotice)
        {
            ShowGoblin();
        }
    }

    private IEnumerator GoblinWait()
    {
        int wait = MainNoticeRules.DrawGoblinWait(random);
        for (int s = 0; s < wait; s++)
        {
            yield return OneSecond.Wait;
        }

        while (shopFreeCharacterNotice || newHeroNotice || worldMapNotice || guildBossNotice)
        {
            yield return null;
        }

        if (database is { } db && MainNoticeRules.GoblinAdsLeft(db))
        {
            ActivateGoblinNotification();
        }
        else
        {
            DeactivateGoblinNotification();
        }
    }

    private IEnumerator GoblinCountdown()
    {
        goblinNotificationText?.GameObject.SetActive(true);
        for (int n = MainNoticeRules.GoblinCountdown; n >= 0; n--)
        {
            if (goblinNotificationText != null)
            {
                goblinNotificationText.Content = Numbers.Whole(n);
            }

            yield return OneSecond.Wait;
        }

        goblinNotificationText?.GameObject.SetActive(false);
        _goblinCountdown = null;
        DeactivateGoblinNotification();
    }

    private IEnumerator GuildBossWait()
    {
        while (newHeroNotice)
        {
            yield return null;
        }

        while (worldMapNotice)
        {
            yield return null;
        }

        while (shopFreeCharacterNotice)
        {
            yield return null;
        }

        if (TimeManager.HasInstance)
        {
            TimeManager.Instance.GuildBossAlert = false;
        }

        guildBossNotification!.Show(MainNoticeRules.TopSlotY);
        _guildBossWait = null;
    }

    private static bool PlayerHasGuild() => Mossgard.Online.BackEndService.GuildService.HasGuild;
}
