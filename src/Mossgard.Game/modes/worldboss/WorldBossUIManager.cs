using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.WorldBoss;

/// <summary>
/// The world boss's battle screen: the boss's picture and name, the buff panel, the title and the meteor warning,
/// the 120-second clock of fight time, the score from the damage the bosses take, and the end of the fight, once:
/// the reward, the best-score upload, the result with the clear gauge, then the re-entry or the way out. It composes
/// the shared battle pieces (pause and way out, auto re-entry, the gold booster, the synergy panel), the deck and
/// the first visit's lesson.
/// </summary>
public sealed partial class WorldBossUIManager : MonoBehaviour
{
    public const string BoardTable = "WorldBossRank";
    public const string BoardColumn = "worldbossscore";

    public WorldBossManager? manager;
    public GameObject? combatTitle;
    public CanvasGroup? warning;
    public NumberLabel? scoreText;
    public NumberLabel? bestScoreText;
    public Text? resultBestText;
    public Text? resultScoreText;
    public Image? boxGauge;
    public Text? boxGaugeText;
    public Text? timerText;
    public GameObject? rewardScreen;
    public GameObject? combatEndScreen;
    public CanvasGroup? topGroup;
    public Image? bossImage;
    public Text? bossText;
    public Image? timeScaler;
    public AutoWorldBossLoader? autoLoader;
    public Text? rewardGold;
    public PausingWindow? pause;
    public BattleLeave? leave;
    public AutoReEntry? reEntry;
    public GoldBoosterBadge? goldBooster;
    public SynergyPanel? synergy;
    public WorldBossDeck? deck;
    public WorldBossLesson? lesson;
    public bool rewardActivated;
    public Database? db;
    public long scoreValue;
    public Core.Stage? currentStage;

    /// <summary>Uploads the best score to the board; the rank service's by default. Replaceable for tests.</summary>
    public Action<long>? uploadBest;

    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly WaitForSeconds s_result = new(2f);
    private readonly HeroContent _heroes = new();
    private readonly WarningBanner _banner = new();
    private string[]? _timerTexts;
    private bool _scoreDirty;
    private double _gold;

    /// <summary>The fight's clock: game seconds of fighting left.</summary>
    public float TimeLeft { get; set; } = WorldBossRules.FightSeconds;

    /// <summary>The gold the finished fight paid (0 before its end).</summary>
    public double RewardGoldPaid => _gold;

    /// <summary>The number of times the fight's reward was granted (once at most).</summary>
    public int RewardsGiven { get; private set; }

    /// <summary>The first visit's lesson runs (the headless player follows its pointer).</summary>
    public bool OnRegisterTutorial => lesson is { OnRegisterTutorial: true };

    /// <summary>The control the lesson points at.</summary>
    public GameObject? targetObject => lesson?.targetObject;

    internal WorldBossField? Field => manager?.worldBossField;

    protected override void Awake()
    {
        // Every timer text of the fight made once, so the clock writes no new string per frame.
        _timerTexts = new string[(int)(WorldBossRules.FightSeconds * 100) + 1];
        for (int i = 0; i < _timerTexts.Length; i++)
        {
            _timerTexts[i] = WorldBossRules.TimerText(i / 100f);
        }

        _banner.Bind(warning);
    }

