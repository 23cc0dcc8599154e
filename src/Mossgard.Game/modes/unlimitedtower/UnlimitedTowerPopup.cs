/*
 * Drives the tower's entry screen from the live save. InitializePopup must run first: it loads the
 * save and the hero list, fills the slots, draws the counters and quest, and starts the refill
 * timer. Claims and the ad refill check the save, change it and then redraw from it, while the
 * line-up itself is left to LineUpPicker. StartUnlimitedTower spends a ticket and hands over to a
 * routine that saves, records the launch and loads the battle scene. The rank tab works from a
 * board cached in RankService.
 */
using System.Collections;
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.UnlimitedTower;

/// <summary>
/// The endless tower's entry popup on the world map: the line-up of up to ten heroes (one per class),
/// tickets and ad refills, the gauge's Rare box, the floor quests, the board, and the start.
/// </summary>
public partial class UnlimitedTowerPopup : BackButtonPopup, IWorldMapPopup
{
    public const int FloorText = 10001;
    public const int FillAllText = 22002;
    public const int ClearAllText = 22003;
    public const int NoLineUpText = 22005;
    public const int BoxGotText = 920038;
    public const int NoTicketText = 920065;
    public const int PlayTicketAdKind = 2;
    public const int BoardRows = 50;

    public Text? bestFloorText;
    public Text? challengeText;
    public Text? adCountText;
    public Text? gaugeText;
    public Image? gaugeFill;
    public Text? timeText;
    public Image? startButton;
    public Image? boxButton;
    public GameObject? boxNotice;
    public Text? questDescription;
    public Text? questGold;
    public Text? questDiamond;
    public Image? questButton;
    public GameObject? questNotice;
    public Image? myInfoTab;
    public Image? rankTab;
    public GameObject? myInfoPanel;
    public GameObject? rankPanel;
    public Text? myRankText;
    public Text? myNickNameText;
    public Text? myScoreText;
    public UnlimitedTowerRankView? rankView;

    /// <summary>The line-up of up to ten heroes (one per class) over the hero list.</summary>
    public readonly LineUpPicker lineUp;

    /// <summary>
    /// Set once a ticket has been spent. StartUnlimitedTower returns at once while it is true, so a
    /// second tap cannot spend another ticket.
    /// </summary>
    public bool isStart;
    public WorldMap? worldMap;
    public Database? database;
    /// <summary>
    /// The save's own tower list when there is one, otherwise an empty list, so the picker is not
    /// given null.
    /// </summary>
    public List<UnitProfile> unitProfileList = new();

    /// <summary>
    /// The picker gets its rules, the list order, its text ids and Warn as callbacks, so its
    /// messages appear the same way as the popup's own.
    /// </summary>
    public UnlimitedTowerPopup() => lineUp = new LineUpPicker(LineUpRules.Tower, static (a, b) => UnlimitedTowerRules.CompareForList(a, b, GradeOf),
        UnlimitedTowerCharacterItem.SameClassText, FillAllText, ClearAllText, buttonFollowsLineUp: false, Warn);

    public int AssignMode => lineUp.AssignMode;

    /// <summary>Plays a rewarded video: the reward runs when it is earned. Replaceable for tests.</summary>
    public Action<Action> ShowRewardVideo { get; set; } = static reward => Ads.AdsControl.Instance.ShowRewardVideo(reward);

    /// <summary>The grade of a class for the list's order (none when the content does not know it).</summary>
    public static Experience GradeOf(CharacterClass c) =>
        CardFrames.HeroData(c)?.GetCharacterExperience(c) ?? Experience.None;

    /// <summary>
    /// The save is read before anything is drawn, because the slots, counters and quest all come
    /// from it. The first map passed in is kept on later calls. Without a save the hero list is
    /// empty and the counters keep their old texts.
    /// </summary>
    public void InitializePopup(WorldMap map)
    {
        worldMap ??= map;
        database = LiveSave.Current();
        unitProfileList = database?.Tower?.unitProfileList ?? new List<UnitProfile>();
        InitCharacterSlot();
        UpdateGeneralUI();
        UpdateFloorQuestUI();
        ShowMyInfo();
        StartRoutine(TimerRoutine());
    }

    /// <summary>
    /// The subscription redraws the counters at the six-hour change while the popup is enabled.
    /// OnDisable must remove the same handler, or each reopening would add one more call. An event
    /// before InitializePopup does no harm, since UpdateGeneralUI returns when there is no
    /// database.
    /// </summary>
    protected override void OnEnable()
    {
        if (TimeManager.TryGet(out var clock))
        {
            clock.OnChangeSixHour += UpdateGeneralUI;
        }
    }

