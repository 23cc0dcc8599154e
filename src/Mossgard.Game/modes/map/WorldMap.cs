using System.Collections;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Map;

/// <summary>
/// The world-map tab screen: the four mode buildings with their lock state, tickets and refill countdown, the PVP
/// grade and guild badges, the event portals, the unlock banners, and the goblin run. Every mode but the stage
/// campaign is entered from here, and its battle screen comes back here.
/// </summary>
public class WorldMap : BasePopup
{
    public const int NotBuiltText = 970001;
    public const int GoblinDiamondText = 29003;
    public const int RankSuffixText = 21012;
    public const float ArrowFoldedY = 364f;
    public const float ArrowUnfoldedY = 714f;
    public const float GoblinRunSeconds = 6f;
    public const float GoblinDelay = 0.7f;
    public const float BannerSeconds = 2.5f;

    public GameObject? popupBG;
    public ScrollRect? mapScrollRect;

    /// <summary>The scrolled map (land, buildings, portals, walkers); it grows at the bottom to stand clear of the chat panel.</summary>
    public RectTransform? content;
    public RectTransform? scrollArrowUp;
    public RectTransform? scrollArrowDown;

    public IWorldMapPopup? worldBossPopup;
    public IWorldMapPopup? pvpPopup;
    public IWorldMapPopup? unlimitedTowerPopup;
    public IWorldMapPopup? runeMinePopup;
    public IWorldMapPopup? raidPopup;
    public IWorldMapPopup? wavePopup;
    public IWorldMapPopup? guildPopup;
    public IWorldMapPopup? weirdRankPopup;
    public IWorldMapPopup? cardCraftPopup;

    /// <summary>The chat panel along the bottom of the map.</summary>
    public Guild.ChatUI? chatUI;

    /// <summary>The four buildings' pieces, indexed by <see cref="MapBuilding"/>.</summary>
    public readonly WorldMapBuildingView[] buildings = new WorldMapBuildingView[4];

    public GameObject? pvpRank;
    public Text? pvpRankText;
    public Image? myRankGradeBG;
    public Image? myRankGradeImage;

    public GameObject? guildName;
    public Text? guildNameText;
    public GameObject? guildBossPlayRemain;
    public Text? guildBossPlayRemainText;
    public GameObject? guildBossTimer;
    public Text? guildBossTimerText;

    public GameObject? raidPortal;
    public GameObject? wavePortal;

    public Template? contentUnLockObject;
    public RectTransform? contentUnlockFrame;
    public bool uiDisabled;

    public DiaGoblin? diaGoblin;
    public Template? diaGoblinEffect;
    public System.Numerics.Vector3 diaGoblinPos;

    private Routine? _checkUnlockRoutine;
    private Routine? _countdown;
    private Routine? _rankRoutine;
    private Routine? _goblinRoutine;
    private bool _started;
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

    public WorldMapBuildingView View(MapBuilding b) => buildings[(int)b];

    protected override void Start()
    {
        base.Start();
        if (_started)
        {
            return;
        }

        _started = true;
        if (diaGoblin != null)
        {
            diaGoblinPos = diaGoblin.Transform.LocalPosition;
            diaGoblin.GameObject.SetActive(false);
        }

        mapScrollRect?.OnValueChanged.AddListener(p => ApplyArrows(p.Y));
    }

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
        ShowChat();
        ApplyArrows(mapScrollRect?.VerticalNormalizedPosition ?? 1f);
        InitPVPRank();
        CheckHasEventRaid();
        CheckHasEventWave();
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
        if (gm.GoblinNotice && diaGoblin != null)
        {
            if (_goblinRoutine != null)
            {
                StopRoutine(_goblinRoutine);
            }

            _goblinRoutine = StartRoutine(GoblinRun());
            gm.DeactivateGoblinNotification();
        }
        else
        {
            diaGoblin?.GameObject.SetActive(false);
        }

        if (_checkUnlockRoutine != null)
        {
            StopRoutine(_checkUnlockRoutine);
        }

