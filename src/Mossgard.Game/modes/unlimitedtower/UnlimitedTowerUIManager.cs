using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The endless tower's battle screen: the run's gauge points, the best floor, the boosters, double
/// speed, pause, the auto re-entry option, the gold reward and the result screen when the run ends,
/// and leaving for the world map.
/// </summary>
public partial class UnlimitedTowerUIManager : Singleton<UnlimitedTowerUIManager>, IBackKeyHandler
{
    public const int GainedPointsText = 310096;
    public const int TicketsText = 920041;
    public const int BoosterOfferText = 930231;
    public const int ConfirmTitle = 25026;
    public const float ResultWait = 2.5f;
    public const int AutoLoadSeconds = 3;

    public GameObject? combatTitle;
    public GameObject? rewardScreen;
    public GameObject? combatEndScreen;
    public GameObject? exitButton;
    public CanvasGroup? topCanvas;
    public Text? bestFloorText;
    public Image? boxFill;
    public Text? boxCount;
    public RectTransform? boxFillCharacter;
    public Text? resultBestFloorText;
    public Text? gainedBoxGaugeText;
    public Text? myBoxGaugeText;
    public Text? conquerText;
    public Image? resultBoxFill;
    public Image? resultConquerFill;
    public Text? rewardGold;
    public Image? timeScaler;
    public GameObject? combatBoosterTimer;
    public Text? combatBoosterTimerText;
    public Image? booster;
    public Text? boosterTimer;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public Text? autoLoadTimeText;
    public Text? remainedChallengeText;
    public Text? atkBuffText;
    public Text? healthBuffText;
    public Text? defenseBuffText;
    public Text? goldBuffText;
    public CanvasGroup? buffGroup;
    public AutoUnlimitedTowerLoader? autoLoader;

    public Database? db;
    public int gainedBoxGauge;
    public bool isTopCanvasVisible;
    public float originTimeScale = 1f;
    public bool rewardActivated;
    public Routine? exitRoutine;

    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_result = new(ResultWait);
    private static readonly WaitForSeconds s_exitWait = new(0.2f);
    private Routine? _barRoutine;
    private Routine? _combatBoosterRoutine;
    private double _stageRewardGold;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward =>
    {
        var ads = Ads.AdsControl.Instance;
        ads.AdCompleteAction = static () => { };
        ads.ShowRewardVideo(reward);
    };

    /// <summary>The gold the run pays now (what the result screen shows).</summary>
    public double RunReward => db == null ? 0 : UnlimitedTowerRules.RunReward(_stageRewardGold, gainedBoxGauge, BoosterDisplay.GoldBoosterRunning(db), db.ApplyingBooster);

    protected override void Start()
    {
        db = LiveSave.Current();
        _stageRewardGold = StageRewardGold(db);
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0f;
        }

