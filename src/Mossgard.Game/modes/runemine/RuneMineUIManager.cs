using System.Collections;
using System.Globalization;
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// The rune mine's battle screen: the 60-second timer, the score and the pieces it is worth, the pockets,
/// the weekday banner and speed; the end of the run (the bonus and the rune pieces, paid once) and the result with
/// the runes kept. It composes the shared battle pieces (pause and way out, auto re-entry, the battle booster, the
/// synergy panel) and the gained-rune bar.
/// </summary>
public sealed partial class RuneMineUIManager : Singleton<RuneMineUIManager>
{
    public const int BonusText = 24014;
    public const int ReEnterText = 24017;
    public const float ResultDelay = 3f;
    public const float ResultFade = 2f;
    public const float RowGrowSeconds = 0.1f;
    public const int AutoReEntryDelay = 3;

    public GameObject? combatTitle;
    public GameObject? combatEndScreen;
    public CanvasGroup? rewardScreen;
    public Text? resultScoreText;
    public Text? resultScoreBonus;
    public Text? resultRunePieceText;
    public Template? rewardRuneObject;
    public RectTransform? rewardRuneParent;
    public Image? timeScaler;
    public Text? timerText;
    public NumberLabel? scoreText;
    public Text? runePieceText;
    public RuneDayBanner? dayBanner;
    public RuneGainedBar? gained;
    public RunePocket? atkPocket;
    public RunePocket? healthPocket;
    public RunePocket? defencePocket;
    public Button? autoRuneMineLoadButton;
    public AutoRuneMineLoader? autoRuneMineLoader;
    public PausingWindow? pause;
    public BattleLeave? leave;
    public AutoReEntry? reEntry;
    public BattleBoosterOffer? battleBooster;
    public SynergyPanel? synergy;
    public RuneMineManager? manager;

    public long scoreValue;
    public long rewardRunePiece;
    public int obtainedAtkRune;
    public int obtainedHealthRune;
    public int obtainedDefenceRune;
    public Dictionary<int, int> rewardRuneDic = new();
    public List<RewardRuneObject> rewardObjectList = new();
    public Routine? rewardUIRoutine;
    public Database? database;

    /// <summary>Game seconds left of the run while the timer runs.</summary>
    public float timeLeft = RuneMineBattleRules.RunSeconds;

    private readonly string?[] _timerTexts = new string?[(int)(RuneMineBattleRules.RunSeconds * 100) + 1];
    private RewardGrant? _grant;
    private bool _timerRunning;
    private bool _rewardGiven;
    private bool _scoreDirty;
    private long _shownPieces = -1;

    /// <summary>The run is over (the 60 s ran out).</summary>
    public bool GameOver => manager?.GameOver ?? false;

    public bool RewardGiven => _rewardGiven;

    public bool TimerRunning => _timerRunning;

    protected override void Start()
    {
        database = LiveSave.Current();
        _grant = database != null ? new RewardGrant(database) : null;
        scoreText?.SetValue(0);
        Write(runePieceText, "0");
        if (autoRuneMineLoadButton != null)
        {
            autoRuneMineLoadButton.Interactable = false;
            autoRuneMineLoadButton.Transform.LocalScale = Vector3.Zero;
        }

        foreach (var pocket in Pockets())
        {
            pocket?.UpdatePocketSprite(0);
            Write(pocket?.countText, "0");
        }

        battleBooster?.ShowTimer();
    }

    protected override void Update() => TickTimer();

    protected override void LateUpdate()
    {
        // The score texts follow once a frame however many hits landed.
        if (!_scoreDirty)
        {
            return;
        }

        _scoreDirty = false;
        scoreText?.SetValue(scoreValue);
        long pieces = RuneMineBattleRules.Pieces(scoreValue);
        if (pieces != _shownPieces)
        {
            _shownPieces = pieces;
            // The world's number texts are made once per value, so the next runs show their pieces without allocating.
            Write(runePieceText, pieces < (1 << 16) ? BattleNumberTexts.Current.Whole(pieces) : pieces.ToString(CultureInfo.InvariantCulture));
        }
    }

    // ---- Scoring and runes -----------------------------------------------------------------------

