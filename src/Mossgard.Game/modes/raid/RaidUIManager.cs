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
public sealed class RaidUIManager : MonoBehaviour
{
    public const int TicketsText = 920041;
    public const int SecondsText = 930141;
    public const int RowNotWrittenText = 940014;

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
    public GameObject? combatEndScreen;
    public CanvasGroup? buffGroup;
    public Text? atkBuffText;
    public Text? healthBuffText;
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
    public AutoRaidLoader? autoLoader;

    /// <summary>Writes the run's damage to the shared boss; replaceable for tests. Answers whether the row took it.</summary>
    public Action<long, Action<bool>>? writeBack;

    private static readonly string[] s_counts = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private readonly RaidScore _score = new();
    private readonly HeroContent _heroes = new();
    private readonly EventRunGauge _gauge = new();
    private string[]? _timerTexts;
    private Database? _db;
    private Routine? _timer;
    private Routine? _warning;
    private Routine? _exit;
    private bool _scoreDirty;
    private float _originTimeScale = 1f;
    private int _entireHeroes;
    private int _remainedHeroes;

    public RaidScore Score => _score;

    public bool RewardActivated { get; private set; }

    /// <summary>Game seconds left on the run's timer.</summary>
    public float TimeLeft { get; set; } = RaidRules.RunSeconds;

    public bool? RowWritten { get; private set; }

    public int RemainedHeroes => _remainedHeroes;