        WriteBestFloor();
        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.Unlimitedtower, 1);
        ActivateBooster();
        InitBoxUI();
        AddParticipantGauge();
        InitRankButtons();
        ShowRank();
        ApplyAutoButtonUI();
        CheckApplyingCombatBooster();
    }

    /// <summary>The run's back key: its top window first, else the offer to leave.</summary>
    public bool OnBackKey()
    {
        if (exitRoutine != null)
        {
            return true;
        }

        if (Shown(combatEndScreen))
        {
            CloseCombatEndScreen();
        }
        else if (Shown(rewardScreen))
        {
            ExitUnlimitedTower();
        }
        else
        {
            ShowCombatEndScreen();
        }

        return true;
    }

    // ---- Gauge -----------------------------------------------------------------------------------

    /// <summary>Taking part counts one gauge point.</summary>
    public void AddParticipantGauge()
    {
        if (db != null)
        {
            db.Encrypt.UnlimitedTowerGauge.Value++;
        }

        AnimateBoxUI();
    }

    public void AnimateBoxUI()
    {
        gainedBoxGauge++;
        if (_barRoutine != null)
        {
            StopRoutine(_barRoutine);
        }

        _barRoutine = StartRoutine(BarRoutine());
        if (UnlimitedTowerRules.ClearsPool(gainedBoxGauge) && PoolManager.HasInstance)
        {
            PoolManager.Instance.ClearPool();
        }
    }

    public void InitBoxUI()
    {
        int gauge = db?.Encrypt.UnlimitedTowerGauge.Value ?? 0;
        float fill = UnlimitedTowerRules.GaugeFill(gauge);
        if (boxFill != null)
        {
            boxFill.FillAmount = fill;
        }

        if (boxCount != null)
        {
            boxCount.Content = "x" + UnlimitedTowerRules.GaugeBoxes(gauge).ToString(CultureInfo.InvariantCulture);
        }

        MoveMarker(fill);
    }

    private IEnumerator BarRoutine()
    {
        float target = UnlimitedTowerRules.GaugeTarget(db?.Encrypt.UnlimitedTowerGauge.Value ?? 0);
        while (boxFill != null)
        {
            float fill = boxFill.FillAmount;
            if (MathF.Abs(fill - target) < 0.02f)
            {
                if (target >= 1f)
                {
                    InitBoxUI();
                }

                break;
            }

            fill += (target - fill) * Math.Clamp(Time.DeltaTime, 0f, 1f);
            boxFill.FillAmount = fill;
            MoveMarker(fill);
            yield return null;
        }

        _barRoutine = null;
    }

    private void MoveMarker(float fill)
    {
        if (boxFillCharacter == null)
        {
            return;
        }

        boxFillCharacter.AnchorMin = new Vector2(fill, boxFillCharacter.AnchorMin.Y);
        boxFillCharacter.AnchorMax = new Vector2(fill, boxFillCharacter.AnchorMax.Y);
        boxFillCharacter.AnchoredPosition = Vector2.Zero;
    }

    // ---- Boosters and speed ----------------------------------------------------------------------

    /// <summary>The gold booster's icon and timer while it runs.</summary>
    public void ActivateBooster()
    {
        if (booster == null)
        {
            return;
        }

        if (db == null || !BoosterDisplay.GoldBoosterRunning(db))
        {
            booster.GameObject.SetActive(false);
            return;
        }

        booster.GameObject.SetActive(true);
        if (BoosterDisplay.GoldBoosterSprite(db.ApplyingBooster) is { } sprite)
        {
            booster.SpriteName = sprite;
        }

        StartRoutine(BoosterDisplay.Countdown(boosterTimer, booster.GameObject, BoosterDisplay.GoldBoosterEnd(db)));
    }

    public void CheckApplyingCombatBooster()
    {
        if (db == null || !UnlimitedTowerManager.BoosterRunning(db))
        {
            combatBoosterTimer?.SetActive(false);
            return;
        }

        combatBoosterTimer?.SetActive(true);
        if (_combatBoosterRoutine != null)
        {
            StopRoutine(_combatBoosterRoutine);
        }

        _combatBoosterRoutine = StartRoutine(BoosterDisplay.Countdown(combatBoosterTimerText, combatBoosterTimer,
            BoosterDisplay.BattleBoosterEnd(db.UnlimitedTowerBoosterApplyTime), CombatBoosterEnded));
    }

    /// <summary>Offers the battle booster for a video, unless it runs already.</summary>
    public void ShowApplyCombatBooster()
    {
        if (db == null || UnlimitedTowerManager.BoosterRunning(db))
        {
            return;
        }

        string message = Localized(BoosterOfferText);
        string title = Localized(ConfirmTitle);
        if (Notification.instance is not { } note)
        {
            ApplyCombatBoosterByAd();
            return;
        }

        note.Confirm(ApplyCombatBoosterByAd, message, title);
    }

    public void ToggleTimeScale()
    {
        if (db == null)
        {
            return;
        }

        var save = db;
        UpdateTimerToggle(SpeedToggle.Toggle(ref save.MultipleTimeUnlimitedTower, fast => UnlimitedTowerRules.TimeScale(fast, UnlimitedTowerManager.BoosterRunning(save))));
        if (UnlimitedTowerManager.TryGet(out var manager))
        {
            manager.ApplyTimeScaleAnimation();
        }
    }

    public void UpdateTimerToggle(bool doubleSpeed) => SpeedToggle.Show(timeScaler, null, doubleSpeed);

    // ---- Title, buffs, pause ---------------------------------------------------------------------

    public void FadeTopCanvas()
    {
        if (topCanvas == null)
        {
            isTopCanvasVisible = true;
            return;
        }

        topCanvas.TweenFade(1f, 1f).SetLink(GameObject).OnComplete(() => isTopCanvasVisible = true);
    }

    public void ActivateBuffUI()
    {
        var p = GameProcess.Instance;
        Buff(atkBuffText, p.SynergyAtkBuff);
        Buff(healthBuffText, p.SynergyHealthBuff);
        Buff(defenseBuffText, p.SynergyDefenseBuff);
        Buff(goldBuffText, (float)p.SynergyGoldBuff);
        buffGroup?.TweenFade(1f, 1f).SetLink(GameObject);
    }

    public void ActivateTitle()
    {
        if (combatTitle == null)
        {
            return;
        }

        combatTitle.SetActive(true);
        combatTitle.GetComponent<SkeletonAnimation>()?.AnimationState?.SetAnimation(0, "animation", false);
        PlaySound("Ready");
    }

    public void DeactivateTitle() => combatTitle?.SetActive(false);

    public void ShowCombatEndScreen()
    {
        if (!isTopCanvasVisible || Shown(combatEndScreen))
        {
            return;
        }

        originTimeScale = Time.TimeScale;
        combatEndScreen?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void CloseCombatEndScreen()
    {
        if (!Shown(combatEndScreen))
        {
            return;
        }

        combatEndScreen?.SetActive(false);
        Time.TimeScale = originTimeScale;
    }

    public void DeactivateExitButton() => exitButton?.SetActive(false);

    // ---- Auto re-entry ---------------------------------------------------------------------------

    public void SetAutoLoad()
    {
        if (db == null)
        {
            return;
        }

        db.AutoUnlimitedTowerLoad = !db.AutoUnlimitedTowerLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = db?.AutoUnlimitedTowerLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    public void DoAutoButtonUIAnim() => ApplyAutoButtonUI();

    // ---- Run end ---------------------------------------------------------------------------------

    /// <summary>The run is over: pays the gold once and shows the result.</summary>
    public void ActivateReward()
    {
        if (rewardActivated)
        {
            return;
        }

        rewardActivated = true;
        Notification.instance?.Cancel();
        double gold = GiveReward();
        float seconds = UnlimitedTowerManager.TryGet(out var manager) ? manager.BattleSeconds : 0f;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "Battle over: {0} floor {1} gained {2} gold {3} after {4:0.0} s",
            GameState.UnlimitedTower, db?.Encrypt.BestUnlimitedFloor.Value ?? 0, gainedBoxGauge, gold, seconds));
        StartRoutine(ResultRoutine());
    }

    /// <summary>The run's gold into the save's cash; answers the amount.</summary>
    public double GiveReward()
    {
        if (db == null)
        {
            return 0;
        }

        double gold = RunReward;
        BattleSettlement.Settle(db, Reward.Cash(gold));
        return gold;
    }

    private IEnumerator ResultRoutine()
    {
        yield return s_result;
        Time.TimeScale = 1f;
        var save = db;
        int gauge = save?.Encrypt.UnlimitedTowerGauge.Value ?? 0;
        int quests = TableDataManager.HasInstance ? TableDataManager.Instance.UnlimitedTowerQuestDic.Count : 0;
        int step = save?.UnlimitedTowerQuestStep ?? 0;
        Write(gainedBoxGaugeText, gainedBoxGauge.ToString(CultureInfo.InvariantCulture) + Localized(GainedPointsText));
        Write(resultBestFloorText, (save?.Encrypt.BestUnlimitedFloor.Value ?? 0).ToString(CultureInfo.InvariantCulture) + "F");
        Write(myBoxGaugeText, gauge.ToString(CultureInfo.InvariantCulture) + "/" + UnlimitedTowerRules.BoxGauge.ToString(CultureInfo.InvariantCulture));
        Write(conquerText, UnlimitedTowerRules.ConquestText(step, quests));
        ResultRewards.Item(null, rewardGold, GameUtilities.Number.Convert(RunReward));
        if (resultBoxFill != null)
        {
            resultBoxFill.FillAmount = Math.Clamp(gauge / (float)UnlimitedTowerRules.BoxGauge, 0f, 1f);
        }

        if (resultConquerFill != null)
        {
            resultConquerFill.FillAmount = Math.Clamp((float)(UnlimitedTowerRules.Conquest(step, quests) / 100.0), 0f, 1f);
        }

        yield return s_second;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Win");
        }

        rewardScreen?.SetActive(true);
        int tickets = save?.Encrypt.UnlimitedTowerChallenge.Value ?? 0;
        if (tickets <= 0)
        {
            yield break;
        }

        yield return s_second;
        if (save is { AutoUnlimitedTowerLoad: true } && autoLoader != null)
        {
            Write(remainedChallengeText, Localized(TicketsText) + tickets.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseUnlimitedTowerChallenge.ToString(CultureInfo.InvariantCulture));
            remainedChallengeText?.GameObject.SetActive(true);
            autoLoadTimeText?.GameObject.SetActive(true);
            autoLoader.AutoLoad(AutoLoadSeconds);
        }
    }

    // ---- Leaving ---------------------------------------------------------------------------------

    /// <summary>Back to the main screen with the world map and the tower's popup open; what the run gained stays.</summary>
    public void ExitUnlimitedTower()
    {
        if (exitRoutine != null)
        {
            return;
        }

        autoLoader?.StopLoad();
        StopAllRoutines();
        exitRoutine = StartRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        Time.TimeScale = 1f;
        if (!BattleExit.SaveForSceneChange())
        {
            exitRoutine = null;
            yield break;
        }

        yield return s_exitWait;
        BattleExit.ToWorldMap("UnlimitedTowerExit", static map => map.ShowUnlimitedTowerPopup(), static () =>
        {
            if (TimeManager.TryGet(out var clock))
            {
                // The entry popup fetches the board again.
                clock.TimeSinceMyUnlimitedTowerRankInit += TimeManager.RankRefreshSeconds;
                clock.TimeSinceUnlimitedTowerRankInit += TimeManager.RankRefreshSeconds;
            }
        });
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    private void ApplyCombatBoosterByAd()
    {
        ShowRewardVideo(() =>
        {
            if (db == null)
            {
                return;
            }

            Time.TimeScale += GamePlayData.SceneBoosterAdd;
            db.UnlimitedTowerBoosterApplyTime = WorldClock.Now;
            CheckApplyingCombatBooster();
            if (Tracking.TryGet(out var tracking))
            {
                tracking.Ads_Impress("RewardVideo", "UnlimitedTowerBooster");
                if (!db.RemoveAd)
                {
                    tracking.TrackAttributionEvent(9);
                }
            }
        });
    }

    private void CombatBoosterEnded()
    {
        if (!rewardActivated && db != null)
        {
            Time.TimeScale = UnlimitedTowerRules.TimeScale(db.MultipleTimeUnlimitedTower, booster: false);
        }

        _combatBoosterRoutine = null;
    }

    private void WriteBestFloor() => Write(bestFloorText, (db?.Encrypt.BestUnlimitedFloor.Value ?? 0).ToString(CultureInfo.InvariantCulture) + "F");

    private static double StageRewardGold(Database? save)
    {
        if (save == null || !TableDataManager.HasInstance)
        {
            return 0;
        }

        var stages = TableDataManager.Instance.StageDic;
        if (stages.TryGetValue(save.CurrentStage, out var row) || stages.TryGetValue(1, out row))
        {
            return row.RewardGold;
        }

        Log.Error($"Endless tower: no stage row {save.CurrentStage}; the run pays no gold");
        return 0;
    }

    private static void Buff(Text? text, float value) =>
        Write(text, "+" + ((int)value).ToString(CultureInfo.InvariantCulture) + "%");

    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveSelf;

    private static void PlaySound(string name)
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play(name);
        }
    }
}