    protected override void OnDisable()
    {
        if (TimeManager.TryGet(out var clock))
        {
            clock.OnChangeSixHour -= UpdateGeneralUI;
        }
    }

    public override void ApplyBackButton()
    {
        if (GameObject.ActiveSelf)
        {
            ClosePopup();
        }
    }

    /// <summary>
    /// Closing goes through the world map, which owns the popup's closing; without a map the call
    /// does nothing.
    /// </summary>
    public void ClosePopup() => worldMap?.CloseUnlimitedPopup();

    // ---- Line-up ---------------------------------------------------------------------------------

    public void InitCharacterSlot() => lineUp.Show(unitProfileList);

    public bool HasAssignedUnit() => lineUp.HasAssignedUnit();

    /// <summary>Fills every free slot from the sorted list (one hero per class), or empties them all.</summary>
    public void AssignAllEmptySlot() => lineUp.AssignAllEmptySlot();

    // ---- Counters, box, quests -------------------------------------------------------------------

    public void UpdateGeneralUI()
    {
        if (database is not { } db)
        {
            return;
        }

        var e = db.Encrypt;
        Write(bestFloorText, e.BestUnlimitedFloor.Value.ToString(CultureInfo.InvariantCulture) + Localized(FloorText));
        Write(challengeText, e.UnlimitedTowerChallenge.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseUnlimitedTowerChallenge.ToString(CultureInfo.InvariantCulture));
        Write(adCountText, e.UnlimitedTowerAdCount.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseUnlimitedTowerAdCount.ToString(CultureInfo.InvariantCulture));
        int gauge = e.UnlimitedTowerGauge.Value;
        Write(gaugeText, gauge.ToString(CultureInfo.InvariantCulture) + "/" + "10");
        // The cast keeps the division in floating point, as whole numbers would give 0 for a
        // part-filled gauge. The clamp holds the bar at full when the gauge has passed BoxGauge.
        if (gaugeFill != null)
        {
            gaugeFill.FillAmount = Math.Clamp(gauge / (float)UnlimitedTowerRules.BoxGauge, 0f, 1f);
        }

        // Only the picture changes at zero tickets. The button's action still runs, and
        // ModeTickets.SpendOrWarn in StartUnlimitedTower decides whether a ticket is available.
        if (startButton != null)
        {
            startButton.SpriteName = e.UnlimitedTowerChallenge.Value <= 0 ? "ui_gamestart_btn_gray" : "ui_gamestart_btn";
        }

        // ClaimBox returns the gauge that would be left after a claim, or null when no box is due.
        // Here it serves as a test and changes nothing; GetUnlimitedBox stores the result.
        bool box = UnlimitedTowerRules.ClaimBox(gauge) != null;
        if (boxButton != null)
        {
            boxButton.SpriteName = box ? "character_add_btn" : "character_add_btn_gray";
        }

        boxNotice?.SetActive(box);
    }

    public void UpdateFloorQuestUI()
    {
        // With no save or no quest to show, the texts and the notice stay as they were.
        if (database is not { } db || Quest(db) is not { } quest)
        {
            return;
        }

        Write(questDescription, Localized(quest.DescriptionKey));
        Write(questGold, GameUtilities.Number.Convert(quest.RewardGold));
        Write(questDiamond, quest.RewardDiamond.ToString(CultureInfo.InvariantCulture));
        bool claim = QuestClaimable(db, quest);
        if (questButton != null)
        {
            questButton.SpriteName = claim ? "character_add_btn" : "character_add_btn_gray";
        }

        questNotice?.SetActive(claim);
    }

    public void GetTowerQuestReward()
    {
        // The claim is checked again here because the gray button is just a picture and does not
        // block the call.
        if (database is not { } db || Quest(db) is not { } quest || !QuestClaimable(db, quest))
        {
            return;
        }

        RewardGrant.Give(db, Reward.Cash(quest.RewardGold), Reward.Diamonds(quest.RewardDiamond));
        // Moving the step on is what marks the quest as claimed, so the redraw that follows shows
        // the state for the new step.
        db.UnlimitedTowerQuestStep++;
        UpdateFloorQuestUI();
    }

    public void GetUnlimitedBox()
    {
        if (database is not { } db || UnlimitedTowerRules.ClaimBox(db.Encrypt.UnlimitedTowerGauge.Value) is not { } left)
        {
            return;
        }

        // Both tests must hold before the claim is refused: the slot boxes reach four times
        // BoxInventoryCount (20 when it is 5) and the storage is full. Returning here leaves the
        // gauge untouched, so the box can be claimed after making room.
        if (db.GetAllSlotBoxCount() >= db.BoxInventoryCount * 4 && db.IsBoxStorageFull())
        {
            GameManager.Instance.ShowFullBoxPopup(ClosePopup);
            return;
        }

        // The remaining gauge is written before the redraw, so the bar, the button and the notice
        // already reflect the claim.
        db.Encrypt.UnlimitedTowerGauge.Value = left;
        RewardGrant.Give(db, Reward.Boxes(BoxType.Rare));
        UpdateGeneralUI();
        Warn(BoxGotText);
    }

