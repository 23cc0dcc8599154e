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
/// the weekday banner, the synergy buffs, speed, booster and auto re-entry; the end of the run (the bonus and
/// the rune pieces, paid once), the result with the runes kept, and the way back to the world map.
/// </summary>
public sealed class RuneMineUIManager : Singleton<RuneMineUIManager>, IBackKeyHandler
{
    public const int BonusText = 24014;
    public const int ReEnterText = 24017;
    public const int TicketsText = 920041;
    public const int BoosterOfferText = 930231;
    public const int ConfirmTitle = 25026;
    public const float ResultDelay = 3f;
    public const float ResultFade = 2f;
    public const float RowGrowSeconds = 0.1f;
    public const float GainedFadeIn = 0.6f;
    public const float GainedHold = 1f;
    public const float GainedFadeOut = 1f;
    public const float BannerSeconds = 0.8f;
    public const int AutoReEntryDelay = 3;

    public GameObject? combatTitle;
    public GameObject? combatEndScreen;
    public CanvasGroup? rewardScreen;
    public Text? resultScoreText;
    public Text? resultScoreBonus;
    public Text? resultRunePieceText;
    public Text? remainedRuneMineChallenge;
    public Template? rewardRuneObject;
    public RectTransform? rewardRuneParent;
    public Image? timeScaler;
    public GameObject? combatBooster;
    public GameObject? combatBoosterTimer;
    public Text? combatBoosterTimerText;
    public Text? timerText;
    public NumberLabel? scoreText;
    public Text? runePieceText;
    public CanvasGroup? dailyBonusBG;
    public Text? dailyBonusText;
    public RectTransform? dailyScreenLine1;
    public RectTransform? dailyScreenLine2;
    public CanvasGroup? gainedBar;
    public Text? gainedRuneLevelText;
    public Image? gainedRuneImage;
    public Image? gainedEffect;
    public Color atkGainedEffectCol = new(1f, 0.45f, 0.35f, 1f);
    public Color healthGainedEffectCol = new(0.4f, 1f, 0.5f, 1f);
    public Color defenceGainedEffectCol = new(0.4f, 0.7f, 1f, 1f);
    public RunePocket? atkPocket;
    public RunePocket? healthPocket;
    public RunePocket? defencePocket;
    public Button? autoRuneMineLoadButton;
    public GameObject? autoRuneMineLoadOn;
    public GameObject? autoRuneMineLoadOff;
    public Text? autoRuneMineLoadTimeText;
    public AutoRuneMineLoader? autoRuneMineLoader;
    public CanvasGroup? buffGroup;
    public Text? atkBuffText;
    public Text? healthBuffText;
    public Text? defenseBuffText;
    public Text? goldBuffText;
    public RuneMineManager? manager;

    public long scoreValue;
    public long rewardRunePiece;
    public int obtainedAtkRune;
    public int obtainedHealthRune;
    public int obtainedDefenceRune;
    public Dictionary<int, int> rewardRuneDic = new();
    public List<RewardRuneObject> rewardObjectList = new();
    public float originTimeScale = 1f;
    public Routine? exitRuneMineRoutine;
    public Routine? rewardUIRoutine;
    public Database? database;

    /// <summary>Game seconds left of the run while the timer runs.</summary>
    public float timeLeft = RuneMineBattleRules.RunSeconds;

    private static readonly WaitForSeconds s_second = new(1f);
    private static readonly string[] s_levels = { "Lv.0", "Lv.1", "Lv.2", "Lv.3", "Lv.4", "Lv.5", "Lv.6", "Lv.7", "Lv.8", "Lv.9", "Lv.10" };
    private readonly string?[] _timerTexts = new string?[(int)(RuneMineBattleRules.RunSeconds * 100) + 1];
    private RewardGrant? _grant;
    private Routine? _boosterRoutine;
    private bool _timerRunning;
    private bool _rewardGiven;
    private bool _scoreDirty;
    private long _shownPieces = -1;
    private float _gained = -1f;

    /// <summary>The run is over (the 60 s ran out).</summary>
    public bool GameOver => manager?.GameOver ?? false;

    public bool RewardGiven => _rewardGiven;

    public bool TimerRunning => _timerRunning;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward =>
    {
        var ads = Ads.AdsControl.Instance;
        ads.AdCompleteAction = static () => { };
        ads.ShowRewardVideo(reward);
    };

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

        if (gainedBar != null)
        {
            gainedBar.Alpha = 0f;
        }

        if (dailyBonusBG != null)
        {
            dailyBonusBG.Alpha = 0f;
        }

        foreach (var pocket in Pockets())
        {
            pocket?.UpdatePocketSprite(0);
            Write(pocket?.countText, "0");
        }