    private static string T(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    protected override void Awake()
    {
        _db = LiveSave.Current();
        _gauge.Bind(currentScoreText, myScoreInRank, bossHPBar, bossHPText);
        if (topCanvas != null)
        {
            topCanvas.Alpha = 0;
        }

        // Every timer text of the run made once, so the countdown writes no new string per frame.
        _timerTexts = new string[(int)(RaidRules.RunSeconds * 100) + 1];
        for (int i = 0; i < _timerTexts.Length; i++)
        {
            _timerTexts[i] = EventRunRules.TimerText(i / 100f);
        }

        if (BackEndService.IsInitialized() && BackEndService.RankService.MyRaidRankData is { } mine)
        {
            _score.SetInitialScore(EventRunRules.ParseScore(mine.Score));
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

    public void AddRemainedHero()
    {
        _remainedHeroes++;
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
    }

    public void FadeTopCanvas()
    {
        if (topCanvas != null)
        {
            Tween.Float(0f, 1f, 1f, a => topCanvas.Alpha = a).SetLink(GameObject);
        }
    }

    public void ActivateBuffUI()
    {
        var p = GameProcess.Instance;
        if (atkBuffText != null)
        {
            atkBuffText.Content = "+" + ((int)p.SynergyAtkBuff).ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (healthBuffText != null)
        {
            healthBuffText.Content = "+" + ((int)p.SynergyHealthBuff).ToString(CultureInfo.InvariantCulture) + "%";
        }

        if (buffGroup != null)
        {
            Tween.Float(0f, 1f, 1f, a => buffGroup.Alpha = a).SetLink(GameObject);
        }
    }

    public void ActivateTitle() => BattleOpening.ShowTitle(combatTitle, true, "Ready");

    public void DeactivateTitle() => BattleOpening.ShowTitle(combatTitle, false);

    public void StartTimer() => _timer = StartRoutine(TimerRoutine());

    private IEnumerator TimerRoutine()
    {
        TimeLeft = RaidRules.RunSeconds;
        while (!RewardActivated)
        {
            if (TimeLeft <= 0)
            {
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

            // With no hero or no enemy left the end comes from the field; the clock waits.
            if (manager?.raidField is { } field && (field.heroesAI.Count == 0 || field.enemiesAI.Count == 0))
            {
                yield return null;
                continue;
            }

            TimeLeft -= Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The banner before the boss's meteor rain.</summary>
    public void ActivateWarning(float time)
    {
        if (_warning != null)
        {
            StopRoutine(_warning);
        }

        _warning = StartRoutine(WarningRoutine(time));
    }

    private IEnumerator WarningRoutine(float time)
    {
        if (warning == null)
        {
            yield break;
        }

        warning.Alpha = 0;
        warning.GameObject.SetActive(true);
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

    public void ToggleTimeScale()
    {
        if (_db == null)
        {
            return;
        }

        _db.MultipleTimeRaid = !_db.MultipleTimeRaid;
        Time.TimeScale = RaidRules.Speed(_db.MultipleTimeRaid);
        UpdateTimerToggle(_db.MultipleTimeRaid);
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

        if (_warning != null)
        {
            StopRoutine(_warning);
        }

        warning?.GameObject.SetActive(false);
        if (manager?.raidField is { } field)
        {
            field.CombatFinished = true;
            field.StopCombat();
        }

        UpdateMyRank();
        UpdateGuildRank();
        UpdateBossHP();
        var (grade, hero) = GiveReward();
        Log.Info($"Battle over: Raid score {_score.Score} damage {_score.MyDamage} boss left {_score.BossHP} card {(CharacterClass)hero.Id} ({grade})");
        StartRoutine(RewardSequence());
    }

    private void UpdateMyRank()
    {
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        ranks.UpdateMyScore<long>("RaidRank", Mossgard.Backend.BackendCatalog.RaidRankUuid(BackEndService.serverIdx), "RaidScore", _score.Score, false);
        ranks.MyRaidRankData = EventRunRules.KeepOwnRow(ranks.MyRaidRankData, BackEndService.Client.Account.UserNickName, _score.Score);
    }

    private void UpdateGuildRank()
    {
        if (!BackEndService.IsInitialized() || !BackEndService.GuildService.HasGuild)
        {
            Log.Info("Raid: no guild; no guild goods");
            return;
        }

        long goods = RaidRules.GuildGoods(_score.MyDamage);
        BackEndService.Client.Guilds.ContributeGoods(Mossgard.Backend.BackendCatalog.GuildRaidRankUuid(BackEndService.serverIdx), RaidRules.GuildGoodsKind, goods, reply =>
        {
            if (reply.IsSuccess)
            {
                Log.Info($"Raid: {goods} guild goods given");
            }
            else if (reply.Message.Contains("notGuildMember", StringComparison.Ordinal))
            {
                Log.Info("Raid: no guild; no guild goods");
            }
        });
    }

    private void UpdateBossHP()
    {
        if (writeBack == null && !BackEndService.IsInitialized())
        {
            return;
        }

        long damage = _score.MyDamage;
        var write = writeBack ?? (static (d, done) => BackEndService.DBService.UpdateRaidBossHP(d, done));
        write(damage, ok =>
        {
            RowWritten = ok;
            if (!ok)
            {
                // The score and the reward stay; the player learns the shared boss did not take this run's damage.
                Log.Warning($"Raid: the shared boss did not take this run's {damage} damage");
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

        var (grade, hero) = EventRunRules.GiveRunReward(_db, BattleRandom.Current.Fight, RaidRules.RewardDiamonds);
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
        if (manager?.raidField is { } field)
        {
            field.StopCombat();
        }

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
            guildContributeText.Content = EventRunRules.Grouped(RaidRules.GuildGoods(_score.MyDamage));
        }

        rewardScreen?.SetActive(true);
        yield return new WaitForSeconds(1.75f);
        int tickets = _db?.Encrypt.RaidChallenge.Value ?? 0;
        if (tickets <= 0)
        {
            yield break;
        }

        yield return new WaitForSeconds(1f);
        if (_db is { AutoRaidLoad: true })
        {
            if (remainedChallengeText != null)
            {
                remainedChallengeText.Content = T(TicketsText) + tickets.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseRaidChallenge.ToString(CultureInfo.InvariantCulture);
                remainedChallengeText.GameObject.SetActive(true);
            }

            autoLoadTimeText?.GameObject.SetActive(true);
            autoLoader?.AutoLoad(3);
        }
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
        yield return new WaitForSeconds(0.2f);
        BattleExit.LoadThroughFader("RaidExit", SceneNames.Main, 0.5f, static () =>
        {
            GameProcess.Instance.SetGameState(GameState.MainTower);
            if (GameObject.FindObjectOfType<GameManager>() is { } gm)
            {
                gm.FromWorldMapScene = true;
            }

            Map.WorldMap.Instance?.InteractWithPopup();
            Map.WorldMap.Instance?.ShowRaidPopup();
        });
    }
}
