using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave's battle screen: the wave, its gauge, the 90-second timer, the run's score, the element
/// warnings and their spells, the hero respawn widgets; and the end of the run, once: board, guild goods,
/// the damage written back to the shared row, the reward, and the re-entry or the way out.
/// </summary>
public sealed class WaveUIManager : MonoBehaviour
{
    public const int WaveText = 940004;
    public const int WindText = 940012;
    public const int WaterText = 940010;
    public const int FireText = 940011;
    public const int SuccessText = 940013;
    public const int FailedText = 940014;
    public const int TicketsText = 920041;
    public const int SecondsText = 930141;
    public const int GuildGoodsKind = 3;
    public const int RowNotWrittenText = 940014;

    public WaveManager? manager;
    public CanvasGroup? topCanvas;
    public GameObject? combatTitle;
    public Text? timerText;
    public Text? currentScoreText;
    public Text? myScoreInRank;
    public Image? waveImage;
    public Text? waveText;
    public Image? waveHPBar;
    public Text? waveHPText;
    public CanvasGroup? warning;
    public Text? warningMsg;
    public Text? defenseText;
    public List<WaveDefenseSpell> userSpells = new();
    public List<WaveCharacterRespawner> respawners = new();
    public Image? timeScaler;
    public GameObject? combatEndScreen;
    public GameObject? rewardScreen;
    public Text? resultScoreText;
    public Text? resultTotalScoreText;
    public Text? guildContributeText;
    public Image? randomCardBG;
    public Image? randomCardCharacter;
    public Text? randomName;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public Text? autoLoadTimeText;
    public Text? remainedChallengeText;
    public AutoWaveLoader? autoLoader;

    /// <summary>Runs the end's server steps; replaceable for tests. Answers through the callback whether the row took the damage.</summary>
    public Action<long, Action<bool>>? writeBack;

    private readonly WaveScore _score = new();
    private readonly HeroContent _heroes = new();
    private readonly EventRunGauge _gauge = new();
    private string[]? _timerTexts;
    private Database? _db;
    private Routine? _timer;
    private Routine? _warning;
    private Routine? _exit;
    private bool _scoreDirty;
    private float _originTimeScale = 1f;

    public WaveScore Score => _score;

    public bool RewardActivated { get; private set; }

    /// <summary>Game seconds left on the run's timer.</summary>
    public float TimeLeft { get; set; } = WaveRules.RunSeconds;

    /// <summary>The shared row took this run's damage (null until the server answered).</summary>
    public bool? RowWritten { get; private set; }

