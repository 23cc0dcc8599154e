using System.Collections;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss's battle screen: the guild's HP left of the boss, the 150-second timer, the score from every
/// hit on the boss and its summons, the members' live ranking; and the end of the fight, once: the score
/// settled against the member list, given to the guild as goods of kind 2, the rewards by grade, then the
/// re-entry or the way back to the guild window's lobby.
/// </summary>
public sealed partial class GuildBossUIManager : MonoBehaviour, IBackKeyHandler
{
    public const float RevealGap = GuildBossResult.RevealGap;
    public const float TextInterval = 0.1f;

    public GuildBossManager? manager;
    public GameObject? combatTitle;
    public Text? timerText;
    public Image? timeScaler;
    public List<GuildBossUserSpell> userSpells = new();
    public CanvasGroup? warning;
    public AutoGuildBossLoader? autoLoader;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;

    /// <summary>The boss, the guild's HP left of it and the running score.</summary>
    public readonly GuildBossTopBar top = new();

    /// <summary>The pause window with the leave question.</summary>
    public readonly PauseWindow pause = new();

    /// <summary>The members' live ranking with the player's own row.</summary>
    public readonly GuildBossLiveRank ranking = new();

    /// <summary>The result and reward screen.</summary>
    public readonly GuildBossResult result = new();

    public int totalGainedScore;
    public int initialTotalGainedScore;
    public int gainedScore;
    public int currentBossHP;
    public int initialBossHP;
    public Health? boss;

    /// <summary>The guild's member list by callback (null when it could not be read); the server's unless a test sets its own.</summary>
    public Action<string, Action<List<RankData>?>> requestMembers = GuildBossMembers.Request;

    /// <summary>Gives the fight's score to the guild as goods of kind 2; the server's unless a test sets its own.</summary>
    public Action<int>? contribute;

    /// <summary>The player's nickname as the game server knows it.</summary>
    public Func<string> myName = static () => BackEndService.IsInitialized() ? BackEndService.Client.Account.UserNickName : string.Empty;

    private readonly HeroContent _heroes = new();
    private readonly GuildBossEnd _end;
    private readonly WarningBanner _banner = new();
    private readonly EventRunTimer _clock = new(GuildBossRules.FightSeconds);
    private Database? _db;
    private Routine? _timer;
    private Routine? _exit;
    private bool _rankBuilt;
    private bool _scoreDirty;
    private int _rowAdd;
    private float _sinceTexts;

    public GuildBossUIManager() => _end = new GuildBossEnd(this);

    public string MyGuildIndate { get; set; } = string.Empty;

    public bool RewardActivated { get; private set; }

    /// <summary>The fight's score has been settled, given and paid.</summary>
    public bool Settled => _end.Settled;

    /// <summary>Game seconds left on the fight's timer.</summary>
    public float TimeLeft
    {
        get => _clock.TimeLeft;
        set => _clock.TimeLeft = value;
    }

    /// <summary>The player's own row of the live ranking.</summary>
    public GuildBossRankItem? myRankItem => ranking.myRankItem;

    /// <summary>What the fight paid, once settled.</summary>
    public GuildBossPay? Paid => _end.Paid;

    /// <summary>The guild's HP of the boss when whole.</summary>
    public int TotalBossHP => manager?.TotalBossHP ?? 0;

    protected override void Awake()
    {
        _db = LiveSave.Current();

        if (timerText != null)
        {
            timerText.Content = _clock.Text(GuildBossRules.FightSeconds);
        }

        top.BindScore();
        ranking.Bind();
        top.BindHP();
        _banner.Bind(warning);
        ApplyAutoButtonUI();
    }

    // Stepped by hand, so a warning allocates nothing.
    protected override void Update() => _banner.Step(Time.DeltaTime);

    /// <summary>The boss's picture, name and the guild's HP left at the fight's start.</summary>
    public void InitGuildBossUI(CharacterClass characterClass)
    {
        top.ShowBoss(characterClass, _heroes);
        currentBossHP = initialBossHP = Math.Max(TotalBossHP - (manager?.ReducedHP ?? 0), 0);
        UpdateGuildBossHPUI(currentBossHP);
        boss = manager?.guildBossField?.GetBoss()?.GetComponent<Health>();
    }

    public void InitUserSpell()
    {
        foreach (var spell in userSpells)
        {
            spell.Initialize();
        }
    }

    public void UpdateGuildBossHPUI(int hp) => top.ShowHP(hp, TotalBossHP);

    // ---- Live ranking --------------------------------------------------------------------------------

    /// <summary>Asks for the guild's members and builds the live ranking; a failed request leaves it empty.</summary>
    public void InitGuildRankUI(string guildIndate)
    {
        MyGuildIndate = guildIndate;
        requestMembers(guildIndate, members =>
        {
            if (members == null)
            {
                return;
            }

            ranking.rankDatas.AddRange(members);
            UpdateRankUI();
        });
    }

    /// <summary>Rebuilds the rows: highest goods first; the player's row is remembered.</summary>
    public void UpdateRankUI()
    {
        if (!ranking.Build(TotalBossHP, myName))
        {
            return;
        }

        int own = ranking.OwnScore;
        if (!_rankBuilt)
        {
            totalGainedScore = own;
            _rankBuilt = true;
        }

        initialTotalGainedScore = own;
        WriteScores(own);
    }

