/*
 * Drives the main screen's notice dots and banners for one GameManager, which holds the widgets,
 * the popup state and the notice flags read here. For the dots, a check asks MainNoticeRules for a
 * yes or no and passes it to the matching activate method; StartNotices runs the first checks and
 * hooks the later ones to cash changes and new cards. A banner request is refused when its widget
 * is missing or its own screen is open, and otherwise picks a height by what is already up. The
 * goblin banner runs as a cycle: wait, show, count down, hide, then wait again while goblin ads
 * are left.
 */
using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>The main screen's notice dots and its stack of five banners, with the diamond goblin's cycle.</summary>
public sealed class MainNotices
{
    private readonly GameManager _gm;

    public MainNotices(GameManager gm) => _gm = gm;

    /// <summary>
    /// Created by the first hero check and reused, because that check runs again on each cash
    /// change.
    /// </summary>
    private Func<UnitProfile, double>? _heroPrice;
    /// <summary>
    /// Handle of the pending guild boss wait, kept so that a repeated request or a hide can stop
    /// it.
    /// </summary>
    private Routine? _guildBossWait;
    private Routine? _goblinCountdown;

    // ---- Dots ----------------------------------------------------------------------------------

    public void CheckForHeroLevelUpNotice()
    {
        // Without a hero list the dot keeps its present state, whereas the rune and shop checks
        // turn theirs off when there is no database.
        if (_gm.database?.Tower?.unitProfileList is { } heroes)
        {
            ActivateHeroLevelUpNotice(MainNoticeRules.AnyHeroLevelUpAffordable(_gm.Cash, heroes, _heroPrice ??= GameManager.Rules.GetUnitUpgradePrice));
        }
    }

    public void CheckRuneCreatePossible() => ActivateRuneCreateNotice(_gm.database is { } db && MainNoticeRules.RuneCreatePossible(db));

    public void CheckHasShopFreeItem() => ActivateShopNotice(_gm.database is { } db && MainNoticeRules.HasShopFreeItem(db, _gm.Now));

    public void CheckHasCompletedBookSlot()
    {
        if (_gm.database is { Tower.unitProfileList: { } heroes } db && GameManager.Rules.characterBookData is { } book)
        {
            ActivateCharacterBookNotice(MainNoticeRules.HasCompletedBookSlot(book, db, heroes));
        }
    }

    /// <summary>
    /// A missing hero list counts as an empty one, so the rule still gives an answer.
    /// </summary>
    public bool HasCharacterSet(List<CharacterClass> characterClasses) =>
        MainNoticeRules.HasCharacterSet(characterClasses, _gm.database?.Tower?.unitProfileList ?? new List<UnitProfile>());

    public bool ShouldNoticeNewWorldMapContent() => _gm.database is { } db && MainNoticeRules.ShouldNoticeNewWorldMapContent(db);

    public bool ShouldNoticeShopFreeCharacter() => _gm.database is { } db && MainNoticeRules.ShouldNoticeShopFreeCharacter(db, _gm.Now);

    public void ActivateDailyQuestNotice(bool shouldActivate) => _gm.dailyQuestDot?.SetActive(shouldActivate);

    public void ActivateFirstBuyNotice(bool shouldActivate) => _gm.firstBuyNotice?.SetActive(shouldActivate);

    public void ActivateTowerNotice(bool shouldActivate) => _gm.towerNotice?.SetActive(shouldActivate);

    public void ActivateCharacterBookNotice(bool shouldActivate) => _gm.bookNotice?.SetActive(shouldActivate);

    public void ActivateHeroLevelUpNotice(bool shouldActivate) => _gm.heroLevelUpNotice?.SetActive(shouldActivate);

    public void ActivateRuneCreateNotice(bool shouldActivate) => _gm.runeCreateNotice?.SetActive(shouldActivate);

    public void ActivateWorldMapNotice(bool shouldActivate) => _gm.worldMapNoticeDot?.SetActive(shouldActivate);

    public void ActivateShopNotice(bool shouldActivate) => _gm.shopItemNotice?.SetActive(shouldActivate);

    /// <summary>The start-up's dot tests, and the dots that follow cash and new cards from then on.</summary>
    internal void StartNotices()
    {
        CheckForHeroLevelUpNotice();
        CheckRuneCreatePossible();
        CheckHasShopFreeItem();
        CheckHasCompletedBookSlot();
        // This adds a handler, so a second call to StartNotices would run the hero check twice per
        // cash change; the card hook below is assigned and simply replaced.
        _gm.onCashChange += _ => CheckForHeroLevelUpNotice();
        GameManager.Rules.CardAddedOnMainScreen = OnCardAdded;
    }