        CheckApplyingCombatBooster();
    }

    protected override void Update()
    {
        TickTimer();
        TickGained();
    }

    /// <summary>The dig's back key: its top window first, else the offer to leave.</summary>
    public bool OnBackKey()
    {
        if (exitRuneMineRoutine != null)
        {
            return true;
        }

        if (Shown(combatEndScreen))
        {
            CloseCombatEndScreen();
        }
        else if (rewardScreen != null && rewardScreen.GameObject.ActiveSelf)
        {
            ExitRuneMine();
        }
        else
        {
            ShowCombatEndScreen();
        }

        return true;
    }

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

    /// <summary>The gained-rune bar shows the rune and its level in its kind's glow: in 0.6 s, 1 s shown, out in 1 s.</summary>
    public void UpdateGainedUI(int runeID)
    {
        var runes = DataManager.HasInstance ? DataManager.Instance.GetRuneData() : null;
        if (gainedRuneImage != null && runes?.GetRuneSprite(runeID) is { } sprite)
        {
            gainedRuneImage.Sprite = Sprites.Get(sprite);
        }

        int level = RuneIds.Level(runeID);
        Write(gainedRuneLevelText, level >= 0 && level < s_levels.Length ? s_levels[level] : "Lv." + level.ToString(CultureInfo.InvariantCulture));
        if (gainedEffect != null)
        {
            var c = RuneMineBattleRules.PocketOf(runeID) switch
            {
                RuneMineBattleRules.AttackPocket => atkGainedEffectCol,
                RuneMineBattleRules.DefencePocket => defenceGainedEffectCol,
                _ => healthGainedEffectCol,
            };
            gainedEffect.Color = new Color(c.R, c.G, c.B, 0f);
        }

        _gained = 0f;
        SetGainedAlpha(0f);
    }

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

    public void ActivateDailyScreenAnim(DayOfWeek dow)
    {
        Write(dailyBonusText, GameProcess.Instance.GetDailyRuneDropString(dow));
        dailyBonusBG?.TweenFade(1f, BannerSeconds).SetLink(GameObject);
        foreach (var line in new[] { dailyScreenLine1, dailyScreenLine2 })
        {
            if (line != null)
            {
                Tween.To(() => line.SizeDelta, v => line.SizeDelta = v, new Vector2(660, 6), BannerSeconds).SetLink(GameObject);
            }
        }
    }

    public void ActivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, true);

    public void DeactivateCombatTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void ActivateBuffUI()
    {
        var p = GameProcess.Instance;
        Buff(atkBuffText, p.SynergyAtkBuff);
        Buff(healthBuffText, p.SynergyHealthBuff);
        Buff(defenseBuffText, p.SynergyDefenseBuff);
        Buff(goldBuffText, (float)p.SynergyGoldBuff);
        buffGroup?.TweenFade(1f, 1f).SetLink(GameObject);
    }

    public void DoAutoButtonUIAnim()
    {
        ApplyAutoButtonUI();
        if (autoRuneMineLoadButton is not { } button)
        {
            return;
        }

        button.Transform.TweenScale(1f, 1f).SetLink(GameObject).OnComplete(() => button.Interactable = true);
    }

    public void ApplyAutoButtonUI()
    {
        bool on = database?.AutoRuneMineLoad ?? false;
        autoRuneMineLoadOn?.SetActive(on);
        autoRuneMineLoadOff?.SetActive(!on);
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
        if (_boosterRoutine != null)
        {
            StopRoutine(_boosterRoutine);
            _boosterRoutine = null;
        }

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

        int tickets = database?.Encrypt.RuneMineChallenge.Value ?? 0;
        if (tickets >= 1 && database is { AutoRuneMineLoad: true } && autoRuneMineLoader != null)
        {
            Write(remainedRuneMineChallenge, Localized(TicketsText) + " " + RuneMineRules.TicketText(database));
            remainedRuneMineChallenge?.GameObject.SetActive(true);
            autoRuneMineLoadTimeText?.GameObject.SetActive(true);
            autoRuneMineLoader.LoadWithDelay(AutoReEntryDelay);
        }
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

    /// <summary>Flips the auto option; a countdown already running goes on.</summary>
    public void SetAutoRuneMineLoad()
    {
        if (database is not { } db)
        {
            return;
        }

        db.AutoRuneMineLoad = !db.AutoRuneMineLoad;
        ApplyAutoButtonUI();
    }

    public void SetAutoRuneMineLoadTimeText(string text) => Write(autoRuneMineLoadTimeText, text);

    /// <summary>Offers the mine's booster for a video, unless it runs already.</summary>
    public void ShowApplyCombatBooster()
    {
        if (database is not { } db || RuneMineManager.BoosterRunning(db))
        {
            return;
        }

        if (Notification.instance is not { } note)
        {
            ApplyCombatBoosterByAd();
            return;
        }

        note.Confirm(ApplyCombatBoosterByAd, Localized(BoosterOfferText), Localized(ConfirmTitle));
    }

    public void CheckApplyingCombatBooster()
    {
        if (database is not { } db || !RuneMineManager.BoosterRunning(db))
        {
            combatBoosterTimer?.SetActive(false);
            return;
        }

        combatBoosterTimer?.SetActive(true);
        if (_boosterRoutine != null)
        {
            StopRoutine(_boosterRoutine);
        }

        _boosterRoutine = StartRoutine(BoosterCountdown());
    }

    public void ShowCombatEndScreen()
    {
        if (Shown(combatEndScreen))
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

    /// <summary>Leaves for the world map with the mine's popup open; a run in progress pays nothing, its picked-up runes stay.</summary>
    public void ExitRuneMine()
    {
        if (exitRuneMineRoutine != null)
        {
            return;
        }

        manager?.StopAllRoutines();
        StopAllRoutines();
        _timerRunning = false;
        if (SoundManager.TryGet(out var sound))
        {
            sound.MuteSound();
        }

        exitRuneMineRoutine = StartRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        autoRuneMineLoader?.StopLoad();
        Time.TimeScale = 1f;
        if (database is { } db && db.CurrentQuestType == QuestType.RuneMineTutorial)
        {
            db.CurrentQuestProgression++;
        }

        if (!BattleExit.SaveForSceneChange())
        {
            // The scene stays; the network warning's own popup reconnects, further taps are ignored.
            yield break;
        }

        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        SceneCarrier.Run("RuneMineExit", BackToWorldMap());
    }

    private static IEnumerator BackToWorldMap()
    {
        yield return SceneManager.LoadSceneAsync(SceneNames.Main);
        GameProcess.Instance.SetGameState(GameState.MainTower);
        var gm = GameObject.FindObjectOfType<Tower.GameManager>();
        if (gm != null)
        {
            gm.FromWorldMapScene = true;
            gm.OnFading = true;
        }

        yield return new WaitForSeconds(0.1f);
        if (Map.WorldMap.Instance is { } map)
        {
            map.InteractWithPopup();
            map.ShowRuneMinePopup();
        }

        if (GameObject.FindObjectOfType<Fader>() is { } fader)
        {
            yield return fader.FadeIn(0.5f);
        }

        if (gm != null)
        {
            gm.OnFading = false;
        }
    }

    private void ApplyCombatBoosterByAd()
    {
        ShowRewardVideo(() =>
        {
            if (database is not { } db)
            {
                return;
            }

            Time.TimeScale += GamePlayData.SceneBoosterAdd;
            db.RuneMineBoosterApplyTime = WorldClock.Now;
            CheckApplyingCombatBooster();
            if (Tracking.TryGet(out var tracking))
            {
                tracking.Ads_Impress("RewardVideo", "RuneMineBooster");
                if (!db.RemoveAd)
                {
                    tracking.TrackAttributionEvent(8);
                }
            }
        });
    }

    /// <summary>Ticks once a game second; on the tick after the time left reached 0 it hides itself and, mid-run, drops the booster's speed.</summary>
    private IEnumerator BoosterCountdown()
    {
        bool over = false;
        while (database is { } db)
        {
            if (over)
            {
                combatBoosterTimer?.SetActive(false);
                if (!GameOver)
                {
                    Time.TimeScale = RuneMineBattleRules.TimeScale(db.MultipleTimeRuneMine, booster: false);
                }

                _boosterRoutine = null;
                yield break;
            }

            var left = db.RuneMineBoosterApplyTime.AddMinutes(GamePlayData.SceneBoosterMinute) - WorldClock.Now;
            BoosterDisplay.WriteClock(combatBoosterTimerText, left);
            over = left <= TimeSpan.Zero;
            yield return s_second;
        }
    }

    private void TickGained()
    {
        if (_gained < 0f)
        {
            return;
        }

        _gained += Time.DeltaTime;
        float alpha = _gained < GainedFadeIn ? _gained / GainedFadeIn
            : _gained < GainedFadeIn + GainedHold ? 1f
            : 1f - ((_gained - GainedFadeIn - GainedHold) / GainedFadeOut);
        if (alpha <= 0f && _gained > GainedFadeIn)
        {
            alpha = 0f;
            _gained = -1f;
        }

        SetGainedAlpha(alpha);
    }

    private void SetGainedAlpha(float alpha)
    {
        if (gainedBar != null)
        {
            gainedBar.Alpha = alpha;
        }

        if (gainedEffect != null)
        {
            var c = gainedEffect.Color;
            gainedEffect.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    private string TimerText(float t)
    {
        int index = Math.Clamp((int)(t * 100), 0, _timerTexts.Length - 1);
        return _timerTexts[index] ??= RuneMineBattleRules.TimerText(t);
    }

    private RunePocket?[] Pockets() => new[] { atkPocket, healthPocket, defencePocket };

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
}
