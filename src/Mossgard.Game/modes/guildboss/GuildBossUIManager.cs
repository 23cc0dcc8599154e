using System.Collections;
using System.Globalization;
using Mossgard.Backend;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss's battle screen: the guild's HP left of the boss, the 150-second timer, the score from every
/// hit on the boss and its summons, the members' live ranking; and the end of the fight, once: the score
/// settled against the member list, given to the guild as goods of kind 2, the rewards by grade, then the
/// re-entry or the way back to the guild window's lobby.
/// </summary>
public sealed class GuildBossUIManager : MonoBehaviour
{
    public const float RevealGap = 0.3f;
    public const float TextInterval = 0.1f;

    public GuildBossManager? manager;
    public GameObject? combatTitle;
    public Image? bossImage;
    public Text? bossNameText;
    public Text? bossHPText;
    public Image? bossHPBar;
    public Text? timerText;
    public Text? scoreText;
    public Text? myRankText;
    public Text? myScoreText;
    public Text? myNickName;
    public Image? myMedal;
    public Image? timeScaler;
    public List<GuildBossUserSpell> userSpells = new();
    public CanvasGroup? warning;
    public GameObject? combatEndScreen;
    public GameObject? rewardScreen;
    public Text? scoreResult;
    public Text? totalScoreResult;
    public Text? rewardDiaText;
    public Text? rewardGPText;
    public Text? bonusDiaText;
    public Text? bonusGPText;
    public Image? gradeImage;
    public List<GameObject> rewardList = new();
    public GameObject? resultExitButton;
    public AutoGuildBossLoader? autoLoader;
    public GameObject? autoLoadOn;
    public GameObject? autoLoadOff;
    public Text? autoLoadTimeText;
    public Text? remainedChallengeText;
    public Template? rankRow;
    public RectTransform? rankScroll;

    public int totalGainedScore;
    public int initialTotalGainedScore;
    public int gainedScore;
    public int currentBossHP;
    public int initialBossHP;
    public List<RankData> rankDatas = new();
    public RankData? myRankData;
    public int myRankIndex = -1;
    public List<GuildBossRankItem> guildBossRankItems = new();
    public GuildBossRankItem? myRankItem;
    public Health? boss;

    /// <summary>The guild's member list by callback (null when it could not be read); the server's unless a test sets its own.</summary>
    public Action<string, Action<List<RankData>?>> requestMembers = GuildBossMembers.Request;

    /// <summary>Gives the fight's score to the guild as goods of kind 2; the server's unless a test sets its own.</summary>
    public Action<int>? contribute;

    /// <summary>The player's nickname as the game server knows it.</summary>
    public Func<string> myName = static () => BackEndService.IsInitialized() ? BackEndService.Client.Account.UserNickName : string.Empty;

    private static readonly WaitForSeconds s_reveal = new(RevealGap);
    private readonly HeroContent _heroes = new();
    private readonly WarningBanner _banner = new();
    private string[]? _timerTexts;
    private Database? _db;
    private Routine? _timer;
    private Routine? _exit;
    private bool _rankBuilt;
    private bool _scoreDirty;
    private int _rowAdd;
    private float _originTimeScale = 1f;
    private float _sinceTexts;

    // The running numbers are written cell by cell: they change ten times a second for the whole fight.
    private NumberLabel? _scoreLabel;
    private NumberLabel? _myScoreLabel;
    private NumberLabel? _hpLabel;
    private int _hpWhole = -1;

    public string MyGuildIndate { get; set; } = string.Empty;

    public bool RewardActivated { get; private set; }

    /// <summary>The fight's score has been settled, given and paid.</summary>
    public bool Settled { get; private set; }

    /// <summary>Game seconds left on the fight's timer.</summary>
    public float TimeLeft { get; set; } = GuildBossRules.FightSeconds;

    /// <summary>What the fight paid, once settled.</summary>
    public GuildBossPay? Paid { get; private set; }

    private int TotalBossHP => manager?.TotalBossHP ?? 0;

    private static string T(int id) => TableDataManager.TryGet(out var texts) ? texts.GetLocalizedText(id) ?? string.Empty : string.Empty;

