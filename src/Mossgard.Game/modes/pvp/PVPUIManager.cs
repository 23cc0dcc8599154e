using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP battle screen: both players' names, scores and grades, the versus and fight titles, the teams' total
/// health, the elapsed time, the synergy buffs and the streak-penalty sign, the boosters, double speed and the
/// auto-match option. The battle tells it the result; it then pays the gold, writes the new score to the board,
/// shows the grade gauge (counting up after a victory) and either searches the next opponent or leaves.
/// </summary>
public partial class PVPUIManager : Singleton<PVPUIManager>, IBackKeyHandler
{
    public const int TicketsText = 920041;
    public const int SearchingText = 23019;
    public const int FoundText = 23020;
    public const int NotFoundText = 23021;
    public const int GradeUpText = 23023;
    public const int LeaveSecondsText = 26011;
    public const int BoosterOfferText = 930231;
    public const int ConfirmTitle = 25026;
    public const string PVPTable = "PVPRank";
    public const string PVPColumn = "pvpscore";
    public const float CountStep = 0.008f;

    public GameObject? combatTitle;
    public CanvasGroup? versusScreen;
    public RectTransform? userVersus;
    public RectTransform? enemyVersus;
    public Text? userVersusNick;
    public Text? enemyVersusNick;
    public Image? userVersusGradeBG;
    public Image? enemyVersusGradeBG;
    public Image? userVersusGradeImage;
    public Image? enemyVersusGradeImage;
    public GameObject? versusObj;
    public CanvasGroup? versusV;
    public CanvasGroup? versusS;
    public Text? remainingTimeText;
    public Text? userHealthText;
    public Text? enemyHealthText;
    public Image? userEntireHealthBar;
    public Image? enemyEntireHealthBar;
    public GameObject? exitButton;
    public Image? timeScaler;
    public GameObject? combatBooster;
    public GameObject? combatBoosterTimer;
    public Text? combatBoosterTimerText;
    public Text? userNickName;
    public Text? enemyNickName;
    public Text? userScore;
    public Text? enemyScore;
    public Image? userGradeImage;
    public Image? userGradeBG;
    public Image? enemyGradeImage;
    public Image? enemyGradeBG;
    public CanvasGroup? topUI;
    public Image? booster;
    public Text? boosterTimer;
    public AutoPVPLoader? autoLoader;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public CanvasGroup? buffGroup;
    public Text? atkBuffText;
    public Text? healthBuffText;
    public Text? defenseBuffText;
    public Text? goldBuffText;
    public GameObject? panelty;

    public float entireEnemyHealth;
    public float entireUserHealth;
    public float userOriginHealth;
    public float enemyOriginHealth;
    public Routine? exitCombatRoutine;

    public RankData? myPVPRankData;
    public RankData? enemyPVPRankData;
    public RankInfo? myInfo;
    public RankInfo? enemyInfo;
    public Database? db;

    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSecondsRealtime s_realSecond = new(1f);
    private Routine? _timer;
    private Routine? _combatBoosterRoutine;
    private double _stageRewardGold;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward =>
    {
        var ads = Ads.AdsControl.Instance;
        ads.AdCompleteAction = static () => { };
        ads.ShowRewardVideo(reward);
    };

    /// <summary>The gold the result paid (0 until a result).</summary>
    public double PaidGold { get; private set; }

    /// <summary>The score written to the board by the result or by giving up; none before.</summary>
    public int? WrittenScore { get; private set; }

    private static RankService Ranks => BackEndService.RankService;

    private static RankInfoData? Grades => DataManager.HasInstance ? DataManager.Instance.GetRankInfoData() : null;

    private static bool Over => PVPManager.TryGet(out var m) && m.GameOver;

    protected override void Start()
    {
        db = LiveSave.Current();
        _stageRewardGold = StageRewardGold(db);
        UpdateMatchUI();
        ApplyAutoButtonUI();
        ActivateBooster();
        CheckApplyingCombatBooster();
    }

    /// <summary>The fight screen's back key: its top window first, else the offer to give up.</summary>
    public bool OnBackKey() =>
        exitCombatRoutine != null || BattleBackKey.Answer(() => ExitCombat(false), ShowCombatEndScreen, victoryPanel, defeatPanel, giveUpWindow);

