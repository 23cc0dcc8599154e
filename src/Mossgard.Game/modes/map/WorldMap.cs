using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// The world-map tab screen: it composes the mode buildings (<see cref="WorldMapBuildings"/>), the server's
/// badges and portals (<see cref="WorldMapBadges"/>), the chat-aware scrolling (<see cref="WorldMapScroll"/>) and
/// the goblin (<see cref="WorldMapGoblin"/>), and opens the entry popups. Every mode but the stage campaign is
/// entered from here, and its battle screen comes back here.
/// </summary>
public partial class WorldMap : BasePopup
{
    public const int NotBuiltText = 970001;

    public GameObject? popupBG;

    public IWorldMapPopup? worldBossPopup;
    public IWorldMapPopup? pvpPopup;
    public IWorldMapPopup? unlimitedTowerPopup;
    public IWorldMapPopup? runeMinePopup;
    public IWorldMapPopup? raidPopup;
    public IWorldMapPopup? wavePopup;
    public IWorldMapPopup? guildPopup;
    public IWorldMapPopup? weirdRankPopup;
    public IWorldMapPopup? cardCraftPopup;

    public WorldMapBuildings? buildings;
    public WorldMapBadges? badges;
    public WorldMapScroll? scroll;
    public WorldMapGoblin? goblin;

    private Routine? _countdown;
    private readonly WaitForSeconds _oneSecond = new(1f);

    /// <summary>The world map of the current world, or null in a scene without one.</summary>
    public static WorldMap? Instance => GameObject.FindObjectOfType<WorldMap>(includeInactive: true);

    /// <summary>The save the map reads; the live save by default.</summary>
    public Func<Database?> SaveSource { get; set; } = LiveSave.Current;

    /// <summary>The game clock the countdowns and the walkers' cooldowns follow.</summary>
    public Func<DateTime> Clock { get; set; } = static () => GameManager.Instance.Clock();

    /// <summary>Whether the game-server client is signed in; the guild, chat and event portals need it.</summary>
    public Func<bool> BackendReady { get; set; } = BackEndService.IsInitialized;

    public Database? Save => SaveSource();

    public override void InteractWithPopup() => base.InteractWithPopup();

    public override void ShowPopup()
    {
        var gm = GameManager.Instance;
        if (gm.FromWorldMapScene)
        {
            // Back from a mode: straight in, without the slide (so the unlock check waits for the next slide-in).
            if (Hud.GameCanvas != null)
            {
                Hud.GameCanvas.Alpha = 0f;
            }

            Hud.TopTaskbar?.SetActive(false);
            popup?.SetActive(true);
            if (popupButton != null && gm.mainBottomBarGroup is { } bar)
            {
                bar.SelectButton(popupButton);
                bar.SelectedButtonIndex = bar.GetButtonIndex(popupButton);
            }

            gm.PlaySound("Popup");
        }
        else
        {
            base.ShowPopup();
        }

        popupBG?.SetActive(false);
        gm.ActivateFeverNotice(false);
        gm.ActivateManagerAllSkillButton(false);
        gm.DeactivateShopFreeCharacterNotification();
        Hud.AdIcon?.SetActive(false);
        Hud.TopTaskbar?.SetActive(true);
        Hud.SupplyButton?.SetActive(true);
        Hud.QuestIcon?.SetActive(QuestManager.HasInstance && QuestManager.Instance.currentQuest != null);
        Hud.PostIcon?.SetActive(false);
        Hud.DailyQuestIcon?.SetActive(true);
        Hud.FortrelPassButton?.SetActive(false);
        Hud.BoosterButton?.SetActive(false);
        Hud.FirstBuyButton?.SetActive(false);
        Hud.GoldSpoonButton?.SetActive(false);
        Hud.ConsumedCashButton?.SetActive(false);
        Hud.ServerObject?.SetActive(true);

        InitUI();
        scroll?.ShowChat();
        scroll?.ApplyArrows();
        badges?.InitPVPRank();
        badges?.CheckHasEventRaid();
        badges?.CheckHasEventWave();
        CheckHasGuild();

        gm.popupState = MainPopupState.WorldMap;
        gm.ActivateBoosterNotice(true);
        gm.FromWorldMapScene = false;
        gm.DeactivateWorldMapNotification();
        gm.DeactivateGuildBossNotification();

        if (_countdown != null)
        {
            StopRoutine(_countdown);
        }

        _countdown = StartRoutine(SixHourCountdown());
        if (goblin != null && goblin.Show(gm.GoblinNotice))
        {
            gm.DeactivateGoblinNotification();
        }

        buildings?.CheckUnlock();
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        popupBG?.SetActive(false);
        GameManager.Instance.DeactivateNewHeroNotification();
    }