    protected override void Awake()
    {
        _db = LiveSave.Current();

        // Every timer text of the fight made once, so the countdown writes no new string per frame.
        _timerTexts = new string[(int)(GuildBossRules.FightSeconds * 100) + 1];
        for (int i = 0; i < _timerTexts.Length; i++)
        {
            _timerTexts[i] = EventRunRules.TimerText(i / 100f);
        }

        if (timerText != null)
        {
            timerText.Content = _timerTexts[^1];
        }

        _scoreLabel = scoreText == null ? null : NumberLabel.Replace(scoreText, grouped: true);
        _scoreLabel?.SetValue(0);
        _myScoreLabel = myScoreText == null ? null : NumberLabel.Replace(myScoreText, grouped: true);
        _myScoreLabel?.SetValue(0);
        _hpLabel = bossHPText == null ? null : NumberLabel.Replace(bossHPText, grouped: false);
        _banner.Bind(warning);
        ApplyAutoButtonUI();
    }

    // Stepped by hand, so a warning allocates nothing.
    protected override void Update() => _banner.Step(Time.DeltaTime);

    /// <summary>The boss's picture, name and the guild's HP left at the fight's start.</summary>
    public void InitGuildBossUI(CharacterClass characterClass)
    {
        if (bossImage != null)
        {
            bossImage.Sprite = Sprites.Get(_heroes.Portrait(characterClass));
        }

        if (bossNameText != null)
        {
            bossNameText.Content = _heroes.Name(characterClass);
        }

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

    public void UpdateGuildBossHPUI(int hp)
    {
        int total = TotalBossHP;
        if (bossHPBar != null)
        {
            bossHPBar.FillAmount = total > 0 ? (float)hp / total : 0f;
        }

        if (_hpLabel != null)
        {
            if (total != _hpWhole)
            {
                _hpWhole = total;
                _hpLabel.SetSuffix(" / " + total.ToString(CultureInfo.InvariantCulture));
            }

            _hpLabel.SetValue(hp);
        }
    }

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

            rankDatas.AddRange(members);
            UpdateRankUI();
        });
    }

    /// <summary>Rebuilds the rows: highest goods first; the player's row is remembered.</summary>
    public void UpdateRankUI()
    {
        RestoreRankItems();
        GuildBossMembers.Rank(rankDatas);
        string me = myName();
        myRankData = null;
        myRankIndex = -1;
        myRankItem = null;
        for (int i = 0; i < rankDatas.Count; i++)
        {
            var entry = rankDatas[i];
            if (rankRow != null && rankScroll != null)
            {
                var row = PoolManager.Instance.GetObject(rankRow, rankScroll).GetComponent<GuildBossRankItem>()!;
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                row.Transform.SetAsLastSibling();
                row.myNickName = myName;
                row.Initialize(entry);
                row.UpdatePercentage(TotalBossHP);
                guildBossRankItems.Add(row);
                if (entry.NickName == me)
                {
                    myRankItem = row;
                }
            }

            if (entry.NickName == me && myRankData == null)
            {
                myRankData = entry;
                myRankIndex = i;
            }
        }

        if (myRankData == null)
        {
            return;
        }

        int own = (int)Math.Min(GuildBossRules.ParseGoods(myRankData.Score), int.MaxValue);
        if (!_rankBuilt)
        {
            totalGainedScore = own;
            _rankBuilt = true;
        }

        initialTotalGainedScore = own;
        if (myNickName != null)
        {
            myNickName.Content = myRankData.NickName;
        }

        WriteScores(own);
        ShowOwnRank(myRankIndex + 1);
    }

    private void RestoreRankItems()
    {
        foreach (var row in guildBossRankItems)
        {
            PoolManager.Instance.Restore(row.GameObject);
        }

        guildBossRankItems.Clear();
    }

    private void ShowOwnRank(int rank)
    {
        string? medal = rank switch
        {
            1 => UnlimitedTowerRankItem.GoldMedal,
            2 => UnlimitedTowerRankItem.SilverMedal,
            3 => UnlimitedTowerRankItem.BronzeMedal,
            _ => null,
        };
        myMedal?.GameObject.SetActive(medal != null);
        if (myMedal != null && medal != null)
        {
            myMedal.SpriteName = medal;
        }

        myRankText?.GameObject.SetActive(medal == null);
        if (myRankText != null && medal == null)
        {
            myRankText.Content = rank.ToString(CultureInfo.InvariantCulture);
        }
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
        if (myRankData != null && myRankIndex > 0 && GuildBossRules.ParseGoods(rankDatas[myRankIndex - 1].Score) < initialTotalGainedScore)
        {
            myRankData.Score = initialTotalGainedScore.ToString(CultureInfo.InvariantCulture);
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
            myRankItem?.UpdateScore(_rowAdd);
            _rowAdd = 0;
        }

        WriteScores(initialTotalGainedScore);
    }

    private void WriteScores(int running)
    {
        if (_scoreLabel != null)
        {
            // Grouped as "#,###" is, which writes nothing for 0.
            _scoreLabel.SetValue(running);
            _scoreLabel.GameObject.SetActive(running != 0);
        }

        _myScoreLabel?.SetValue(running);
    }

    /// <summary>The screen's running numbers as shown (tests and the headless player): score, own row, HP left.</summary>
    public (string Score, string Mine, string HP) ShownNumbers =>
        (_scoreLabel is { } s && s.GameObject.ActiveSelf ? s.Shown : string.Empty, _myScoreLabel?.Shown ?? string.Empty, _hpLabel?.Shown ?? string.Empty);

    // ---- Timer, title, warning, speed, pause, auto ---------------------------------------------------

    public void StartTimer()
    {
        if (_timer != null)
        {
            StopRoutine(_timer);
        }

        _timer = StartRoutine(TimerRoutine());
    }

    public IEnumerator TimerRoutine()
    {
        TimeLeft = GuildBossRules.FightSeconds;
        while (!RewardActivated)
        {
            if (TimeLeft <= 0)
            {
                if (timerText != null)
                {
                    timerText.Content = "00:00:00";
                }

                manager?.guildBossField?.StopCombat();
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

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true, "Ready");

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    /// <summary>The banner before a big boss attack: in over 0.5 s, held 0.5 s, out over 0.25 s.</summary>
    public void ActivateWarning() => _banner.Show(0.5f);

    public void ToggleTimeScale()
    {
        if (_db == null)
        {
            return;
        }

        _db.MultipleTimeGuildBoss = !_db.MultipleTimeGuildBoss;
        Time.TimeScale = GuildBossRules.Speed(_db.MultipleTimeGuildBoss);
        UpdateTimerToggle(_db.MultipleTimeGuildBoss);
    }

    public void UpdateTimerToggle(bool timeScaleMultiple)
    {
        if (timeScaler != null)
        {
            timeScaler.Sprite = Sprites.Get(timeScaleMultiple ? "ui_double_speed_2" : "ui_double_speed_1");
        }
    }

    public void ShowCombatEndScreen()
    {
        if (manager?.guildBossField is not { CombatInit: true })
        {
            return;
        }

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

        _db.AutoGuildBossLoad = !_db.AutoGuildBossLoad;
        ApplyAutoButtonUI();
    }

    public void ApplyAutoButtonUI()
    {
        bool on = _db?.AutoGuildBossLoad ?? false;
        autoLoadOn?.SetActive(on);
        autoLoadOff?.SetActive(!on);
    }

    public void SetAutoLoadTimeText(string text)
    {
        if (autoLoadTimeText != null)
        {
            autoLoadTimeText.Content = text;
        }
    }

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

        StartRoutine(SettleRoutine());
    }

    private IEnumerator SettleRoutine()
    {
        bool bossDead = boss != null && boss.IsDead();
        long? memberSum = null;
        bool answered = false;
        requestMembers(MyGuildIndate, members =>
        {
            if (members != null)
            {
                memberSum = GuildBossMembers.Sum(members);
            }

            answered = true;
        });

        while (!answered)
        {
            yield return null;
        }

        gainedScore = GuildBossRules.SettledScore(gainedScore, bossDead, initialBossHP, TotalBossHP, memberSum);
        totalGainedScore += gainedScore;
        Contribute(gainedScore);
        GiveReward();
        Settled = true;
        var pay = Paid!.Value;
        Log.Info($"Battle over: GuildBoss score {gainedScore} total {totalGainedScore} grade {pay.GradeSprite[^1..].ToUpperInvariant()} boss {manager?.guildBossClass} left {Math.Max(currentBossHP, 0)}/{TotalBossHP}");
        yield return RewardSequence(pay);
    }

    private void Contribute(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        if (contribute != null)
        {
            contribute(amount);
            return;
        }

        if (!BackEndService.IsInitialized() || MyGuildIndate.Length == 0)
        {
            Log.Info("Guild boss: no guild; the score goes to no guild");
            return;
        }

        BackEndService.Client.Guilds.ContributeGoods(RankService.GuildBossGoodsRankUuid(), GuildBossRules.GoodsKind, amount, reply =>
        {
            if (reply.IsSuccess)
            {
                Log.Info($"Guild boss: {amount} goods of kind {GuildBossRules.GoodsKind} given to the guild");
            }
            else
            {
                // The rewards stay; the player learns the guild did not take this fight's damage.
                BackEndService.BackendLogger.SetLog(reply);
                Log.Warning($"Guild boss: the guild did not take this fight's {amount} damage");
            }
        });
    }

    private void GiveReward()
    {
        var data = manager?.guildBossData ?? (DataManager.TryGet(out var store) ? store.GetGuildBossData() : null) ?? new GuildBossData();
        var pay = GuildBossRules.Pay(data, totalGainedScore);
        Paid = pay;
        if (_db == null)
        {
            return;
        }

        BattleSettlement.Settle(_db, Reward.Diamonds(pay.Diamond), Reward.GuildPoints(pay.GuildPoint), Reward.Diamonds(pay.BonusDiamond), Reward.GuildPoints(pay.BonusGuildPoint));
    }

    private IEnumerator RewardSequence(GuildBossPay pay)
    {
        yield return new WaitForSeconds(2f);
        Time.TimeScale = 1;
        if (SoundManager.TryGet(out var sound))
        {
            sound.StopBGM();
            sound.Play("Lose");
        }

        foreach (var item in rewardList)
        {
            item.SetActive(false);
        }

        resultExitButton?.SetActive(false);
        Write(rewardDiaText, pay.Diamond.ToString(CultureInfo.InvariantCulture));
        Write(rewardGPText, pay.GuildPoint.ToString(CultureInfo.InvariantCulture));
        Write(scoreResult, EventRunRules.Grouped(gainedScore));
        Write(totalScoreResult, EventRunRules.Grouped(totalGainedScore));
        rewardScreen?.SetActive(true);

        if (gradeImage != null)
        {
            gradeImage.Sprite = Sprites.Get(pay.GradeSprite);
        }

        Write(bonusDiaText, pay.BonusDiamond.ToString(CultureInfo.InvariantCulture));
        Write(bonusGPText, pay.BonusGuildPoint.ToString(CultureInfo.InvariantCulture));
        foreach (var item in rewardList)
        {
            item.SetActive(true);
            yield return s_reveal;
        }

        resultExitButton?.SetActive(true);
        int tickets = _db?.Encrypt.GuildBossChallenge.Value ?? 0;
        if (tickets <= 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(1f);
        if (_db is { AutoGuildBossLoad: true } && autoLoader != null && manager != null)
        {
            autoLoader.SetUpGuildBossInfo(MyGuildIndate, manager.difficulty, manager.guildBossClass, TotalBossHP, TotalBossHP - Math.Max(currentBossHP, 0));
            if (remainedChallengeText != null)
            {
                remainedChallengeText.Content = T(GuildBossRules.TicketsText) + tickets.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseGuildBossChallenge.ToString(CultureInfo.InvariantCulture);
                remainedChallengeText.GameObject.SetActive(true);
            }

            autoLoadTimeText?.GameObject.SetActive(true);
            autoLoader.AutoLoad(3);
        }
    }

    private static void Write(Text? text, string value)
    {
        if (text != null)
        {
            text.Content = value;
        }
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