    /// <summary>Adds a hit's damage or a delivered rune's points, rounded to a whole number.</summary>
    public void UpdateScore(float score)
    {
        scoreValue = RuneMineBattleRules.AddToScore(scoreValue, score);
        _scoreDirty = true;
    }

    /// <summary>A rune picked up by a porter: into the stock at once, into the run's list, and a daily-quest step.</summary>
    public void GrantRune(int runeId)
    {
        if (_grant == null)
        {
            return;
        }

        _grant.Apply(Reward.Runes(runeId, 1));
        AddToRewardRuneList(runeId);
        GameProcess.Instance.UpdateDailyQuestProgression(DailyQuestType.ObtainRune, 1);
    }

    public void AddToRewardRuneList(int runeID) =>
        rewardRuneDic[runeID] = rewardRuneDic.TryGetValue(runeID, out int n) ? n + 1 : 1;

    public RunePocket? PocketFor(int runeId) => RuneMineBattleRules.PocketOf(runeId) switch
    {
        RuneMineBattleRules.AttackPocket => atkPocket,
        RuneMineBattleRules.DefencePocket => defencePocket,
        _ => healthPocket,
    };

    /// <summary>The pocket of the rune's kind counts it, shakes and shows its new picture.</summary>
    public void ProductGainedAnim(int runeID)
    {
        int pocket = RuneMineBattleRules.PocketOf(runeID);
        int count = pocket == RuneMineBattleRules.AttackPocket ? ++obtainedAtkRune
            : pocket == RuneMineBattleRules.DefencePocket ? ++obtainedDefenceRune
            : ++obtainedHealthRune;
        var target = PocketFor(runeID);
        if (target == null)
        {
            return;
        }

        target.Shake();
        Write(target.countText, BattleNumberTexts.Current.Whole(count));
        target.UpdatePocketSprite(count);
    }

    // ---- Opening ---------------------------------------------------------------------------------

    public void ActivateDailyScreenAnim(DayOfWeek dow) => dayBanner?.Show(dow);