        _checkUnlockRoutine = StartRoutine(CheckUnlock());
    }

    public override void ClosePopup()
    {
        base.ClosePopup();
        popupBG?.SetActive(false);
        GameManager.Instance.DeactivateNewHeroNotification();
    }

    // ---- Buildings -------------------------------------------------------------------------------

    public void InitUI()
    {
        InitPVPUI();
        InitUnlimitedTowerUI();
        InitWorldBossUI();
        InitRuneMineUI();
    }

    public void InitPVPUI() => InitBuilding(MapBuilding.PVP);

    public void InitUnlimitedTowerUI() => InitBuilding(MapBuilding.UnlimitedTower);

    public void InitWorldBossUI() => InitBuilding(MapBuilding.WorldBoss);

    public void InitRuneMineUI() => InitBuilding(MapBuilding.RuneMine);

    public void ActivatePVP(bool open) => Activate(MapBuilding.PVP, open);

    public void ActivateUnlimitedTower(bool open) => Activate(MapBuilding.UnlimitedTower, open);

    public void ActivateWorldBoss(bool open) => Activate(MapBuilding.WorldBoss, open);

    public void ActivateRuneMine(bool open) => Activate(MapBuilding.RuneMine, open);

    private void InitBuilding(MapBuilding b)
    {
        if (Save is not { } db)
        {
            return;
        }

        Activate(b, db.CurrentStage >= WorldMapRules.UnlockStage(b) && WorldMapRules.Flag(db, b));
    }

    /// <summary>Draws one building open (tickets or countdown, idle clip, full colour) or locked (dimmed, lock shown).</summary>
    public void Activate(MapBuilding b, bool open)
    {
        var v = View(b);
        if (v == null || Save is not { } db)
        {
            return;
        }

        if (open)
        {
            int tickets = WorldMapRules.Tickets(db, b);
            if (v.remainText != null)
            {
                v.remainText.Color = Color.White;
                v.remainText.Content = WorldMapRules.TicketText(db, b);
            }

            v.refreshTimer?.SetActive(tickets <= 0);
            v.playRemain?.SetActive(tickets > 0);
            if (v.graphic != null)
            {
                v.graphic.Color = Color.White;
                v.graphic.AnimationState?.SetAnimation(0, WorldMapRules.IdleClip(b), true);
            }

            v.lockObject?.SetActive(false);
            ShowExtra(b, v, db);
        }
        else
        {
            v.playRemain?.SetActive(false);
            v.refreshTimer?.SetActive(false);
            v.extra?.SetActive(false);
            if (v.graphic != null)
            {
                v.graphic.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
            }

            v.lockObject?.SetActive(true);
        }

        Log.Info($"WorldMap: {b} {(open ? "open" : "locked")}");
    }

    private static void ShowExtra(MapBuilding b, WorldMapBuildingView v, Database db)
    {
        switch (b)
        {
            case MapBuilding.UnlimitedTower:
                v.extra?.SetActive(true);
                if (v.extraText != null)
                {
                    v.extraText.Content = db.BestUnlimitedFloor + "F";
                }

                break;
            case MapBuilding.WorldBoss:
                v.extra?.SetActive(true);
                if (v.extraText != null)
                {
                    v.extraText.Content = WorldMapRules.ScoreText(db.BestWorldBossScore);
                }

                break;
            case MapBuilding.PVP:
                v.extra?.SetActive(true);
                break;
        }
    }

    // ---- Unlock check ------------------------------------------------------------------------------

    private IEnumerator CheckUnlock()
    {
        while (!PopupOpened)
        {
            yield return null;
        }

        if (Save is { } db)
        {
            foreach (var b in WorldMapRules.UnlockOrder)
            {
                if (WorldMapRules.Flag(db, b))
                {
                    continue;
                }

                DisableUIElements(true);
                if (WorldMapRules.DueToOpen(db, b))
                {
                    WorldMapRules.SetFlag(db, b);
                    OpenRock(b);
                }
            }
        }

        DisableUIElements(false);
        GameManager.Instance.ActivateWorldMapNotice(false);
        _checkUnlockRoutine = null;
    }

    private void OpenRock(MapBuilding b)
    {
        var locker = View(b).locker;
        void Opened()
        {
            Activate(b, true);
            ShowUnLockObject((int)b);
        }

        if (locker?.AnimationState is { } state && state.Data.FindAnimation("world_map_rock_open") != null)
        {
            var entry = state.SetAnimation(0, "world_map_rock_open", false);
            entry.Complete += _ => Opened();
        }
        else
        {
            Opened();
        }
    }

    public void ShowUnLockObject(int type)
    {
        if (contentUnLockObject == null)
        {
            return;
        }

        var banner = PoolManager.Instance.GetObject<ContentUnlock>(contentUnLockObject, contentUnlockFrame);
        if (banner == null)
        {
            return;
        }

        banner.Transform.LocalScale = System.Numerics.Vector3.One;
        banner.Initialize(type);
        Invoke(banner.Restore, BannerSeconds);
        Log.Info($"WorldMap: unlock banner {type}");
    }

    public void DisableUIElements(bool shouldDisabled)
    {
        if (!QuestManager.HasInstance)
        {
            uiDisabled = shouldDisabled;
            return;
        }

        if (shouldDisabled)
        {
            if (uiDisabled)
            {
                return;
            }

            uiDisabled = true;
            QuestManager.Instance.DisableUIElementsExceptTarget(null);
        }
        else
        {
            uiDisabled = false;
            QuestManager.Instance.EnableUIElement();
        }
    }

    // ---- Countdown, badges, portals ------------------------------------------------------------------

    private IEnumerator SixHourCountdown()
    {
        while (true)
        {
            string left = WorldMapRules.Countdown(Clock());
            foreach (var v in buildings)
            {
                if (v?.timerText != null)
                {
                    v.timerText.Content = left;
                }
            }

            if (guildBossTimerText != null)
            {
                guildBossTimerText.Content = left;
            }

            yield return _oneSecond;
        }
    }

    public void InitPVPRank()
    {
        if (!BackendReady())
        {
            return;
        }

        if (_rankRoutine != null)
        {
            StopRoutine(_rankRoutine);
        }

        _rankRoutine = StartRoutine(PvpRankBadge());
    }

    private IEnumerator PvpRankBadge()
    {
        var ranks = BackEndService.RankService;
        ranks.InitMyPVPRank();
        float waited = 0f;
        while (!ranks.MyPVPRankInit && waited < 10f)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }

        if (ranks.MyPVPRankData is { } row && int.TryParse(row.Score, out int score)
            && DataManager.Instance?.GetRankInfoData() is { } grades && grades.GetRankInfoByScore(score) is { } grade)
        {
            if (myRankGradeBG != null)
            {
                myRankGradeBG.SpriteName = grade.GradeBackground;
            }

            if (myRankGradeImage != null)
            {
                myRankGradeImage.SpriteName = grade.GradeImage;
            }

            if (pvpRankText != null)
            {
                pvpRankText.Content = row.Rank + TableDataManager.Instance.GetLocalizedText(RankSuffixText);
            }
        }

        _rankRoutine = null;
    }

    public void CheckHasGuild()
    {
        if (!BackendReady())
        {
            ActivateGuildUI(false);
            return;
        }

        var gm = GameManager.Instance;
        var guilds = BackEndService.GuildService;
        if (gm.FromGuildBoss || (TimeManager.HasInstance && TimeManager.Instance.TimeSinceLoadMyGuildInfo >= 300))
        {
            if (TimeManager.HasInstance)
            {
                TimeManager.Instance.TimeSinceLoadMyGuildInfo = 0;
            }

            guilds.LoadMyGuildInfo();
        }

        if (guilds.HasGuild)
        {
            if (guildNameText != null)
            {
                guildNameText.Content = guilds.MyGuild.GuildName;
            }

            if (guildBossPlayRemainText != null && Save is { } db)
            {
                guildBossPlayRemainText.Content = db.Encrypt.GuildBossChallenge.Value + "/" + GamePlayData.BaseGuildBossChallenge;
            }

            ActivateGuildUI(true);
            Log.Info("WorldMap: guild found");
        }
        else
        {
            ActivateGuildUI(false);
            Log.Info("WorldMap: no guild");
        }
    }

    public void ActivateGuildUI(bool show)
    {
        guildName?.SetActive(show);
        bool tickets = show && Save is { } db && db.Encrypt.GuildBossChallenge.Value > 0;
        guildBossPlayRemain?.SetActive(show && tickets);
        guildBossTimer?.SetActive(show && !tickets);
    }

    public void StartGuildBossTimer()
    {
    }

    public void CheckHasEventRaid() => CheckPortal(raidPortal, BackendReady() ? BackEndService.EventService.RaidEvent : null);

    public void CheckHasEventWave() => CheckPortal(wavePortal, BackendReady() ? BackEndService.EventService.WaveEvent : null);

    private void CheckPortal(GameObject? portal, EventItem? ev)
    {
        bool on = ev != null && ev.IsActiveEvent();
        portal?.SetActive(on);
        if (!on && BackendReady())
        {
            Log.Info(ev == null ? "Event item is null" : "Event is Inactive");
        }
    }

    // ---- Scrolling -----------------------------------------------------------------------------------

    private void ApplyArrows(float p)
    {
        var (up, down) = WorldMapRules.Arrows(p);
        scrollArrowUp?.GameObject.SetActive(up);
        scrollArrowDown?.GameObject.SetActive(down);
    }

    public void MoveMapScrollToTop() => MoveMapScroll(1f);

    public void MoveMapScrollToDown() => MoveMapScroll(0f);

    /// <summary>The notices' jump to the running event: opens the map, then, once it has slid in, scrolls down to the portals.</summary>
    public void ShowEventPortals()
    {
        InteractWithPopup();
        StartRoutine(ScrollDownWhenOpened());
    }

    private IEnumerator ScrollDownWhenOpened()
    {
        while (!PopupOpened)
        {
            yield return null;
        }

        MoveMapScrollToDown();
    }

    private void MoveMapScroll(float to)
    {
        if (mapScrollRect == null)
        {
            return;
        }

        mapScrollRect.StopMovement();
        mapScrollRect.TweenVerticalNormalizedPos(to, 0.2f);
    }

    /// <summary>The chat panel opens folded on the public list, with the lines that came while it was away.</summary>
    private void ShowChat()
    {
        if (chatUI == null || !BackendReady())
        {
            return;
        }

        chatUI.GameObject.SetActive(true);
        var chat = Guild.BackEndChatService.Instance;
        chat.ChatUI = chatUI;
        chat.PopChatStack();
        chatUI.ActivateNormalChat();
        chatUI.FoldChatUI();
    }

    public void MoveArrowByFoldChat()
    {
        MoveArrow(ArrowFoldedY);
        FitMapAboveChat(Guild.ChatUI.Top(folded: true));
    }

    public void MoveArrowByUnFoldChat()
    {
        MoveArrow(ArrowUnfoldedY);
        FitMapAboveChat(Guild.ChatUI.Top(folded: false));
    }

    /// <summary>
    /// The map scrolls on below its lowest building by as much as the chat panel covers, so every building and
    /// portal can be brought above the panel, folded or open.
    /// </summary>
    private void FitMapAboveChat(float chatTop)
    {
        if (content == null)
        {
            return;
        }

        // A player looking at the bottom (the portals) keeps looking at it as the panel opens or folds.
        bool atBottom = mapScrollRect != null && mapScrollRect.VerticalNormalizedPosition <= WorldMapRules.ArrowBottom;
        content.SizeDelta = content.SizeDelta with { Y = WorldMapBuilder.ContentHeight(chatTop) };
        if (atBottom)
        {
            mapScrollRect!.VerticalNormalizedPosition = 0f;
        }
    }

    private void MoveArrow(float y)
    {
        if (scrollArrowDown != null)
        {
            scrollArrowDown.AnchoredPosition = scrollArrowDown.AnchoredPosition with { Y = y };
        }
    }

    // ---- Goblin ------------------------------------------------------------------------------------------

    private IEnumerator GoblinRun()
    {
        while (!PopupOpened)
        {
            yield return null;
        }

        var goblin = diaGoblin!;
        goblin.Transform.LocalPosition = diaGoblinPos;
        goblin.GameObject.SetActive(true);
        goblin.Init();
        if (diaGoblinEffect != null)
        {
            var fx = PoolManager.Instance.GetObject(diaGoblinEffect, goblin.Transform);
            fx.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            fx.Transform.LocalScale = new System.Numerics.Vector3(1.6f);
        }

        yield return new WaitForSeconds(GoblinDelay);
        goblin.MoveToBottom();
        _goblinRoutine = null;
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