    internal void OnCardAdded(Database db, CharacterClass characterClass)
    {
        // The hook sits on the static GameManager.Rules and can outlive this screen, so a card is
        // ignored unless this object's manager is the current instance.
        if (!GameManager.HasInstance || !ReferenceEquals(GameManager.Instance, _gm))
        {
            return;
        }

        CheckForHeroLevelUpNotice();
        CheckHasCompletedBookSlot();
        // The banner needs an entry for the class with a count of exactly 0. A class with no
        // entry, or one with a count of 3, only refreshes the dots.
        if (db.CutSceneDone && db.CharacterCards is { } cards && cards.TryGetValue(characterClass, out int count) && count == 0)
        {
            ActivateNewHeroNotification();
        }
    }

    // ---- Banners -------------------------------------------------------------------------------

    public void ActivateNewHeroNotification()
    {
        if (_gm.newHeroNotification == null || _gm.newHeroNotice || _gm.popupState == MainPopupState.Heroes)
        {
            return;
        }

        // The world-map banner, if up, keeps its place and this one takes the second slot.
        _gm.newHeroNotification.Show(_gm.worldMapNotice ? MainNoticeRules.SecondSlotY : MainNoticeRules.TopSlotY);
    }

    public void DeactivateNewHeroNotification() => _gm.newHeroNotification?.Hide();

    public void ActivateShopFreeCharacterNotification()
    {
        if (_gm.shopCharacterNotification == null || _gm.shopFreeCharacterNotice || _gm.popupState == MainPopupState.Shop || _gm.database is not { } db)
        {
            return;
        }

        // The label is rewritten only when a senior character is on offer and the texts are
        // loaded; otherwise it keeps its content. If the template text is missing, the "{0}"
        // fallback shows the name alone.
        if (_gm.shopCharacterAlert != null && _gm.tableDataMgr != null && db.ShopSeniorCharacter != CharacterClass.None)
        {
            string name = _gm.tableDataMgr.GetLocalizedText(GameManager.Rules.characterData?.GetNameKey(db.ShopSeniorCharacter) ?? 0) ?? string.Empty;
            _gm.shopCharacterAlert.Content = string.Format(System.Globalization.CultureInfo.CurrentCulture, _gm.tableDataMgr.GetLocalizedText(MainNoticeRules.ShopBannerTextId) ?? "{0}", name);
        }

        _gm.shopCharacterNotification.Show(_gm.worldMapNotice ? MainNoticeRules.SecondSlotY : MainNoticeRules.TopSlotY);
    }

    public void DeactivateShopFreeCharacterNotification() => _gm.shopCharacterNotification?.Hide();

    public void ActivateWorldMapNotification()
    {
        if (_gm.worldMapNotification == null || _gm.worldMapNotice || _gm.popupState == MainPopupState.WorldMap)
        {
            return;
        }

        if (_gm.newHeroNotice)
        {
            // The new-hero banner moves down and the world-map banner stays at its starting height.
            _gm.newHeroNotification!.SlideTo(MainNoticeRules.SecondSlotY);
            _gm.worldMapNotification.Show(MainNoticeRules.HiddenY);
        }
        else
        {
            _gm.worldMapNotification.Show(MainNoticeRules.TopSlotY);
        }
    }

    public void DeactivateWorldMapNotification() => _gm.worldMapNotification?.Hide();

    public void ActivateGuildBossNotification()
    {
        if (_gm.guildBossNotification == null || _gm.popupState == MainPopupState.WorldMap || !PlayerHasGuild())
        {
            return;
        }

        // Restarting replaces the earlier wait, so two requests in a row do not leave two waits
        // that would each show the banner.
        if (_guildBossWait != null)
        {
            _gm.StopRoutine(_guildBossWait);
        }

        _guildBossWait = _gm.StartRoutine(GuildBossWait());
    }

    public void DeactivateGuildBossNotification()
    {
        // The wait is stopped before the hide, or it could bring the banner up again afterwards.
        if (_guildBossWait != null)
        {
            _gm.StopRoutine(_guildBossWait);
            _guildBossWait = null;
        }

        _gm.guildBossNotification?.Hide();
    }

    public void ActivateGoblinNotiRoutine()
    {
        if (_gm.database is { } db && MainNoticeRules.GoblinAdsLeft(db))
        {
            _gm.StartRoutine(GoblinWait());
        }
    }