    protected override void Start()
    {
        db = LiveSave.Current();
        currentStage = db != null ? StageDataManager.LoadStage(db.CurrentStage) : null;
        scoreText?.SetValue(0);
        if (topGroup != null)
        {
            topGroup.Alpha = 0f;
        }

        Write(timerText, _timerTexts![^1]);
        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.WorldBoss, 1);
        goldBooster?.Show(db);
        deck?.Open();
        reEntry?.ShowFace();
    }

    protected override void Update()
    {
        // Stepped by hand, so a warning allocates nothing.
        _banner.Step(Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        // The score texts follow the count once a frame however many hits landed.
        if (!_scoreDirty)
        {
            return;
        }

        _scoreDirty = false;
        scoreText?.SetValue(scoreValue);
        bestScoreText?.SetValue(db?.Encrypt.BestWorldBossScore.Value ?? 0);
    }

    // ---- Top bar, title, buffs -------------------------------------------------------------------

    public void UpdateBossUI(CharacterClass cls)
    {
        if (bossImage != null)
        {
            bossImage.SpriteName = _heroes.Portrait(cls);
        }

        Write(bossText, _heroes.Name(cls));
    }

    public void ActiavteScores() => bestScoreText?.SetValue(db?.Encrypt.BestWorldBossScore.Value ?? 0);

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true);

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void FadeCanvasGroup() => topGroup?.TweenFade(1f, 1f).SetLink(GameObject);

    public void ActivateBuffUI() => synergy?.Show();

    // ---- Clock -----------------------------------------------------------------------------------

    public void StartTimer() => StartRoutine(TimerRoutine());

    /// <summary>
    /// The fight's 120 s: the clock runs only while heroes fight (or none are left to drop in), at the battle's
    /// speed; at 0 the fight ends.
    /// </summary>
    public IEnumerator TimerRoutine()
    {
        TimeLeft = WorldBossRules.FightSeconds;
        bool paused = false;
        while (true)
        {
            if (!paused)
            {
                if (TimeLeft <= 0f)
                {
                    Write(timerText, "00:00:00");
                    Field?.EndFight();
                    ActivateReward();
                    yield break;
                }

                if (_timerTexts != null)
                {
                    Write(timerText, _timerTexts[Math.Clamp((int)(TimeLeft * 100), 0, _timerTexts.Length - 1)]);
                }
            }

            paused = Field is { } f && !WorldBossRules.ClockRuns(f.heroesAI.Count, deck?.RemainedHero ?? 0);
            if (!paused)
            {
                TimeLeft -= Time.DeltaTime;
            }

            yield return null;
        }
    }

    // ---- Score -----------------------------------------------------------------------------------

    /// <summary>Damage a boss actually lost: rounded halves to even into the score; a new best replaces the saved one at once.</summary>
    public void UpdateScore(float damage)
    {
        if (rewardActivated || Field is { CombatFinished: true })
        {
            return;
        }

        scoreValue = WorldBossRules.AddDamage(scoreValue, damage);
        if (db != null && scoreValue > db.Encrypt.BestWorldBossScore.Value)
        {
            db.Encrypt.BestWorldBossScore.Value = scoreValue;
        }

        _scoreDirty = true;
    }

    // ---- Warning ---------------------------------------------------------------------------------

    /// <summary>The meteor banner, over <paramref name="time"/> game seconds in, half a second held, half the time out.</summary>
    public void ActivateWarning(float time)
    {
        if (rewardActivated)
        {
            return;
        }

        _banner.Show(time);
    }

    // ---- End of the fight --------------------------------------------------------------------------

    /// <summary>Ends the fight once: every routine of the screen stops, the reward is granted and the result follows.</summary>
    public void ActivateReward()
    {
        if (rewardActivated)
        {
            return;
        }

        rewardActivated = true;
        StopFight();
        _banner.Hide();
        Field?.EndFight();
        GiveReward();
        UpdateMyRank();
        BattleSettlement.Save();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Battle over: {0} score {1} best {2} bosses {3} gold {4} after {5:0.0} s",
            GameState.WorldBoss, scoreValue, db?.Encrypt.BestWorldBossScore.Value ?? 0, manager?.BossesSpawned ?? 0, _gold, manager?.BattleSeconds ?? 0f));
        StartRoutine(ActivateRewardRoutine());
    }

    /// <summary>The fight's reward: a Normal box, ten diamonds, the stage's gold and one gauge point; the same whatever the score.</summary>
    public void GiveReward()
    {
        if (db == null)
        {
            return;
        }

        bool boosted = BoosterDisplay.GoldBoosterRunning(db);
        _gold = WorldBossRules.GiveFightReward(db, StageGold.Of(currentStage?.stageIndex ?? db.CurrentStage, "World boss", "fight"), boosted);
        RewardsGiven++;
    }

    private IEnumerator ActivateRewardRoutine()
    {
        Field?.StopCombat();
        Time.TimeScale = 1f;
        yield return s_result;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Win");
        }

        long best = db?.Encrypt.BestWorldBossScore.Value ?? 0;
        int gauge = db?.Encrypt.WorldBossClearGauge.Value ?? 0;
        Write(resultScoreText, WorldBossRules.FightScoreText(scoreValue));
        Write(resultBestText, WorldBossRules.FightScoreText(best));
        Write(boxGaugeText, WorldBossRules.GaugeText(gauge));
        Write(rewardGold, GameUtilities.Number.Convert(_gold));
        if (boxGauge != null)
        {
            boxGauge.FillAmount = WorldBossRules.GaugeFill(gauge);
        }

        rewardScreen?.SetActive(true);
        if ((db?.Encrypt.WorldBossChallenge.Value ?? 0) <= 0)
        {
            yield break;
        }

        yield return s_second;
        reEntry?.Offer(WorldBossRules.ReEntryDelay);
    }

    /// <summary>The saved best goes to the board at the end of every fight, whether it changed or not.</summary>
    public void UpdateMyRank()
    {
        long best = db?.Encrypt.BestWorldBossScore.Value ?? 0;
        if (uploadBest != null)
        {
            uploadBest(best);
            return;
        }

        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        ranks.UpdateMyScore<long>(BoardTable, RankService.WorldBossRankUuid(), BoardColumn, best, false);
        ranks.MyWorldBossRankData = EventRunRules.KeepOwnRow(ranks.MyWorldBossRankData, BackEndService.Client.Account.UserNickName, best);
    }

    // ---- Speed ------------------------------------------------------------------------------------

    public void ToggleTimeScale()
    {
        if (db == null || rewardActivated)
        {
            return;
        }

        db.MultipleTimeWorldBoss = !db.MultipleTimeWorldBoss;
        Time.TimeScale = WorldBossRules.Speed(db.MultipleTimeWorldBoss);
        UpdateTimerToggle(db.MultipleTimeWorldBoss);
    }

    public void UpdateTimerToggle(bool timeScaleMultiple) => SpeedToggle.Show(timeScaler, null, timeScaleMultiple);

    // ---- Leaving ---------------------------------------------------------------------------------

    /// <summary>Back to the main screen with the world map and the world boss popup open; leaving mid-fight grants and uploads nothing.</summary>
    public void ExitWorldBoss() => leave?.Leave();

    /// <summary>Every routine of the fight's screen stops: the clock, the result, the auto combat, the lesson's hint.</summary>
    internal void StopFight()
    {
        StopAllRoutines();
        deck?.Stop();
        lesson?.Stop();
    }

    // ---- Helpers ---------------------------------------------------------------------------------

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