    // ---- Score ---------------------------------------------------------------------------------------

    /// <summary>Damage taken by the boss or a summon: the score grows by it, up to the guild's HP left.</summary>
    public void UpdateScore(float damage)
    {
        if (currentBossHP <= 0 || manager?.guildBossField is not { } field || field.CombatFinished)
        {
            return;
        }

        int add = GuildBossRules.ScoreOf(damage, currentBossHP);
        if (add <= 0)
        {
            return;
        }

        initialTotalGainedScore += add;
        gainedScore += add;
        currentBossHP -= add;
        _rowAdd += add;
        _scoreDirty = true;

        // Passing the member above: the player's entry takes the running total and the ranking is built again.
        if (ranking.Overtakes(initialTotalGainedScore))
        {
            int running = initialTotalGainedScore;
            UpdateRankUI();
            initialTotalGainedScore = running;
            _rowAdd = 0;
        }
    }

    protected override void LateUpdate()
    {
        // The texts follow the score ten times a second however many hits landed, so a busy fight writes few new texts.
        _sinceTexts += Time.UnscaledDeltaTime;
        if (!_scoreDirty || _sinceTexts < TextInterval)
        {
            return;
        }

        _sinceTexts = 0f;
        _scoreDirty = false;
        UpdateGuildBossHPUI(currentBossHP);
        if (_rowAdd != 0)
        {
            ranking.myRankItem?.UpdateScore(_rowAdd);
            _rowAdd = 0;
        }

        WriteScores(initialTotalGainedScore);
    }

    private void WriteScores(int running)
    {
        top.ShowScore(running);
        ranking.ShowScore(running);
    }

    /// <summary>The screen's running numbers as shown (tests and the headless player): score, own row, HP left.</summary>
    public (string Score, string Mine, string HP) ShownNumbers => (top.Shown.Score, ranking.ShownScore, top.Shown.HP);

    // ---- Timer, title, warning, speed, pause, auto ---------------------------------------------------

    public void StartTimer()
    {
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        _timer = StartRoutine(TimerRoutine());
    }

    public IEnumerator TimerRoutine() => _clock.Run(timerText, () => RewardActivated, null, () =>
    {
        manager?.guildBossField?.StopCombat();
        ActivateReward();
    });

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true, "Ready");

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    /// <summary>The banner before a big boss attack: in over 0.5 s, held 0.5 s, out over 0.25 s.</summary>
    public void ActivateWarning() => _banner.Show(0.5f);

    public void ToggleTimeScale()
    {
        if (_db != null)
        {
            UpdateTimerToggle(SpeedToggle.Toggle(ref _db.MultipleTimeGuildBoss, GuildBossRules.Speed));
        }
    }

    public void UpdateTimerToggle(bool timeScaleMultiple) => SpeedToggle.Show(timeScaler, null, timeScaleMultiple);

    /// <summary>The fight's back key: the pause window first, the way out once the result shows, else the offer to leave.</summary>
    public bool OnBackKey()
    {
        if (_exit != null)
        {
            return true;
        }

        if (pause.Shown)
        {
            CloseCombatEndScreen();
        }
        else if (Settled)
        {
            ExitGuildBoss();
        }
        else
        {
            ShowCombatEndScreen();
        }

        return true;
    }

    /// <summary>The pause, once the fight has begun; not while the score is being settled, so leaving cannot cut the settlement short.</summary>
    public void ShowCombatEndScreen()
    {
        if (manager?.guildBossField is { CombatInit: true } && (!RewardActivated || Settled))
        {
            pause.Show();
        }
    }

    public void CloseCombatEndScreen() => pause.Close();

    public void SetAutoLoad()
    {
        if (_db == null)
        {
            return;
        }

        _db.AutoGuildBossLoad = !_db.AutoGuildBossLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = _db?.AutoGuildBossLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    public void SetAutoLoadTimeText(string text) => GuildBossResult.Write(result.autoLoadTimeText, text);

    // ---- The end of the fight ------------------------------------------------------------------------

    /// <summary>Ends the fight, once: the score is settled, given to the guild and paid, then the result shows.</summary>
    public void ActivateReward()
    {
        if (RewardActivated)
        {
            return;
        }

        RewardActivated = true;
        if (_timer != null)
        {
            StopRoutine(_timer);
            _timer = null;
        }

        // The fight is over however it ended, so hits still in flight add no score while the settlement waits.
        if (manager?.guildBossField is { } field)
        {
            field.CombatFinished = true;
        }

        StartRoutine(_end.Settle(_db));
    }

    /// <summary>Leaves for the main screen, where the guild window opens again on its lobby.</summary>
    public void ExitGuildBoss()
    {
        if (_exit != null)
        {
            return;
        }

        autoLoader?.StopLoad();
        StopAllRoutines();
        _timer = null;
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
        BattleExit.LoadThroughFader("GuildBossExit", SceneNames.Main, 0.5f, static () =>
        {
            GameProcess.Instance.SetGameState(GameState.MainTower);
            if (GameObject.FindObjectOfType<GameManager>() is { } gm)
            {
                gm.FromWorldMapScene = true;
                gm.FromGuildBoss = true;
            }

            Map.WorldMap.Instance?.InteractWithPopup();
            Map.WorldMap.Instance?.ShowGuildPopup();
        });
    }
}