    // ---- Names, grades, totals ------------------------------------------------------------------

    public void UpdateMatchUI()
    {
        myPVPRankData = OwnRow();
        enemyPVPRankData = Ranks.MatchingPVPRankData;
        var grades = Grades;
        if (grades == null || grades.rankInfoList.Length == 0)
        {
            return;
        }

        myInfo = grades.GetRankInfoByScore(ScoreOf(myPVPRankData));
        enemyInfo = grades.GetRankInfoByScore(ScoreOf(enemyPVPRankData));
        Write(userNickName, myPVPRankData.NickName);
        Write(enemyNickName, enemyPVPRankData?.NickName ?? string.Empty);
        Write(userScore, myPVPRankData.Score);
        Write(enemyScore, enemyPVPRankData?.Score ?? "0");
        Grade(userGradeBG, userGradeImage, myInfo, big: false);
        Grade(enemyGradeBG, enemyGradeImage, enemyInfo, big: false);
    }

    /// <summary>A unit's starting health joins its side's totals (negative: leaves them, as a unit changes side).</summary>
    public void AddToTotals(bool enemy, float hp)
    {
        if (Over)
        {
            return;
        }

        if (enemy)
        {
            enemyOriginHealth += hp;
            entireEnemyHealth += hp;
            UpdateEnemyHealthUI();
        }
        else
        {
            userOriginHealth += hp;
            entireUserHealth += hp;
            UpdateUserHealthUI();
        }
    }

    /// <summary>Damage a unit of the side took (a heal is negative).</summary>
    public void ReduceTotal(bool enemy, float amount)
    {
        if (Over)
        {
            return;
        }

        if (enemy)
        {
            entireEnemyHealth -= amount;
            UpdateEnemyHealthUI();
        }
        else
        {
            entireUserHealth -= amount;
            UpdateUserHealthUI();
        }
    }

    public void UpdateEnemyHealthUI() => ShowHealth(enemyHealthText, enemyEntireHealthBar, entireEnemyHealth, enemyOriginHealth);

    public void UpdateUserHealthUI() => ShowHealth(userHealthText, userEntireHealthBar, entireUserHealth, userOriginHealth);

    // ---- Opening --------------------------------------------------------------------------------

    /// <summary>The two name plates slide in, the V and S drop into place, then the top bar takes over.</summary>
    public void ActivateVersusTitle()
    {
        if (topUI != null)
        {
            topUI.Alpha = 0f;
        }

        if (versusScreen == null || userVersus == null || enemyVersus == null)
        {
            if (topUI != null)
            {
                topUI.Alpha = 1f;
            }

            return;
        }

        versusScreen.Alpha = 1f;
        versusScreen.GameObject.SetActive(true);
        Write(userVersusNick, myPVPRankData?.NickName ?? string.Empty);
        Write(enemyVersusNick, enemyPVPRankData?.NickName ?? string.Empty);
        Grade(userVersusGradeBG, userVersusGradeImage, myInfo, big: false);
        Grade(enemyVersusGradeBG, enemyVersusGradeImage, enemyInfo, big: false);
        userVersus.AnchoredPosition = new Vector2(-600, 30);
        enemyVersus.AnchoredPosition = new Vector2(600, 30);
        versusObj?.SetActive(false);
        var seq = Tween.Sequence()
            .Append(userVersus.TweenAnchorPos(new Vector2(-195, 30), 0.4f))
            .Append(enemyVersus.TweenAnchorPos(new Vector2(195, -30), 0.4f))
            .AppendCallback(() =>
            {
                versusObj?.SetActive(true);
                Drop(versusV, 0f);
                Drop(versusS, 0f);
            });
        Letter(seq, versusV);
        Letter(seq, versusS);
        seq.AppendInterval(1f)
            .Append(versusScreen.TweenFade(0f, 0.5f))
            .AppendCallback(() => versusScreen.GameObject.SetActive(false))
            .SetLink(GameObject);
        if (topUI != null)
        {
            seq.Join(topUI.TweenFade(1f, 0.5f));
        }
    }