    private static string T(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    protected override void Awake()
    {
        _db = LiveSave.Current();
        _gauge.Bind(currentScoreText, myScoreInRank, waveHPBar, waveHPText);
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0;
        }

        // Every timer text of the run made once, so the countdown writes no new string per frame.
        _timerTexts = new string[(int)(WaveRules.RunSeconds * 100) + 1];
        for (int i = 0; i < _timerTexts.Length; i++)
        {
            _timerTexts[i] = EventRunRules.TimerText(i / 100f);
        }

        if (BackEndService.IsInitialized() && BackEndService.RankService.MyWaveRankData is { } mine)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(mine.Score));
        }

        foreach (var spell in userSpells)
        {
            spell.Initialize();
            spell.Deactivate();
        }

        ApplyAutoButtonUI();
    }

    public void BindRespawner(int index, Health hero, UnitProfile profile)
    {
        if (index < respawners.Count)
        {
            respawners[index].Initialize(hero, profile, _heroes.Portrait(profile.characterClass), _heroes.Grade(profile.characterClass));
        }
    }

    public void SetInitialWaveHP(long initial, long baseHP)
    {
        _score.SetInitialWaveHP(initial, baseHP);
        Log.Info($"Initial Wave HP :: {initial}");
    }

    public void UpdateWaveUI(long current) => _gauge.ShowHealth(current, _score.BaseWaveHP);

    public void UpdateWave(int step)
    {
        if (waveText != null)
        {
            waveText.Content = string.Format(CultureInfo.InvariantCulture, T(WaveText), step);
        }

        if (waveImage != null)
        {
            waveImage.Sprite = Sprites.Get(step >= WaveRules.LastWave ? "icon_profile_softgroup" : _heroes.Portrait(WaveRules.Bosses[Math.Clamp(step, 1, 4) - 1]));
        }
    }

    /// <summary>The run reached a new wave with <paramref name="hp"/>; the gauge follows at the next hit.</summary>
    public void NextWave(long hp, int step)
    {
        _score.NextWave(hp);
        UpdateWave(step);
    }

    /// <summary>A hit on a boss (0 when a boss fell).</summary>
    public void UpdateScore(float damage)
    {
        if (manager?.waveField is not { } field || field.CombatFinished)
        {
            return;
        }

        _score.Hit(damage, field.IsAllBossDead());
        _scoreDirty = true;
    }

    protected override void LateUpdate()
    {
        // The texts follow the count once a frame however many hits landed.
        if (!_scoreDirty)
        {
            return;
        }

        _scoreDirty = false;
        UpdateWaveUI(_score.WaveHP);
        _gauge.ShowScore(_score.Score, _score.Score);
    }

    public void FadeTopCanvas()
    {
        if (topCanvas != null)
        {
            Tween.Float(0f, 1f, 1f, a => topCanvas.Alpha = a).SetLink(GameObject);
        }
    }

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true, "Ready");

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void StartTimer() => _timer = StartRoutine(TimerRoutine());

    private IEnumerator TimerRoutine()
    {
        TimeLeft = WaveRules.RunSeconds;
        while (!RewardActivated)
        {
            if (TimeLeft <= 0)
            {
                if (manager?.waveField is { } field)
                {
                    field.StopCombat();
                    field.CombatFinished = true;
                }

                if (timerText != null)
                {
                    timerText.Content = "00:00:00";
                }

                ActivateReward();
                yield break;
            }

            if (timerText != null && _timerTexts != null)
            {
                timerText.Content = _timerTexts[Math.Clamp((int)(TimeLeft * 100), 0, _timerTexts.Length - 1)];
            }

            TimeLeft -= Time.DeltaTime;
            yield return null;
        }
    }

    public void ActivateSpells()
    {
        foreach (var spell in userSpells)
        {
            spell.Activate();
        }
    }

    public void DeactivateSpells()
    {
        foreach (var spell in userSpells)
        {
            spell.Deactivate();
        }
    }

    public void StartWarning(float time, int warningType)
    {
        if (_warning != null)
        {
            StopRoutine(_warning);
        }

        _warning = StartRoutine(WarningRoutine(time, warningType));
    }

    private IEnumerator WarningRoutine(float time, int warningType)
    {
        if (warning == null)
        {
            yield break;
        }

        warning.Alpha = 0;
        warning.GameObject.SetActive(true);
        if (warningMsg != null)
        {
            warningMsg.Content = T(warningType switch { 0 => WindText, 1 => WaterText, _ => FireText });
        }

        while (warning.Alpha < 1f)
        {
            warning.Alpha = MathF.Min(1f, warning.Alpha + (Time.DeltaTime / time));
            yield return null;
        }

        yield return new WaitForSeconds(0.5f);
        while (warning.Alpha > 0f)
        {
            warning.Alpha = MathF.Max(0f, warning.Alpha - (2 * Time.DeltaTime / time));
            yield return null;
        }

        warning.GameObject.SetActive(false);
    }

    public void ActivateSpellDefenseMsg(bool success)
    {
        if (defenseText == null)
        {
            return;
        }

        defenseText.Content = T(success ? SuccessText : FailedText);
        defenseText.Color = Color.White;
        defenseText.GameObject.SetActive(true);
        var rt = defenseText.RectTransform!;
        rt.AnchoredPosition = new System.Numerics.Vector2(260, 42);
        Tween.Sequence()
            .Append(Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, new System.Numerics.Vector2(-240, 42), 1f))
            .AppendInterval(2f)
            .Append(Tween.Float(1f, 0f, 2f, a => defenseText.Color = new Color(1f, 1f, 1f, a)))
            .SetLink(defenseText.GameObject)
            .OnComplete(() => defenseText.GameObject.SetActive(false));
    }

    public void ToggleTimeScale()
    {
        if (_db == null)
        {
            return;
        }

        _db.MultipleTimeWave = !_db.MultipleTimeWave;
        Time.TimeScale = WaveRules.Speed(_db.MultipleTimeWave);
        UpdateTimerToggle(_db.MultipleTimeWave);
    }

    public void UpdateTimerToggle(bool on)
    {
        if (timeScaler != null)
        {
            timeScaler.Sprite = Sprites.Get(on ? "ui_double_speed_2" : "ui_double_speed_1");
        }
    }

    public void ShowCombatEndScreen()
    {
        _originTimeScale = Time.TimeScale;
        combatEndScreen?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void CloseCombatEndScreen()
    {
        combatEndScreen?.SetActive(false);
        Time.TimeScale = _originTimeScale;
    }

    public void SetAutoLoad()
    {
        if (_db == null)
        {
            return;
        }

        _db.AutoWaveLoad = !_db.AutoWaveLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = _db?.AutoWaveLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    /// <summary>Ends the run, once: the board, the guild goods, the shared row, the reward, then the result.</summary>
    public void ActivateReward()
    {
        Log.Info("Activate Reward");
        if (!_score.Finish())
        {
            return;
        }

        RewardActivated = true;
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        if (_warning != null)
        {
            StopRoutine(_warning);
        }

        warning?.GameObject.SetActive(false);
        if (manager?.waveField is { } field)
        {
            field.CombatFinished = true;
            field.StopCombat();
        }

        UpdateMyRank();
        UpdateGuildRank();
        UpdateWaveHP();
        var (grade, hero) = GiveReward();
        Log.Info($"Battle over: Wave score {_score.Score} damage {_score.MyDamage} wave {manager?.WaveStep ?? 0} card {(CharacterClass)hero.Id} ({grade})");
        StartRoutine(RewardSequence());
    }

    private void UpdateMyRank()
    {
        if (BackEndService.IsInitialized())
        {
            var ranks = BackEndService.RankService;
            ranks.UpdateMyScore<long>("WaveRank", Mossgard.Backend.BackendCatalog.WaveRankUuid(BackEndService.serverIdx), "wavescore", _score.Score, false);
            ranks.MyWaveRankData = EventRunRules.KeepOwnRow(ranks.MyWaveRankData, BackEndService.Client.Account.UserNickName, _score.Score);
        }
    }

    private void UpdateGuildRank()
    {
        if (!BackEndService.IsInitialized() || !BackEndService.GuildService.HasGuild)
        {
            Log.Info("Wave: no guild; no guild goods");
            return;
        }

        long goods = WaveRules.GuildGoods(_score.MyDamage);
        BackEndService.Client.Guilds.ContributeGoods(Mossgard.Backend.BackendCatalog.GuildWaveRankUuid(BackEndService.serverIdx), GuildGoodsKind, goods, reply =>
        {
            if (reply.IsSuccess)
            {
                Log.Info($"Wave: {goods} guild goods given");
            }
            else if (reply.Message.Contains("notGuildMember", StringComparison.Ordinal))
            {
                Log.Info("Wave: no guild; no guild goods");
            }
        });
    }

    private void UpdateWaveHP()
    {
        if (writeBack == null && !BackEndService.IsInitialized())
        {
            return;
        }

        long damage = _score.MyDamage;
        var write = writeBack ?? (static (d, done) => BackEndService.DBService.UpdateWaveHP(d, done));
        write(damage, ok =>
        {
            RowWritten = ok;
            if (!ok)
            {
                // The score and the reward stay; the player learns the shared wave did not take this run's damage.
                Log.Warning($"Wave: the shared row did not take this run's {damage} damage");
                Notification.instance?.Warning(T(RowNotWrittenText), Notification.WarningSeconds);
            }
        });
    }

    private (Experience Grade, Economy.Reward Hero) GiveReward()
    {
        if (_db == null)
        {
            return (Experience.None, Economy.Reward.Nothing);
        }

        var (grade, hero) = EventRunRules.GiveRunReward(_db, BattleRandom.Current.Fight, WaveRules.RewardDiamonds);
        if (randomCardBG != null)
        {
            randomCardBG.Sprite = Sprites.Get(EventRunRules.CardFrame(grade));
        }

        if (hero.Kind != Economy.RewardKind.Nothing)
        {
            var cls = (CharacterClass)hero.Id;
            if (randomName != null)
            {
                randomName.Content = _heroes.Name(cls);
            }

            if (randomCardCharacter != null)
            {
                randomCardCharacter.Sprite = Sprites.Get(_heroes.Portrait(cls));
            }
        }

        return (grade, hero);
    }

    private IEnumerator RewardSequence()
    {
        Time.TimeScale = 1;
        yield return new WaitForSeconds(2f);
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Win");
        }

        if (resultScoreText != null)
        {
            resultScoreText.Content = EventRunRules.Grouped(_score.MyDamage);
        }

        if (resultTotalScoreText != null)
        {
            resultTotalScoreText.Content = EventRunRules.Grouped(_score.Score);
        }

        if (guildContributeText != null)
        {
            guildContributeText.Content = EventRunRules.Grouped(WaveRules.GuildGoods(_score.MyDamage));
        }

        rewardScreen?.SetActive(true);
        yield return new WaitForSeconds(1.75f);
        int tickets = _db?.Encrypt.WaveChallnege.Value ?? 0;
        if (tickets <= 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(1f);
        if (_db is { AutoWaveLoad: true })
        {
            if (remainedChallengeText != null)
            {
                remainedChallengeText.Content = T(TicketsText) + tickets.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseWaveChallenge.ToString(CultureInfo.InvariantCulture);
                remainedChallengeText.GameObject.SetActive(true);
            }

            autoLoadTimeText?.GameObject.SetActive(true);
            autoLoader?.AutoLoad(3);
        }
    }

    /// <summary>Leaves for the main screen, where the world map's wave popup opens again.</summary>
    public void ExitWave()
    {
        if (_exit != null)
        {
            return;
        }

        autoLoader?.StopLoad();
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        Time.TimeScale = 1;
        if (!BattleExit.SaveForSceneChange())
        {
            return;
        }

        _exit = StartRoutine(ExitRoutine());
    }

    private IEnumerator ExitRoutine()
    {
        yield return new WaitForSeconds(0.2f);
        BattleExit.LoadThroughFader("WaveExit", SceneNames.Main, 0.5f, static () =>
        {
            GameProcess.Instance.SetGameState(GameState.MainTower);
            if (GameObject.FindObjectOfType<GameManager>() is { } gm)
            {
                gm.FromWorldMapScene = true;
            }

            Map.WorldMap.Instance?.InteractWithPopup();
            Map.WorldMap.Instance?.ShowWavePopup();
        });
    }
}