    // ---- The pieces' members callers name ------------------------------------------------------------

    public WorldMapBuildingView View(MapBuilding b) => buildings!.View(b);

    public void InitUI() => buildings?.InitUI();

    public void InitPVPUI() => buildings?.Init(MapBuilding.PVP);

    public void InitUnlimitedTowerUI() => buildings?.Init(MapBuilding.UnlimitedTower);

    public void InitWorldBossUI() => buildings?.Init(MapBuilding.WorldBoss);

    public void InitRuneMineUI() => buildings?.Init(MapBuilding.RuneMine);

    public void CheckHasGuild() => badges?.CheckHasGuild();

    public void ActivateGuildUI(bool show) => badges?.ActivateGuildUI(show);

    public void StartGuildBossTimer()
    {
    }

    public GameObject? raidPortal => badges?.raidPortal;

    public GameObject? wavePortal => badges?.wavePortal;

    public ScrollRect? mapScrollRect => scroll?.mapScrollRect;

    /// <summary>The chat panel along the bottom of the map.</summary>
    public Guild.ChatUI? chatUI => scroll?.chatUI;

    public DiaGoblin? diaGoblin => goblin?.diaGoblin;

    public void MoveMapScrollToTop() => scroll?.MoveMapScrollToTop();

    public void MoveMapScrollToDown() => scroll?.MoveMapScrollToDown();

    public void MoveArrowByFoldChat() => scroll?.MoveArrowByFoldChat();

    public void MoveArrowByUnFoldChat() => scroll?.MoveArrowByUnFoldChat();

    /// <summary>The notices' jump to the running event: opens the map, then, once it has slid in, scrolls down to the portals.</summary>
    public void ShowEventPortals()
    {
        InteractWithPopup();
        scroll?.ScrollDownWhenOpened();
    }

    /// <summary>The mode tickets' refill countdown on the buildings and the guild badge.</summary>
    private IEnumerator SixHourCountdown()
    {
        while (true)
        {
            string left = WorldMapRules.Countdown(Clock());
            buildings?.WriteCountdown(left);
            badges?.WriteCountdown(left);
            yield return _oneSecond;
        }
    }

    // ---- Entry popups ------------------------------------------------------------------------------------

    public void ShowRuneMinePopup() => ShowModePopup(MapBuilding.RuneMine, runeMinePopup);

    public void ShowUnlimitedTowerPopup() => ShowModePopup(MapBuilding.UnlimitedTower, unlimitedTowerPopup);

    public void ShowWorldBossPopup() => ShowModePopup(MapBuilding.WorldBoss, worldBossPopup);

    public void ShowPvpPopup() => ShowModePopup(MapBuilding.PVP, pvpPopup);

    public void ShowRaidPopup() => OpenPopup(raidPopup);

    public void ShowWavePopup() => OpenPopup(wavePopup);

    public void ShowWeirdRankPopup() => OpenPopup(weirdRankPopup);

    public void ShowCardCraftPopup() => OpenPopup(cardCraftPopup);

    public void ShowGuildPopup()
    {
        if (!BackendReady())
        {
            Notification.instance?.Warning("Network Error", Notification.WarningSeconds);
            Log.Error("Backend Not Init");
            return;
        }

        OpenPopup(guildPopup);
    }

    public void CloseRuneMinePopup() => ClosePopup(runeMinePopup);

    public void CloseUnlimitedPopup() => ClosePopup(unlimitedTowerPopup);

    public void CloseWorldBossPopup() => ClosePopup(worldBossPopup);

    public void ClosePvPPopup() => ClosePopup(pvpPopup);

    public void CloseRaidPopup() => ClosePopup(raidPopup);

    public void CloseWavePopup() => ClosePopup(wavePopup);

    public void CloseGuildPopup() => ClosePopup(guildPopup);

    public void CloseWeirdRankPopup() => ClosePopup(weirdRankPopup);

    public void CloseCardCraftPopup() => ClosePopup(cardCraftPopup);

    /// <summary>A locked building opens nothing and shows nothing.</summary>
    private void ShowModePopup(MapBuilding b, IWorldMapPopup? target)
    {
        if (Save is not { } db || !WorldMapRules.Flag(db, b))
        {
            return;
        }

        OpenPopup(target);
    }

    private void OpenPopup(IWorldMapPopup? target)
    {
        if (target == null)
        {
            // A mode not in this build yet says so in words and does nothing else.
            GameManager.Instance.ShowWarning(NotBuiltText);
            return;
        }

        popupBG?.SetActive(true);
        target.GameObject.SetActive(true);
        target.InitializePopup(this);
    }

    private void ClosePopup(IWorldMapPopup? target)
    {
        popupBG?.SetActive(false);
        target?.GameObject.SetActive(false);
    }
}
