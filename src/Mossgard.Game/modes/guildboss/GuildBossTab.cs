using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss's lobby inside the guild window: the player's page (the line-up of up to ten heroes, one
/// per class, kept as each hero's <see cref="UnitProfile.GBOrder"/>, and the fight's base reward) and the boss
/// page (the members' ranking, difficulty, HP left, summons and figure). Its start checks membership, the
/// open hour, the HP left, the line-up and a ticket, spends the ticket, saves and loads the fight.
/// </summary>
public sealed partial class GuildBossTab : MonoBehaviour
{
    public static readonly int[] DifficultyTexts = { 25059, 25060, 25061, 25062 };

    public GuildBossPanel? myGuildWindow;
    public Database? database;
    public List<UnitProfile> unitProfileList = new();
    public CharacterClass guildBossClass = CharacterClass.DarkKnight_Skull;
    public Difficulty guildBossLevel = Difficulty.Normal;
    public int guildBossHP;
    public int totalGuildBossGoods;
    public bool isStart;
    public List<RankData> rankDatas = new();
    public List<GuildBossRankItem> guildBossRankItems = new();
    public RectTransform? rankScroll;
    public Template? rankRow;
    public GameObject? myInfo;
    public GameObject? guildBossInfo;
    public Image? myInfoBtn;
    public Image? guildBossInfoBtn;
    public Text? myRankText;
    public Text? myNickName;
    public Text? myScoreText;
    public Image? myMedal;

    /// <summary>The line-up of up to ten heroes over the hero list.</summary>
    public readonly LineUpPicker lineUp;
    public Image? bossImage;
    public SkeletonGraphic? bossSkeleton;
    public Text? guildBossLevelText;
    public Text? guildBossNameText;
    public Text? guildBossHPText;
    public Image? guildBossHPFill;
    public List<GameObject> summonEnemyList = new();
    public List<Image> summonEnemyImages = new();
    public List<Text> rewardAmounts = new();
    public Image? startButton;
    public Text? playRemainText;

    /// <summary>The guild's members now (null when the list could not be read); the server's unless a test sets its own.</summary>
    public Func<string, List<RankData>?> readMembers = GuildBossMembers.Read;

    /// <summary>Whether the player is still in a guild, read from the server at the start.</summary>
    public Func<bool> stillMember = static () =>
    {
        BackEndService.GuildService.LoadMyGuildInfo();
        return BackEndService.GuildService.HasGuild;
    };

    /// <summary>The player's nickname as the game server knows it.</summary>
    public Func<string> myName = static () => BackEndService.IsInitialized() ? BackEndService.Client.Account.UserNickName : string.Empty;

    /// <summary>The boss clock; the game clock's unless a test sets its own.</summary>
    public Func<DateTime> bossClock = static () => GuildBossRules.BossClock(WorldClock.UtcNow);

    /// <summary>Takes the player out of the guild window (set by the guild window; by default the lobby only closes).</summary>
    public Action? leaveGuildWindow;

    /// <summary>Empties the guild window's stack before the fight (set by the guild window).</summary>
    public Action? clearWindowStack;

    /// <summary>Loads the fight once the ticket is spent; the scene change behind the fader unless a test sets its own.</summary>
    public Action<GuildBossTab>? loadScene;

    private readonly HeroContent _heroes = new();
    private Core.GuildBoss? _row;

    public GuildBossTab() => lineUp = new LineUpPicker(LineUpRules.GuildBoss, (a, b) => LineUpRules.CompareForList(a, b, LineUpRules.GuildBoss, _heroes.Grade),
        GuildBossRules.SameClassText, GuildBossRules.AssignAllText, GuildBossRules.ClearAllText, buttonFollowsLineUp: false, Warn);

    /// <summary>1 after the all-button or with every slot filled (the button then empties them); 0 otherwise.</summary>
    public int AssignMode => lineUp.AssignMode;

    /// <summary>The fill-or-clear button.</summary>
    public Image? assignAllButton => lineUp.assignAllButton;

    private static string T(int id) => TableDataManager.TryGet(out var texts) ? texts.GetLocalizedText(id) ?? string.Empty : string.Empty;

    private string GuildId => myGuildWindow?.myGuildIndate ?? string.Empty;

    /// <summary>Opens the lobby on today's boss.</summary>
    public void Initialize(GuildBossPanel window, Core.Map guildBossMap, Core.GuildBoss guildBoss)
    {
        myGuildWindow = window;
        database = LiveSave.Current();
        unitProfileList = database?.Tower?.unitProfileList ?? new List<UnitProfile>();
        guildBossClass = guildBossMap.BossClass;
        guildBossLevel = guildBoss.GuildBossLevel;
        _row = guildBoss;
        guildBossHP = window.BossHP;
        totalGuildBossGoods = 0;
        isStart = false;
        if (!InitGuildBossRank())
        {
            return;
        }

        InitCharacterSlot();
        ShowMyInfo();
        int tickets = database?.Encrypt.GuildBossChallenge.Value ?? 0;
        if (playRemainText != null)
        {
            playRemainText.Content = tickets.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseGuildBossChallenge.ToString(CultureInfo.InvariantCulture);
        }

        if (startButton != null)
        {
            startButton.SpriteName = tickets <= 0 ? "ui_gamestart_btn_gray" : "ui_gamestart_btn";
        }
    }

    /// <summary>The members' ranking and the sum of their goods; false when the player is no longer among them.</summary>
    public bool InitGuildBossRank()
    {
        RestoreRankItems();
        rankDatas = new List<RankData>();
        var members = readMembers(GuildId);
        if (members == null)
        {
            return true;
        }

        rankDatas.AddRange(members);
        totalGuildBossGoods = (int)Math.Min(GuildBossMembers.Sum(members), int.MaxValue);
        string me = myName();
        if (!rankDatas.Exists(r => r.NickName == me))
        {
            LeaveAsNoMember();
            return false;
        }

        GuildBossMembers.Rank(rankDatas);
        return true;
    }

    private void LeaveAsNoMember()
    {
        CloseGuildBossTab();
        leaveGuildWindow?.Invoke();
        if (Map.WorldMap.Instance is { } map)
        {
            map.CheckHasGuild();
        }

        Warn(GuildBossRules.NotMemberText);
    }

    public void CloseGuildBossTab() => GameObject.SetActive(false);

    public void Warn(int textId)
    {
        string message = T(textId);
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }

    // ---- Line-up --------------------------------------------------------------------------------

    public void InitCharacterSlot() => lineUp.Show(unitProfileList);

    public bool HasAssignedUnit() => lineUp.HasAssignedUnit();

    /// <summary>Fills every free slot from the sorted list (one hero per class), or empties them all.</summary>
    public void AssignAllEmptySlot() => lineUp.AssignAllEmptySlot();

    // ---- Pages ----------------------------------------------------------------------------------

    public void ShowMyInfo()
    {
        myInfo?.SetActive(true);
        guildBossInfo?.SetActive(false);
        if (myInfoBtn != null)
        {
            myInfoBtn.SpriteName = "ui_guild_btn_info_select";
        }

        if (guildBossInfoBtn != null)
        {
            guildBossInfoBtn.SpriteName = "ui_guild_btn_info_unselect";
        }

        if (bossImage != null)
        {
            bossImage.Sprite = Sprites.Get(_heroes.Portrait(guildBossClass));
        }

        lineUp.ModeFromSlots();
        var data = DataManager.TryGet(out var store) ? store.GetGuildBossData() : null;
        if (rewardAmounts.Count > 1 && data != null)
        {
            rewardAmounts[0].Content = data.Diamond.ToString(CultureInfo.InvariantCulture);
            rewardAmounts[1].Content = data.GuildPoint.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void ShowGuildBoss()
    {
        guildBossInfo?.SetActive(true);
        myInfo?.SetActive(false);
        if (myInfoBtn != null)
        {
            myInfoBtn.SpriteName = "ui_guild_btn_info_unselect";
        }

        if (guildBossInfoBtn != null)
        {
            guildBossInfoBtn.SpriteName = "ui_guild_btn_info_select";
        }

        InitGuildBossRankUI();
        if (guildBossLevelText != null)
        {
            guildBossLevelText.Content = T(DifficultyTexts[Math.Clamp((int)guildBossLevel, 0, DifficultyTexts.Length - 1)]);
        }

        int left = GuildBossRules.HpLeft(guildBossHP, totalGuildBossGoods);
        if (guildBossHPText != null)
        {
            guildBossHPText.Content = left.ToString(CultureInfo.InvariantCulture) + " / " + guildBossHP.ToString(CultureInfo.InvariantCulture);
        }

        if (guildBossHPFill != null)
        {
            guildBossHPFill.FillAmount = guildBossHP > 0 ? (float)left / guildBossHP : 0f;
        }

        foreach (var entry in summonEnemyList)
        {
            entry.SetActive(false);
        }

        var enemies = _row?.enemies ?? new List<SummonEnemy>();
        for (int i = 0; i < enemies.Count && i < summonEnemyList.Count; i++)
        {
            summonEnemyList[i].SetActive(true);
            if (i < summonEnemyImages.Count)
            {
                summonEnemyImages[i].Sprite = Sprites.Get(_heroes.Portrait(enemies[i].characterclass));
            }
        }

        if (guildBossNameText != null)
        {
            guildBossNameText.Content = _heroes.Name(guildBossClass);
        }

        if (bossSkeleton != null)
        {
            bossSkeleton.SkeletonDataName = _heroes.Characters.HasClass(guildBossClass) ? _heroes.Characters.GetCharacterSkeleton(guildBossClass) : null;
            bossSkeleton.Initialize(true);
            bossSkeleton.AnimationState?.SetAnimation(0, "rush", true);
        }
    }

    /// <summary>The ranking rows and the player's own row, as the guild window's ranking tab builds them.</summary>
    private void InitGuildBossRankUI()
    {
        RestoreRankItems();
        string me = myName();
        for (int i = 0; i < rankDatas.Count; i++)
        {
            var entry = rankDatas[i];
            entry.Rank = (i + 1).ToString(CultureInfo.InvariantCulture);
            if (rankRow != null && rankScroll != null)
            {
                var row = GuildBossRankItem.Take(rankRow, rankScroll, myName, entry);
                row.UpdatePercentage(guildBossHP);
                guildBossRankItems.Add(row);
            }

            if (entry.NickName == me)
            {
                GuildBossRankTab.ShowOwnRow(i + 1, entry, myRankText, myNickName, myScoreText, myMedal);
            }
        }
    }

    private void RestoreRankItems()
    {
        foreach (var row in guildBossRankItems)
        {
            PoolManager.Instance.Restore(row.GameObject);
        }

        guildBossRankItems.Clear();
    }

    // ---- Start ----------------------------------------------------------------------------------

    /// <summary>The start: membership, the open hour and HP left, the line-up, a ticket; then the ticket is spent and the fight loads.</summary>
    public void StartGuildBoss()
    {
        if (isStart || database is not { } db)
        {
            return;
        }

        bool member = stillMember();
        int refusal = GuildBossRules.StartRefusal(member, bossClock(), GuildBossRules.HpLeft(guildBossHP, totalGuildBossGoods), HasAssignedUnit(), db.Encrypt.GuildBossChallenge.Value);
        if (!member)
        {
            LeaveAsNoMember();
            return;
        }

        if (refusal == GuildBossRules.NoTicketText || refusal == 0)
        {
            GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        }

        if (refusal != 0)
        {
            Warn(refusal);
            return;
        }

        isStart = true;
        _ = ModeTickets.TrySpend(db, TicketKind.GuildBoss);
        clearWindowStack?.Invoke();
        if (loadScene != null)
        {
            loadScene(this);
            return;
        }

        StartRoutine(LoadGuildBossScene());
    }

    private IEnumerator LoadGuildBossScene()
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Entry");
        }

        string guild = GuildId;

        // Chat is left as the save before the scene change is written.
        if (!BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        var launch = BattleLaunch.Current.Begin(GameState.GuildBoss);
        GuildBossLaunch.Fill(launch, guild, guildBossClass, guildBossLevel, guildBossHP, totalGuildBossGoods);
        Log.Info($"Guild boss: loading {SceneNames.GuildBoss}");
        SceneCarrier.Run("GuildBossStart", LoadAndFadeIn());
    }

    private static IEnumerator LoadAndFadeIn()
    {
        yield return SceneManager.LoadSceneAsync(SceneNames.GuildBoss);
        GameProcess.Instance.SetGameState(GameState.GuildBoss);
        if (GameObject.FindObjectOfType<Fader>() is { } fader)
        {
            yield return fader.FadeIn(1f);
        }
    }
}