    public void GetUnlimitedTowerChallengeByAd()
    {
        if (database is not { } db || db.Encrypt.UnlimitedTowerAdCount.Value <= 0)
        {
            return;
        }

        // The counts change inside the reward callback, so a video that earns no reward uses up no
        // ad and gives no tickets. The map's tower display is refreshed too, since it sits outside
        // this popup.
        void Watch() => ShowRewardVideo(() =>
        {
            db.Encrypt.UnlimitedTowerAdCount.Value--;
            db.Encrypt.UnlimitedTowerChallenge.Value += UnlimitedTowerRules.AdTickets;
            UpdateGeneralUI();
            RewardedPlacement.BonusTickets(null);
            RewardedPlacement.Report(db, "UnlimitedTower", 21);
            worldMap?.InitUnlimitedTowerUI();
        });

        // When the notice popup exists it is shown first and receives Watch as its action;
        // otherwise the video starts directly.
        if (GameManager.TryGet(out var gm) && gm.adNoticePopup is { } notice)
        {
            notice.SetReward(PlayTicketAdKind);
            notice.Show(Watch);
        }
        else
        {
            Watch();
        }
    }

    // ---- Tabs ------------------------------------------------------------------------------------

    public void ShowMyInfo()
    {
        myInfoPanel?.SetActive(true);
        rankPanel?.SetActive(false);
        Tab(myInfoTab, true);
        Tab(rankTab, false);
        lineUp.ModeFromSlots();
    }

    public void ShowRank()
    {
        myInfoPanel?.SetActive(false);
        rankPanel?.SetActive(true);
        Tab(myInfoTab, false);
        Tab(rankTab, true);
        // The panels and tabs are switched before this check, so without the online service the
        // rank tab still opens, with whatever it showed before.
        if (!BackEndService.IsInitialized())
        {
            return;
        }

        var ranks = BackEndService.RankService;
        var clock = TimeManager.TryGet(out var t) ? t : null;
        // The board is fetched again when its age reaches RankRefreshSeconds, when the cache is
        // empty or when there is no clock to measure the age. A failed fetch is stored as an empty
        // list, which makes the next visit try again.
        if (clock == null || clock.TimeSinceUnlimitedTowerRankInit >= TimeManager.RankRefreshSeconds || ranks.CachedUnlimitedTowerRank.Count == 0)
        {
            ranks.CachedUnlimitedTowerRank = ranks.GetRankList(RankService.UnlimitedTowerRankUuid(), BoardRows) ?? new List<RankData>();
            if (clock != null)
            {
                clock.TimeSinceUnlimitedTowerRankInit = 0;
            }
        }

        rankView?.InitItemView(ranks.CachedUnlimitedTowerRank);
        // This must follow the fetch, because the routine looks for the player in the cached board
        // first.
        StartRoutine(InitMyRankRoutine());
    }

    // ---- Start -----------------------------------------------------------------------------------

    public void StartUnlimitedTower()
    {
        // The refusals that cost nothing come first and the ticket is spent last, so an empty
        // line-up, a running fade or a missing save does not use one up.
        if (isStart)
        {
            return;
        }

        if (!HasAssignedUnit())
        {
            Warn(NoLineUpText);
            return;
        }

        if (GameManager.TryGet(out var gm) && gm.OnFading)
        {
            return;
        }

        if (database is not { } db)
        {
            return;
        }

        if (!ModeTickets.SpendOrWarn(db, TicketKind.UnlimitedTower))
        {
            return;
        }

        // Reached after the ticket is paid. The flag is set before the loading routine starts,
        // which closes the way for a second start.
        isStart = true;
        GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        if (QuestManager.TryGet(out var quests))
        {
            quests.UpdateProgression(QuestType.UnlimtedTower, db.CurrentQuestProgression + 1);
        }

        StartRoutine(LoadUnlimitedtowerScene());
    }

    /// <summary>
    /// The message is logged even when no Notification exists to show it.
    /// </summary>
    public void Warn(int textId)
    {
        string message = Localized(textId);
        Log.Info($"Warning {textId}: {message}");
        Notification.instance?.Warning(message, Notification.WarningSeconds);
    }

    private IEnumerator LoadUnlimitedtowerScene()
    {
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Entry");
        }

