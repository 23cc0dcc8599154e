using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Raid;

/// <summary>
/// The raid's battle screen: the boss gauge, the heroes left, the 90-second timer, the score from every hit,
/// the two one-shot spells and the meteor warning; and the end of the run, once: board, guild goods, the
/// damage written back to the shared boss, the reward, and the re-entry or the way out.
/// </summary>
public sealed class RaidUIManager : MonoBehaviour, IBackKeyHandler
{
    public const int SecondsText = EventScreenTexts.Seconds;
    public const int AutoLoadSeconds = 3;

    public RaidManager? manager;
    public CanvasGroup? topCanvas;
    public GameObject? combatTitle;
    public Text? timerText;
    public Text? currentScoreText;
    public Text? myScoreInRank;
    public Image? bossImage;
    public Text? bossText;
    public Image? bossHPBar;
    public Text? bossHPText;
    public Text? remainedHeroText;
    public CanvasGroup? warning;
    public List<RaidUserSpell> userSpells = new();
    public Image? timeScaler;
    public EventBoardPanel? boards;

    /// <summary>The result and reward screen.</summary>
    public readonly EventResultScreen result = new();
    public GameObject? boardWindow;
    public SynergyPanel? synergy;
    public GameObject? combatEndScreen;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public AutoRaidLoader? autoLoader;

    /// <summary>Writes the run's damage to the shared boss; replaceable for tests. Answers whether the row took it.</summary>
    public Action<long, Action<bool>>? writeBack;

    private static readonly string[] s_counts = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private readonly RaidScore _score = new();
    private readonly HeroContent _heroes = new();
    private readonly EventRunGauge _gauge = new();
    private static readonly WaitForSeconds s_exitWait = new(0.2f);
    private readonly EventRunTimer _clock = new(RaidRules.RunSeconds);
    private Database? _db;
    private Routine? _timer;
    private Routine? _ownRow;
    private readonly WarningBanner _banner = new();
    private Routine? _exit;
    private bool _scoreDirty;
    private float _originTimeScale = 1f;
    private int _entireHeroes;
    private int _remainedHeroes;

    public RaidScore Score => _score;

    public bool RewardActivated { get; private set; }

    /// <summary>Game seconds left on the run's timer.</summary>
    public float TimeLeft
    {
        get => _clock.TimeLeft;
        set => _clock.TimeLeft = value;
    }

    public bool? RowWritten { get; private set; }

    public int RemainedHeroes => _remainedHeroes;

    protected override void Awake()
    {
        _db = LiveSave.Current();
        _gauge.Bind(currentScoreText, myScoreInRank, bossHPBar, bossHPText);
        _banner.Bind(warning);
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0;
        }

        if (BackEndService.IsInitialized() && BackEndService.RankService.MyRaidRankData is { } mine)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(mine.Score));
        }

        if (boards != null && EventBoards.Online)
        {
            boards.ShowBoard();
            _ownRow = StartRoutine(EventBoards.OwnRow(EventBoardKind.Raid, OwnRowRead));
        }

        foreach (var spell in userSpells)
        {
            spell.Initialize();
        }

        ApplyAutoButtonUI();
    }

    public void SetHeroes(int count)
    {
        _entireHeroes = _remainedHeroes = count;
        UpdateRemainedHero();
    }

    public void HeroFell()
    {
        _remainedHeroes = Math.Max(0, _remainedHeroes - 1);
        UpdateRemainedHero();
    }

    /// <summary>A hero-side unit summoned during the run: it joins the total as well, so the heroes left never exceed it.</summary>
    public void AddRemainedHero()
    {
        _remainedHeroes++;
        _entireHeroes++;
        UpdateRemainedHero();
    }

    public void UpdateRemainedHero()
    {
        if (remainedHeroText != null)
        {
            remainedHeroText.Content = Count(_remainedHeroes) + "/" + Count(_entireHeroes);
        }
    }

    private static string Count(int n) => n >= 0 && n < s_counts.Length ? s_counts[n] : n.ToString(CultureInfo.InvariantCulture);

    public void SetInitialBossHP(long initial, long baseHP) => _score.SetInitialBossHP(initial, baseHP);

    public void UpdateRaidBossHPUI(long current) => _gauge.ShowHealth(current, _score.BaseBossHP);

    public void UpdateBossUI(CharacterClass cls)
    {
        if (bossImage != null)
        {
            bossImage.Sprite = Sprites.Get(_heroes.Portrait(cls));
        }

        if (bossText != null)
        {
            bossText.Content = _heroes.Name(cls);
        }
    }

    /// <summary>A hit on the boss (and the final call as it falls).</summary>
    public void UpdateScore(float damage)
    {
        if (manager?.raidField is not { } field || field.CombatFinished)
        {
            return;
        }

        _score.Hit(damage, field.boss == null || field.boss.IsDead());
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
        UpdateRaidBossHPUI(_score.BossHP);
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

    // With no hero or no enemy left the end comes from the field; the clock waits.
    private IEnumerator TimerRoutine() => _clock.Run(timerText, () => RewardActivated,
        () => manager?.raidField is { } field && (field.heroesAI.Count == 0 || field.enemiesAI.Count == 0), ActivateReward);

    /// <summary>The banner before the boss's meteor rain.</summary>
    public void ActivateWarning(float time) => _banner.Show(time);

    // Stepped by hand, so a warning allocates nothing.
    protected override void Update() => _banner.Step(Time.DeltaTime);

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
            ExitRaid();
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

        UpdateTimerToggle(SpeedToggle.Toggle(ref _db.MultipleTimeRaid, RaidRules.Speed));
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

        _db.AutoRaidLoad = !_db.AutoRaidLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = _db?.AutoRaidLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    /// <summary>Ends the run, once: the board, the guild goods, the shared boss, the reward, then the result.</summary>
    public void ActivateReward()
    {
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
        if (manager?.raidField is { } field)
        {
            field.CombatFinished = true;
            field.StopCombat();
        }

        EventRunEnd.UploadScore(EventBoardKind.Raid, _score.Score);
        EventRunEnd.ContributeGoods(EventBoardKind.Raid, RaidRules.GuildGoods(_score.MyDamage));
        EventRunEnd.WriteBack(EventBoardKind.Raid, _score.MyDamage, writeBack, ok => RowWritten = ok);
        var (grade, hero) = result.GiveReward(_db, RaidRules.RewardDiamonds, _heroes);
        Log.Info($"Battle over: Raid score {_score.Score} damage {_score.MyDamage} boss left {_score.BossHP} card {(CharacterClass)hero.Id} ({grade})");
        StartRoutine(RewardSequence());
    }

    private IEnumerator RewardSequence()
    {
        if (manager?.raidField is { } field)
        {
            field.StopCombat();
        }

        yield return result.Sequence(_score.MyDamage, _score.Score, RaidRules.GuildGoods(_score.MyDamage), () => _db?.Encrypt.RaidChallenge.Value ?? 0, GamePlayData.BaseRaidChallenge,
            () => _db is { AutoRaidLoad: true }, () => autoLoader?.AutoLoad(AutoLoadSeconds));
    }

    /// <summary>Leaves for the main screen, where the world map's raid popup opens again.</summary>
    public void ExitRaid()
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
        BattleExit.ToWorldMap("RaidExit", static map => map.ShowRaidPopup(), static () => EventBoards.ExpireCounters(EventBoardKind.Raid));
    }
}
