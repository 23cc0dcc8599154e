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
public sealed class WaveUIManager : MonoBehaviour, IBackKeyHandler
{
    public const int WaveText = 940004;
    public const int WindText = 940012;
    public const int WaterText = 940010;
    public const int FireText = 940011;
    public const int SuccessText = 940013;
    public const int FailedText = 940014;
    public const int SecondsText = EventScreenTexts.Seconds;
    public const int AutoLoadSeconds = 3;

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
    public EventBoardPanel? boards;

    /// <summary>The result and reward screen.</summary>
    public readonly EventResultScreen result = new();
    public GameObject? boardWindow;
    public SynergyPanel? synergy;
    public GameObject? combatEndScreen;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public AutoWaveLoader? autoLoader;

    /// <summary>Runs the end's server steps; replaceable for tests. Answers through the callback whether the row took the damage.</summary>
    public Action<long, Action<bool>>? writeBack;

    private readonly WaveScore _score = new();
    private readonly HeroContent _heroes = new();
    private readonly EventRunGauge _gauge = new();
    private static readonly WaitForSeconds s_exitWait = new(0.2f);
    private readonly EventRunTimer _clock = new(WaveRules.RunSeconds);
    private Database? _db;
    private Routine? _timer;
    private Routine? _ownRow;
    private readonly WarningBanner _banner = new();
    private float _defenseClock = -1f;
    private const float DefenseSlideSeconds = 1f;
    private const float DefenseHoldSeconds = 2f;
    private const float DefenseFadeSeconds = 2f;
    private static readonly System.Numerics.Vector2 s_defenseFrom = new(260, 42);
    private static readonly System.Numerics.Vector2 s_defenseTo = new(-240, 42);
    private Routine? _exit;
    private bool _scoreDirty;
    private float _originTimeScale = 1f;

    public WaveScore Score => _score;

    public bool RewardActivated { get; private set; }

    /// <summary>Game seconds left on the run's timer.</summary>
    public float TimeLeft
    {
        get => _clock.TimeLeft;
        set => _clock.TimeLeft = value;
    }

    /// <summary>The shared row took this run's damage (null until the server answered).</summary>
    public bool? RowWritten { get; private set; }