        // The scene changes only if the save succeeds; otherwise the routine ends here, before the
        // fade and the launch record.
        if (database is not { } db || !BattleExit.SaveForSceneChange())
        {
            yield break;
        }

        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        // The launch record has to be begun before the scene loads, because the tower's manager
        // reads its seed from BattleLaunch.Current in Start.
        BattleLaunch.Current.Begin(GameState.UnlimitedTower);
        string scene = ModeEntry.SceneFor(db, GameState.UnlimitedTower);
        Log.Info($"Endless tower: loading {scene}");
        // The popup belongs to the scene being left, so the loading is run by SceneCarrier.
        // LoadAndFadeIn is static and takes the scene name, so it needs nothing from the popup.
        SceneCarrier.Run("UnlimitedTowerStart", LoadAndFadeIn(scene));
    }

    private static IEnumerator LoadAndFadeIn(string scene)
    {
        yield return SceneManager.LoadSceneAsync(scene);
        GameProcess.Instance.SetGameState(GameState.UnlimitedTower);
        // The fader is searched for again after loading, so that the one found is in the new
        // scene. Without one the fade is skipped.
        if (GameObject.FindObjectOfType<Fader>() is { } fader)
        {
            yield return fader.FadeIn(1f);
        }
    }

    /// <summary>
    /// Rewrites the time left to the next six-hour refresh each frame. The loop ends once the popup
    /// is inactive, and InitializePopup starts a new one.
    /// </summary>
    private IEnumerator TimerRoutine()
    {
        while (GameObject.ActiveInHierarchy)
        {
            var now = WorldClock.Now;
            Write(timeText, UnlimitedTowerRules.RefillText(GameProcess.SixHourContentRefreshTime(now, now) - now));
            yield return null;
        }
    }

    /// <summary>
    /// Takes the player's row from the cached board by nickname when it is there. If not, it
    /// requests the rank separately, at most once per RankRefreshSeconds; between requests the data
    /// already held is shown.
    /// </summary>
    private IEnumerator InitMyRankRoutine()
    {
        var ranks = BackEndService.RankService;
        string me = BackEndService.Client.Account.UserNickName;
        var found = ranks.CachedUnlimitedTowerRank.Find(r => r.NickName == me);
        if (found != null)
        {
            ranks.MyUnlimitedTowerRankData = found;
        }
        else if (TimeManager.TryGet(out var clock) && clock.TimeSinceMyUnlimitedTowerRankInit >= TimeManager.RankRefreshSeconds)
        {
            // Resetting the timer before the wait keeps a second visit to the tab from sending
            // another request meanwhile.
            clock.TimeSinceMyUnlimitedTowerRankInit = 0;
            ranks.InitMyUnlimitedTowerRank();
            while (!ranks.MyUnlimitedTowerRankInit)
            {
                yield return null;
            }
        }

        if (ranks.MyUnlimitedTowerRankData is { } mine)
        {
            Write(myRankText, mine.Rank);
            Write(myNickNameText, mine.NickName);
            // A score of 37 is shown as "37F".
            Write(myScoreText, mine.Score + "F");
        }
    }

    private UnlimitedTowerQuestDB? Quest(Database db)
    {
        if (!TableDataManager.HasInstance)
        {
            return null;
        }

        var quests = TableDataManager.Instance.UnlimitedTowerQuestDic;
        // A negative index means there is no quest to show, and a missing table row is treated the
        // same way: both give null.
        int k = UnlimitedTowerRules.QuestShown(quests.Count, db.UnlimitedTowerQuestStep);
        return k >= 0 && quests.TryGetValue(k, out var row) ? row : null;
    }

    /// <summary>
    /// Reads the table without checking that it exists, so call it with a quest obtained from
    /// Quest, which has made that check.
    /// </summary>
    private static bool QuestClaimable(Database db, UnlimitedTowerQuestDB quest) =>
        UnlimitedTowerRules.QuestClaimable(TableDataManager.Instance.UnlimitedTowerQuestDic.Count, db.UnlimitedTowerQuestStep, db.Encrypt.BestUnlimitedFloor.Value, quest.Target);

    private static void Tab(Image? tab, bool selected)
    {
        if (tab != null)
        {
            tab.SpriteName = selected ? "ui_guild_btn_info_select" : "ui_guild_btn_info_unselect";
        }
    }

    /// <summary>
    /// A missing table or an unknown id gives an empty string, so callers can join the result
    /// without a null check.
    /// </summary>
    private static string Localized(int id) =>
        TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    /// <summary>
    /// Text fields may be left unassigned in the scene; those are skipped.
    /// </summary>
    private static void Write(Text? text, string content)
    {
        if (text != null)
        {
            text.Content = content;
        }
    }
}