    public void ActivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, true);

    public void DeactivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void ActivateBuffUI() => synergy?.Show();

    public void DoAutoButtonUIAnim()
    {
        reEntry?.ShowFace();
        if (autoRuneMineLoadButton is not { } button)
        {
            return;
        }

        button.Transform.TweenScale(1f, 1f).SetLink(GameObject).OnComplete(() => button.Interactable = true);
    }

    public void UpdateTimerToggle(bool timeScaleMultiple)
    {
        if (timeScaler != null)
        {
            timeScaler.GameObject.SetActive(true);
            timeScaler.SpriteName = timeScaleMultiple ? "ui_double_speed_2" : "ui_double_speed_1";
        }
    }

    // ---- Timer and the end of the run ------------------------------------------------------------

    /// <summary>The 60 game seconds start.</summary>
    public void StartTimer()
    {
        timeLeft = RuneMineBattleRules.RunSeconds;
        _timerRunning = true;
    }

    private void TickTimer()
    {
        if (!_timerRunning)
        {
            return;
        }

        if (timeLeft > 0f)
        {
            Write(timerText, TimerText(timeLeft));
            timeLeft -= Time.DeltaTime;
            return;
        }

        _timerRunning = false;
        if (manager != null)
        {
            manager.GameOver = true;
        }

        Write(timerText, "00:00:00");
        manager?.StopMining();
        ActivateReward();
    }

    /// <summary>The end of the run, once: the bonus and the pieces paid, then the result after 3 game seconds.</summary>
    public void ActivateReward()
    {
        if (_rewardGiven)
        {
            return;
        }

        _rewardGiven = true;
        Notification.instance?.Cancel();
        GiveRewardRunePiece();
        battleBooster?.Stop();

        int runes = 0;
        foreach (var kv in rewardRuneDic)
        {
            runes += kv.Value;
        }

        Log.Info(string.Format(CultureInfo.InvariantCulture, "Battle over: {0} score {1} pieces {2} runes {3} (attack {4}, health {5}, defence {6} delivered)",
            GameState.RuneMine, scoreValue, rewardRunePiece, runes, obtainedAtkRune, obtainedHealthRune, obtainedDefenceRune));
        StartRoutine(RewardAfterDelay());
    }

    /// <summary>The end bonus raises the score; the score's pieces go to the save through the reward path.</summary>
    public void GiveRewardRunePiece()
    {
        long before = scoreValue;
        scoreValue += RuneMineBattleRules.EndBonus(scoreValue, database?.MineBonusPointLevel ?? 0);
        rewardRunePiece = RuneMineBattleRules.Pieces(scoreValue);
        Log.Info("Origin :" + before.ToString(CultureInfo.InvariantCulture));
        Log.Info("After Bonus : " + scoreValue.ToString(CultureInfo.InvariantCulture));
        _scoreDirty = true;
        if (database != null)
        {
            // The delivered runes were granted during the run; the pieces complete the result, saved at once.
            BattleSettlement.Settle(database, rewardRunePiece > 0 ? [Reward.RunePieces((int)Math.Min(rewardRunePiece, int.MaxValue))] : []);
        }
    }

    private IEnumerator RewardAfterDelay()
    {
        yield return new WaitForSeconds(ResultDelay);
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Win");
        }

        var runes = DataManager.HasInstance ? DataManager.Instance.GetRuneData() : null;
        foreach (var kv in rewardRuneDic)
        {
            if (rewardRuneObject == null || rewardRuneParent == null || runes == null)
            {
                break;
            }

            var row = PoolManager.Instance.GetObject(rewardRuneObject, rewardRuneParent).GetComponent<RewardRuneObject>()!;
            row.Initialze(kv.Key, kv.Value, runes);
            row.Transform.LocalScale = Vector3.Zero;
            rewardObjectList.Add(row);
        }

        rewardUIRoutine = StartRoutine(ResultRoutine());
    }

    private IEnumerator ResultRoutine()
    {
        Time.TimeScale = 1f;
        Write(resultScoreText, RuneMineBattleRules.ScoreText(scoreValue));
        Write(resultScoreBonus, RuneMineBattleRules.BonusText(Localized(BonusText), database?.MineBonusPointLevel ?? 0));
        Write(resultRunePieceText, RuneMineBattleRules.Pieces(scoreValue).ToString(CultureInfo.InvariantCulture));
        if (rewardScreen != null)
        {
            rewardScreen.Alpha = 0f;
            rewardScreen.GameObject.SetActive(true);
            rewardScreen.TweenFade(1f, ResultFade).SetLink(GameObject);
        }

        yield return new WaitForSeconds(ResultFade);
        foreach (var row in rewardObjectList)
        {
            row.Transform.TweenScale(1f, RowGrowSeconds).SetLink(row.GameObject);
            yield return new WaitForSeconds(RowGrowSeconds);
        }

        reEntry?.Offer(AutoReEntryDelay);
    }

    // ---- Buttons ---------------------------------------------------------------------------------

    public void ToggleTimeScale()
    {
        if (database is not { } db)
        {
            return;
        }

        db.MultipleTimeRuneMine = !db.MultipleTimeRuneMine;
        Time.TimeScale = RuneMineBattleRules.TimeScale(db.MultipleTimeRuneMine, RuneMineManager.BoosterRunning(db));
        UpdateTimerToggle(db.MultipleTimeRuneMine);
    }

    public void ExitRuneMine() => leave?.Leave();

    /// <summary>Leaving stops the dig: the mining, the screen's routines and timer, the booster's timer and the sound.</summary>
    internal void StopDig()
    {
        manager?.StopAllRoutines();
        StopAllRoutines();
        battleBooster?.Stop();
        _timerRunning = false;
        if (SoundManager.TryGet(out var sound))
        {
            sound.MuteSound();
        }
    }

    /// <summary>The booster's time is over: mid-run the dig goes on at the speed without it.</summary>
    internal void CombatBoosterEnded()
    {
        if (!GameOver && database is { } db)
        {
            Time.TimeScale = RuneMineBattleRules.TimeScale(db.MultipleTimeRuneMine, booster: false);
        }
    }

    private string TimerText(float t)
    {
        int index = Math.Clamp((int)(t * 100), 0, _timerTexts.Length - 1);
        return _timerTexts[index] ??= RuneMineBattleRules.TimerText(t);
    }

    private RunePocket?[] Pockets() => new[] { atkPocket, healthPocket, defencePocket };

    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