    public void ActivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, true);

    public void DeactivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, false);

    /// <summary>The elapsed fight time, one tick per real second whatever the battle's speed.</summary>
    public void StartTimer()
    {
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        _timer = StartRoutine(TimerRoutine());
    }

    public void ActivatePanelty() => panelty?.SetActive(SecurityPlayerPrefs.GetInt(GameProcess.PvpWinCountKey, 0) > 2);

    public void ActivateBuffUI()
    {
        var p = GameProcess.Instance;
        Buff(atkBuffText, p.SynergyAtkBuff);
        Buff(healthBuffText, p.SynergyHealthBuff);
        Buff(defenseBuffText, p.SynergyDefenseBuff);
        Buff(goldBuffText, (float)p.SynergyGoldBuff);
        buffGroup?.TweenFade(1f, 1f).SetLink(GameObject);
    }

    // ---- Speed, boosters, auto ------------------------------------------------------------------

    public void UpdateTimerToggle(bool on) => SpeedToggle.Show(timeScaler, null, on);

    public void ToggleTimeScale()
    {
        if (db == null || Over)
        {
            return;
        }

        db.MultipleTimePVP = !db.MultipleTimePVP;
        Time.TimeScale = BattleRules.TimeScale(db.MultipleTimePVP, PVPManager.BoosterRunning(db));
        UpdateTimerToggle(db.MultipleTimePVP);
    }

    /// <summary>The gold booster's icon and countdown while it runs.</summary>
    public void ActivateBooster()
    {
        if (booster == null)
        {
            return;
        }

        string? sprite = db != null ? BoosterDisplay.GoldBoosterSprite(db.ApplyingBooster) : null;
        if (db == null || !BoosterDisplay.GoldBoosterRunning(db) || sprite == null)
        {
            booster.GameObject.SetActive(false);
            return;
        }

        booster.GameObject.SetActive(true);
        booster.SpriteName = sprite;
        StartRoutine(GoldBoosterTimer());
    }

    public void CheckApplyingCombatBooster()
    {
        if (db == null || !PVPManager.BoosterRunning(db))
        {
            combatBoosterTimer?.SetActive(false);
            return;
        }

        combatBoosterTimer?.SetActive(true);
        if (_combatBoosterRoutine != null)
        {
            StopRoutine(_combatBoosterRoutine);
        }

        _combatBoosterRoutine = StartRoutine(CombatBoosterTimer());
    }

    /// <summary>The PVP booster for a rewarded video, unless it runs already.</summary>
    public void ShowApplyCombatBooster()
    {
        if (db == null || PVPManager.BoosterRunning(db) || Over)
        {
            return;
        }

        if (Notification.instance is { } note)
        {
            note.Confirm(ApplyCombatBoosterByAd, Localized(BoosterOfferText), Localized(ConfirmTitle));
        }
        else
        {
            ApplyCombatBoosterByAd();
        }
    }

    public void SetAutoLoad()
    {
        if (db == null)
        {
            return;
        }

        db.AutoPVPLoad = !db.AutoPVPLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = db?.AutoPVPLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    public void DoAutoButtonUIAnim() => ApplyAutoButtonUI();

    // ---- Give-up screen -------------------------------------------------------------------------

    public void ShowCombatEndScreen()
    {
        if (giveUpWindow is { IsOpen: false } && !Over)
        {
            giveUpWindow.Open();
        }
    }

    public void CloseCombatEndScreen()
    {
        if (giveUpWindow is { IsOpen: true })
        {
            giveUpWindow.Close();
        }
    }

    /// <summary>Giving up the running fight: it counts as lost, at every grade.</summary>
    public void GiveUp() => ExitCombat(true);

    private void ShowHealth(Text? text, Image? bar, float total, float origin)
    {
        // Every hit lands here: the number texts are made once per value.
        Write(text, BattleNumberTexts.Current.Whole(MathF.Max(total, 0f)));
        if (bar != null)
        {
            bar.FillAmount = PVPRules.HealthFill(total, origin);
        }
    }

    private IEnumerator TimerRoutine()
    {
        // A fight rarely lasts ten minutes; its clock texts are made before it starts.
        BattleNumberTexts.Current.PrepareClock(600);
        int seconds = 0;
        while (!Over)
        {
            Write(remainingTimeText, BattleNumberTexts.Current.Clock(seconds));
            yield return s_realSecond;
            seconds++;
        }

        _timer = null;
    }

    private void ApplyCombatBoosterByAd()
    {
        ShowRewardVideo(() =>
        {
            if (db == null)
            {
                return;
            }

            Time.TimeScale += GamePlayData.SceneBoosterAdd;
            db.PVPBoosterApplyTime = WorldClock.Now;
            CheckApplyingCombatBooster();
            if (Tracking.TryGet(out var tracking))
            {
                tracking.Ads_Impress("RewardVideo", "PVPBooster");
                if (!db.RemoveAd)
                {
                    tracking.TrackAttributionEvent(7);
                }
            }
        });
    }

    private IEnumerator GoldBoosterTimer()
    {
        while (db != null)
        {
            var left = BoosterDisplay.GoldBoosterEnd(db) - WorldClock.Now;
            if (left <= TimeSpan.Zero)
            {
                booster?.GameObject.SetActive(false);
                break;
            }

            BoosterDisplay.WriteClock(boosterTimer, left);
            yield return s_second;
        }
    }

    private IEnumerator CombatBoosterTimer()
    {
        while (db != null)
        {
            var left = db.PVPBoosterApplyTime.AddMinutes(GamePlayData.SceneBoosterMinute) - WorldClock.Now;
            if (left <= TimeSpan.Zero)
            {
                combatBoosterTimer?.SetActive(false);
                if (!Over)
                {
                    Time.TimeScale = BattleRules.TimeScale(db.MultipleTimePVP, boosterRunning: false);
                }

                break;
            }

            BoosterDisplay.WriteClock(combatBoosterTimerText, left);
            yield return s_second;
        }

        _combatBoosterRoutine = null;
    }

    // ---- Helpers --------------------------------------------------------------------------------

    /// <summary>
    /// The player's own board row (the kept score copy). Without one read yet it is read now; a player with no row
    /// at all counts from 0 under the account's name, and that row becomes the kept copy.
    /// </summary>
    private static RankData OwnRow()
    {
        var ranks = Ranks;
        if (ranks.MyPVPRankData == null && BackEndService.Client.IsInitialized)
        {
            ranks.InitMyPVPRank();
        }

        if (ranks.MyPVPRankData == null)
        {
            string name = BackEndService.Client.IsInitialized ? BackEndService.Client.Account.UserNickName : string.Empty;
            ranks.MyPVPRankData = new RankData { NickName = name, Score = "0", Rank = string.Empty };
        }

        return ranks.MyPVPRankData;
    }

    private static int ScoreOf(RankData? row) =>
        row != null && int.TryParse(row.Score, NumberStyles.Integer, CultureInfo.InvariantCulture, out int s) ? s : 0;

    private static void Grade(Image? bg, Image? image, RankInfo? info, bool big) => PVPResultPanel.ShowGrade(bg, image, info, big);

    private static void Drop(CanvasGroup? letter, float alpha)
    {
        if (letter == null)
        {
            return;
        }

        letter.Alpha = alpha;
        letter.Transform.LocalScale = new Vector3(8f, 8f, 1f);
    }

    private static void Letter(Sequence seq, CanvasGroup? letter)
    {
        if (letter == null)
        {
            return;
        }

        seq.Append(letter.Transform.TweenScale(1f, 0.2f).SetEase(Ease.InOutBack))
            .Join(letter.TweenFade(1f, 0.2f));
    }

    private static double StageRewardGold(Database? save)
    {
        if (save == null || !TableDataManager.HasInstance)
        {
            return 0;
        }

        var stage = StageDataManager.LoadStage(save.CurrentStage);
        var stages = TableDataManager.Instance.StageDic;
        int index = stage?.stageIndex ?? save.CurrentStage;
        if (stages.TryGetValue(index, out var row) || stages.TryGetValue(1, out row))
        {
            return row.RewardGold;
        }

        Log.Error($"PVP: no stage row {index}; the result pays no gold");
        return 0;
    }

    private static void Buff(Text? text, float value) =>
        Write(text, "+" + ((int)value).ToString(CultureInfo.InvariantCulture) + "%");

    private static string Localized(int id) => PVPResultPanel.Localized(id);

    private static void Write(Text? text, string content) => PVPResultPanel.Write(text, content);
}