    private static string T(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    protected override void Awake()
    {
        _db = LiveSave.Current();
        _gauge.Bind(currentScoreText, myScoreInRank, waveHPBar, waveHPText);
        _banner.Bind(warning);
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0;
        }

        if (BackEndService.IsInitialized() && BackEndService.RankService.MyWaveRankData is { } mine)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(mine.Score));
        }

        if (boards != null && EventBoards.Online)
        {
            boards.ShowBoard();
            _ownRow = StartRoutine(EventBoards.OwnRow(EventBoardKind.Wave, OwnRowRead));
        }

        InitSpell();
        ApplyAutoButtonUI();
    }

    /// <summary>The defence spells, ready and switched off until the first warning.</summary>
    public void InitSpell()
    {
        foreach (var spell in userSpells)
        {
            spell.Initialize();
            spell.Deactivate();
        }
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
        boards?.Follow(_score.Score);
    }

    /// <summary>The player's board row came in: the run adds its damage to that score.</summary>
    private void OwnRowRead(RankData row)
    {
        boards?.WriteOwnRow(row);
        if (!RewardActivated)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(row.Score));
            _scoreDirty = true;
        }
    }

    /// <summary>The live board (the players') and the guilds' board, over the fight until closed.</summary>
    public void ShowRanks()
    {
        boardWindow?.SetActive(true);
        ShowRank();
    }

    public void CloseRanks() => boardWindow?.SetActive(false);

    /// <summary>The players' board: the rows read at the start, the own row climbing with the score.</summary>
    public void ShowRank() => boards?.ShowBoard(cachedOnly: true);

    public void ShowGuildRank() => boards?.ShowGuildBoard();

    public void FadeTopCanvas()
    {
        if (topCanvas != null)
        {
            Tween.Float(0f, 1f, 1f, a => topCanvas.Alpha = a).SetLink(GameObject);
        }
    }

    public void ActivateBuffUI() => synergy?.Show();

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true, "Ready");

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void StartTimer() => _timer = StartRoutine(TimerRoutine());

    private IEnumerator TimerRoutine() => _clock.Run(timerText, () => RewardActivated, null, () =>
    {
        if (manager?.waveField is { } field)
        {
            field.StopCombat();
            field.CombatFinished = true;
        }

        ActivateReward();
    });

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
        if (warningMsg != null)
        {
            warningMsg.Content = T(warningType switch { 0 => WindText, 1 => WaterText, _ => FireText });
        }

        _banner.Show(time);
    }

    /// <summary>The outcome of a warning slides in, stays two seconds and fades over two.</summary>
    public void ActivateSpellDefenseMsg(bool success)
    {
        if (defenseText == null)
        {
            return;
        }

        defenseText.Content = T(success ? SuccessText : FailedText);
        defenseText.Color = Color.White;
        defenseText.GameObject.SetActive(true);
        defenseText.RectTransform!.AnchoredPosition = s_defenseFrom;
        _defenseClock = 0f;
    }

    // The banner and the outcome message are stepped by hand, so a warning allocates nothing.
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _banner.Step(dt);

        if (_defenseClock < 0f || defenseText == null)
        {
            return;
        }

        _defenseClock += dt;
        float slide = Math.Min(1f, _defenseClock / DefenseSlideSeconds);
        defenseText.RectTransform!.AnchoredPosition = System.Numerics.Vector2.Lerp(s_defenseFrom, s_defenseTo, Easing.Evaluate(Tween.DefaultEase, slide));
        float fade = Math.Clamp((_defenseClock - DefenseSlideSeconds - DefenseHoldSeconds) / DefenseFadeSeconds, 0f, 1f);
        defenseText.Color = new Color(1f, 1f, 1f, 1f - Easing.Evaluate(Tween.DefaultEase, fade));
        if (fade >= 1f)
        {
            _defenseClock = -1f;
            defenseText.GameObject.SetActive(false);
        }
    }

    /// <summary>The back key: shuts the boards or the leave question, leaves after the result, else asks to leave.</summary>
    public bool OnBackKey()
    {
        if (_exit != null)
        {
            return true;
        }

        if (boardWindow is { ActiveSelf: true })
        {
            CloseRanks();
        }
        else if (combatEndScreen is { ActiveSelf: true })
        {
            CloseCombatEndScreen();
        }
        else if (RewardActivated)
        {
            ExitWave();
        }
        else
        {
            ShowCombatEndScreen();
        }

        return true;
    }

    public void ToggleTimeScale()
    {
        if (_db == null)
        {
            return;
        }

        UpdateTimerToggle(SpeedToggle.Toggle(ref _db.MultipleTimeWave, WaveRules.Speed));
    }

    public void UpdateTimerToggle(bool on) => SpeedToggle.Show(timeScaler, null, on);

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

        _banner.Hide();
        if (_ownRow != null)
        {
            StopRoutine(_ownRow);
        }

        boards?.Refresh();
        if (manager?.waveField is { } field)
        {
            field.CombatFinished = true;
            field.StopCombat();
        }

        EventRunEnd.UploadScore(EventBoardKind.Wave, _score.Score);
        UpdateGuildRank();
        EventRunEnd.WriteBack(EventBoardKind.Wave, _score.MyDamage, writeBack, ok => RowWritten = ok);
        var (grade, hero) = result.GiveReward(_db, WaveRules.RewardDiamonds, _heroes);
        Log.Info($"Battle over: Wave score {_score.Score} damage {_score.MyDamage} wave {manager?.WaveStep ?? 0} card {(CharacterClass)hero.Id} ({grade})");
        StartRoutine(RewardSequence());
    }

    /// <summary>The run's guild goods: the damage's share goes to the player's guild on the guilds' wave board.</summary>
    public void UpdateGuildRank() => EventRunEnd.ContributeGoods(EventBoardKind.Wave, WaveRules.GuildGoods(_score.MyDamage));

    private IEnumerator RewardSequence()
    {
        yield return result.Sequence(_score.MyDamage, _score.Score, WaveRules.GuildGoods(_score.MyDamage), () => _db?.Encrypt.WaveChallnege.Value ?? 0, GamePlayData.BaseWaveChallenge,
            () => _db is { AutoWaveLoad: true }, () => autoLoader?.AutoLoad(AutoLoadSeconds));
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
        yield return s_exitWait;
        BattleExit.ToWorldMap("WaveExit", static map => map.ShowWavePopup(), static () => EventBoards.ExpireCounters(EventBoardKind.Wave));
    }
}