    public void ActivateGoblinNotification()
    {
        if (_gm.goblinNotification == null || _gm.GoblinNotice)
        {
            return;
        }

        // Over the shop or world map the request is deferred, not dropped: a routine polls until
        // neither is open.
        if (_gm.popupState is MainPopupState.Shop or MainPopupState.WorldMap)
        {
            _gm.StartRoutine(GoblinWhenTowerShows());
            return;
        }

        ShowGoblin();
    }

    public void DeactivateGoblinNotification()
    {
        // A tap can arrive in mid-countdown; left running, the countdown would later hide the
        // banner and start another wait by itself.
        if (_goblinCountdown != null)
        {
            _gm.StopRoutine(_goblinCountdown);
            _goblinCountdown = null;
        }

        _gm.GoblinNotice = false;
        _gm.goblinNotification?.Hide();
        ActivateGoblinNotiRoutine();
    }

    /// <summary>The goblin banner's button: the world map at the goblin.</summary>
    public void GoToWorldMapGoblin()
    {
        // This must come first, since it lowers GoblinNotice, which is raised again below before
        // the map opens. It also starts the next wait.
        DeactivateGoblinNotification();
        if (Modes.Map.WorldMap.Instance is { } map)
        {
            // The goblin comes out at the next opening; the banner was up, so the flag stands for this one.
            _gm.GoblinNotice = true;
            map.InteractWithPopup();
            map.MoveMapScrollToDown();
        }
    }

    internal void ShowGoblin()
    {
        // Resets the label, which may still hold the number where an earlier countdown was
        // stopped.
        if (_gm.goblinNotificationText != null)
        {
            _gm.goblinNotificationText.Content = "10";
        }

        // Raised before the banner is shown, so a further request is refused from this point on.
        _gm.GoblinNotice = true;
        _gm.goblinNotification!.Show(MainNoticeRules.TopSlotY, () => _goblinCountdown = _gm.StartRoutine(GoblinCountdown()));
    }

    internal IEnumerator GoblinWhenTowerShows()
    {
        while (_gm.popupState is MainPopupState.Shop or MainPopupState.WorldMap)
        {
            yield return null;
        }

        // Another request may have shown the goblin while this one was waiting.
        if (!_gm.GoblinNotice)
        {
            ShowGoblin();
        }
    }

    internal IEnumerator GoblinWait()
    {
        int wait = MainNoticeRules.DrawGoblinWait(_gm.random);
        for (int s = 0; s < wait; s++)
        {
            yield return OneSecond.Wait;
        }

        // The four flags are tested together each frame, so the goblin comes only at a moment when
        // none of these banners is up.
        while (_gm.shopFreeCharacterNotice || _gm.newHeroNotice || _gm.worldMapNotice || _gm.guildBossNotice)
        {
            yield return null;
        }

        // Tested again because the ads may have run out during the wait. In that case the hide
        // finds none left either, and the cycle ends.
        if (_gm.database is { } db && MainNoticeRules.GoblinAdsLeft(db))
        {
            ActivateGoblinNotification();
        }
        else
        {
            DeactivateGoblinNotification();
        }
    }

    internal IEnumerator GoblinCountdown()
    {
        _gm.goblinNotificationText?.GameObject.SetActive(true);
        // Zero is included, so a start of 10 shows eleven numbers, 10 down to 0, each held for one
        // second.
        for (int n = MainNoticeRules.GoblinCountdown; n >= 0; n--)
        {
            if (_gm.goblinNotificationText != null)
            {
                _gm.goblinNotificationText.Content = _gm.Numbers.Whole(n);
            }

            yield return OneSecond.Wait;
        }

        _gm.goblinNotificationText?.GameObject.SetActive(false);
        // Cleared before the hide, so that DeactivateGoblinNotification does not try to stop the
        // routine it is being called from.
        _goblinCountdown = null;
        DeactivateGoblinNotification();
    }

    internal IEnumerator GuildBossWait()
    {
        // Waits for the new-hero, world-map and shop banners in turn, then takes the top slot.
        while (_gm.newHeroNotice)
        {
            yield return null;
        }

        while (_gm.worldMapNotice)
        {
            yield return null;
        }

        while (_gm.shopFreeCharacterNotice)
        {
            yield return null;
        }

        if (TimeManager.HasInstance)
        {
            TimeManager.Instance.GuildBossAlert = false;
        }

        _gm.guildBossNotification!.Show(MainNoticeRules.TopSlotY);
        // The wait is over, so a later hide has no routine to stop and only hides the banner.
        _guildBossWait = null;
    }

    internal static bool PlayerHasGuild() => Mossgard.Online.BackEndService.GuildService.HasGuild;
}
