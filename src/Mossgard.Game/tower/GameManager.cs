using System.Collections;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.UI;

namespace Mossgard.Tower;

/// <summary>
/// The main scene's controller: binds the loaded save, builds the tower from it, runs the currencies
/// and their change events, counts the open popups, and takes the tutorial, first-start or
/// returning-player path when the scene starts.
/// </summary>
public partial class GameManager : Singleton<GameManager>, IMainScenePopups
{
    /// <summary>The starter heroes of a new player, in the order they are given (the last one twice).</summary>
    public static readonly CharacterClass[] StarterHeroes =
    {
        CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Snake_Sword, CharacterClass.Ant, CharacterClass.Casa,
        CharacterClass.Ranger, CharacterClass.Crusader, CharacterClass.Hog, CharacterClass.HogRider, CharacterClass.Spider,
        CharacterClass.Gargoyle, CharacterClass.Bat, CharacterClass.Bat,
    };

    public const int TutorialStage = 10000;
    public const string CombatScene = "Scene_Combat";

    public Database? database;
    public TableDataManager? tableDataMgr;
    public Configuration? configuration;

    public ElevatorController? elevator;
    public RestaurantController? restaurant;
    public BarrierController? barrier;
    public HeroesPopup? heroesPopup;
    public KitchenPopup? kitchenPopup;
    public ElevatorPopup? elevatorPopup;
    public RestaurantPopup? restaurantPopup;
    public ButtonGroup? mainBottomBarGroup;
    public MainBottomBar? mainBottomBar;
    public Text? serverText;

    /// <summary>The story cut scene over the main screen (the tower introduction).</summary>
    public Online.CutScene? cutScene;

    /// <summary>The ad work boost's factor on floor workers' walking: 4 while the rewarded boost runs, else 1.</summary>
    public int workBoostProvider = 1;

    /// <summary>Worker pauses and cash-piece scatter draw from here (seedable for a replayable test).</summary>
    public Random random = WorldRandom.AsRandom();

    /// <summary>The main screen's concerns, each a small class this controller composes.</summary>
    public MainCurrency Currency { get; }
    public TowerBoosts Boosts { get; }
    public TowerAssembly Floors { get; }
    public MainNotices Notices { get; }
    public MainShopLinks ShopLinks { get; }
    public MainPopups Popups { get; }
    public AccountActions Account { get; }
    public WelcomeBack WelcomeBack { get; }

    public GameManager()
    {
        Currency = new MainCurrency(this);
        Boosts = new TowerBoosts(this);
        Floors = new TowerAssembly(this);
        Notices = new MainNotices(this);
        ShopLinks = new MainShopLinks(this);
        Popups = new MainPopups(this);
        Account = new AccountActions(this);
        WelcomeBack = new WelcomeBack(this);
    }

    public bool Initialized { get; private set; }

    public bool ShowEventAlert { get; set; }

    /// <summary>The texts of amounts already made, reused by every label of the tower.</summary>
    public ShortNumberTexts Numbers { get; } = new();

    /// <summary>The game clock's local time; the clock manager's when it runs, else the device's.</summary>
    public Func<DateTime> Clock { get; set; } = static () => WorldClock.Now;

    public DateTime Now
    {
        get
        {
            var t = Clock();
            return t == default ? WorldClock.DeviceNow : t;
        }
    }

    internal static GameProcess Rules => GameProcess.Instance;

    /// <summary>Plays a sound effect by name when the sound manager runs.</summary>
    public void PlaySound(string clip)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.Play(clip);
        }
    }

    protected override void Start() => StartUp();

    /// <summary>The start-up sequence: save, HUD, tower, barrier, the chosen path.</summary>
    public void StartUp()
    {
        database ??= LiveOrNewSave();
        if (database == null)
        {
            Log.Error("GameManager: no save could be loaded or created; the main screen stays empty");
            return;
        }

        tableDataMgr ??= TableDataManager.HasInstance ? TableDataManager.Instance : null;
        configuration ??= Rules.EconomyConfig;
        Rules.SetGameState(GameState.MainTower);
        Rules.CheckHasCompleteDailyQuest = CheckHasCompleteDailyQuest;
        MainScenePopupStack = 0;
        popupState = MainPopupState.Tower;

        Currency.FillHud();
        InitKitchen();
        InitElevator();
        InitRestaurant();
        InitSkin();
        shopManager?.FirstSetUp();
        shopManager?.InitUI();
        CheckHasShopFreeItem();
        GuildShopWeeklyReset(database, Now);
        InitDailyQuest();
        CheckHasCompleteDailyQuest();
        barrier?.Initialize();
        if (Economy.BoxManager.HasInstance)
        {
            Economy.BoxManager.Instance.Initialize();
        }
        CheckHasUnreceivedPost();
        RaiseCashChange();
        Rules.CombatFarmingGold = 0;
        Rules.CombatFarmingRunePiece = 0;
        Rules.stageRepeatCount = 0;

        if (database.IsTutorialData)
        {
            TutorialPath();
        }
        else if (!database.CutSceneDone)
        {
            FirstStartPath(database);
            CommonTail();
        }
        else
        {
            ReturningPath();
            CommonTail();
        }

        Initialized = true;
    }

    /// <summary>
    /// Gives a new save its starter heroes: the dwarf runs the elevator and the knight the collector.
    /// </summary>
    public static void AddStarterHeroes(Database db)
    {
        db.AddCharacter(CharacterClass.Dwarf);
        db.AddCharacter(CharacterClass.Knight);
        Place(db.GetUnitFromList(CharacterClass.Dwarf), -1, 0);
        Place(db.GetUnitFromList(CharacterClass.Knight), -1, 1);
        foreach (var c in StarterHeroes)
        {
            db.AddCharacter(c);
        }

        static void Place(UnitProfile? hero, int floor, int order)
        {
            if (hero != null)
            {
                hero.floor = floor;
                hero.combatOrder = order;
            }
        }
    }

    /// <summary>The end of the first-start cut scene.</summary>
    public void OnNewStartCutSceneDone()
    {
        PlayMusic("Main_Tower", 0.3f);
        if (database != null)
        {
            database.CutSceneDone = true;
        }

        cutScene?.DeactivateCutScene();
        InitQuest();
        Rules.UpdateDailyQuestProgression(DailyQuestType.Login, 1);
    }

    public void InitQuest()
    {
        if (Economy.QuestManager.HasInstance)
        {
            Economy.QuestManager.Instance.Init();
        }
    }

    /// <summary>The tutorial battle on its stage.</summary>
    public void StartTutorialStage() => StartRoutine(TutorialStageRoutine());

    /// <summary>Shows the daily-quest dot when a drawn quest is done and not yet claimed.</summary>
    public void CheckHasCompleteDailyQuest()
    {
        var db = database;
        if (db == null || db.IsTutorialData || db.DailyQuestDic == null || tableDataMgr == null)
        {
            return;
        }

        bool done = false;
        foreach (var (type, progress) in db.DailyQuestDic)
        {
            bool claimed = db.DailyQuestClearDic != null && db.DailyQuestClearDic.TryGetValue(type, out bool c) && c;
            if (!claimed && tableDataMgr.DailyQuestDic.TryGetValue((int)type, out var row) && progress >= row.Destination)
            {
                done = true;
            }
        }

        dailyQuestDot?.SetActive(done);
    }

    /// <summary>Draws the day's six daily quests once per calendar date of the clock.</summary>
    public void InitDailyQuest()
    {
        if (database is { } db && !db.IsTutorialData)
        {
            DrawDailyQuests(db, Now, random);
        }
    }

    /// <summary>Six distinct quest types, drawn anew when the save's draw date is not today.</summary>
    public static bool DrawDailyQuests(Database db, DateTime now, Random random)
    {
        if (db.DailyQuestInitTime.Date == now.Date)
        {
            return false;
        }

        db.DailyQuestInitTime = now;
        db.DailyQuestDic = new Dictionary<DailyQuestType, int>();
        db.DailyQuestClearDic = new Dictionary<DailyQuestType, bool>();
        db.DailyQuestAllDone = false;
        while (db.DailyQuestDic.Count < 6)
        {
            var type = (DailyQuestType)random.Next(0, 8);
            if (db.DailyQuestDic.TryAdd(type, 0))
            {
                db.DailyQuestClearDic[type] = false;
            }
        }

        return true;
    }

    /// <summary>Rebuilds a guild-shop table of the wrong size and zeroes it once a week, from Monday 00:00.</summary>
    public static void GuildShopWeeklyReset(Database db, DateTime now)
    {
        if (db.GuildShopBuyData == null || db.GuildShopBuyData.Count <= 17)
        {
            if (db.GuildShopBuyData == null)
            {
                Log.Info("GuildShopBuyData: Init because null");
            }

            db.GuildShopBuyData = new Dictionary<int, int>();
            for (int i = 0; i < 18; i++)
            {
                db.GuildShopBuyData[i] = 0;
            }
        }

        if ((now - db.GuildShopRefreshTime).TotalDays >= 7)
        {
            int sinceMonday = ((int)now.DayOfWeek + 6) % 7;
            db.GuildShopRefreshTime = now.Date.AddDays(-sinceMonday);
            foreach (int key in db.GuildShopBuyData.Keys.ToList())
            {
                db.GuildShopBuyData[key] = 0;
            }
        }
    }

    /// <summary>The mail dot: shown while any server or local mail waits.</summary>
    public void CheckHasUnreceivedPost() =>
        postNotice?.SetActive(database?.PostDataList is { Count: > 0 } || (Online.BackEndService.IsInitialized() && Online.BackEndService.PostService.postList.Count > 0));

    /// <summary>The mailbox, when the main screen has one.</summary>
    public Economy.PostPopup? postPopup;

    public void ShowPostPopup() => postPopup?.ShowPostPopup();

    /// <summary>The server label: text 32015 for server 0 (or none), 32016 otherwise.</summary>
    public void SetServer()
    {
        if (serverText != null)
        {
            int id = PlayerPrefs.GetInt("ServerIdx", 0) == 0 ? 32015 : 32016;
            serverText.Content = tableDataMgr?.GetLocalizedText(id) ?? string.Empty;
        }
    }

    /// <summary>Asks whether chat is on (and joins the public channel), except on the prepared tutorial save.</summary>
    public void InitChat()
    {
        if (database is { IsTutorialData: true } || !Online.BackEndService.IsInitialized())
        {
            return;
        }

        Guild.BackEndChatService.Instance.CheckChatStatus();
    }

    /// <summary>The HUD's PVP badge: the tier background, the tier picture and the tier's name.</summary>
    public Image? rankBG;
    public Image? rankImage;
    public Text? rankText;

    /// <summary>Starts the PVP badge routine.</summary>
    public void InitRank() => StartRoutine(RankBadgeRoutine());

    private IEnumerator RankBadgeRoutine()
    {
        if (!Online.BackEndService.IsInitialized())
        {
            yield break;
        }

        var ranks = Online.BackEndService.RankService;
        ranks.InitMyPVPRank();
        yield return new WaitUntil(() => ranks.MyPVPRankInit);

        // Without a row (or with a score that is not a number) the badge keeps what it shows.
        if (ranks.MyPVPRankData is not { } row || !int.TryParse(row.Score, out int score)
            || DataManager.Instance.rankInfoData is not { rankInfoList.Length: > 0 } grades)
        {
            yield break;
        }

        var tier = grades.GetRankInfoByScore(score);
        if (rankBG != null)
        {
            rankBG.SpriteName = tier.GradeBackground;
        }

        if (rankImage != null)
        {
            rankImage.SpriteName = tier.GradeImage;
        }

        if (rankText != null && tableDataMgr != null)
        {
            rankText.Content = grades.GetRankName(tier, tableDataMgr) ?? string.Empty;
        }
    }

    private void FirstStartPath(Database db)
    {
        AddStarterHeroes(db);
        PlayMusic("Main_Tower", 0.3f);
        db.CutSceneDone = true;
        Rules.UpdateDailyQuestProgression(DailyQuestType.Login, 1);
        heroesPopup?.InitializeHeroesPopup();
        IdleCashCompute();

        // A new player is shown the tower first; the quest line (and its guidance) starts when the story ends.
        if (cutScene != null)
        {
            cutScene.OnStepFinished = OnTowerIntroDone;
            cutScene.ActivateTowerCutScene();
        }
        else
        {
            InitQuest();
        }
    }

    /// <summary>The end of the first start's tower introduction: the main screen comes back and the quest line starts.</summary>
    private void OnTowerIntroDone()
    {
        cutScene?.DeactivateCutScene();
        InitQuest();
    }

    private void ReturningPath()
    {
        InitRank();
        if (Online.BackEndService.IsInitialized())
        {
            Online.BackEndService.RankService.InitMyRaidRank();
            Online.BackEndService.RankService.InitMyWaveRank();
        }

        heroesPopup?.InitializeHeroesPopup();
        IdleCashCompute();
        PlayMusic("Main_Tower", 0.3f);
        CheckForDeactivateButtonLock();
        Rules.UpdateDailyQuestProgression(DailyQuestType.Login, 1);
        if (database!.HasGainedFirstBought)
        {
            mainBottomBarGroup?.DeactivaetFirstBuyButton();
        }
        else
        {
            ActivateFirstBuyNotice(database.HasPurchasedIAP);
        }

        StartRoutine(ReturningChain());
    }

    private void TutorialPath()
    {
        PlayMusic("Tutorial", 0.6f);
        heroesPopup?.InitializeHeroesPopup();
        if (cutScene != null)
        {
            cutScene.OnStepFinished = StartTutorialStage;
            cutScene.ActivateTowerCutScene();
        }
        else
        {
            StartTutorialStage();
        }
    }

    private void CommonTail()
    {
        SetServer();
        InitChat();
        Boosts.StartEconomyHud();
    }

    private IEnumerator ReturningChain()
    {
        yield return null;
        if (FromCombatScene || FromWorldMapScene)
        {
            WelcomeBack.RecordCombatTime();
            ShowEventAlert = true;
        }
        else
        {
            yield return WelcomeBack.AttendanceChainStep();
            yield return WelcomeBack.OfflineChainStep();
            if (!IsCurrentQuestConstrained)
            {
                yield return WelcomeBack.UpdateNoticeChainStep();

                // A player who followed one of the notice's links is not held up by the offers and notices.
                if (updateNoticePopup is not { JumpToContent: true })
                {
                    yield return ShopLinks.OfferPopupChainStep();
                    yield return WelcomeBack.EventNoticeChainStep();
                }
            }
        }

        // The desktop's store delivers nothing outside the shop, so there are no pending products to hand out.
        shopManager?.CheckSubscribing();
        InitQuest();
        Boosts.StartEconomyChainTail();
    }

    private IEnumerator TutorialStageRoutine()
    {
        var scenes = GameObject.Context.Scenes;
        if (!scenes.HasScene(CombatScene))
        {
            Log.Warning($"GameManager: the tutorial battle needs {CombatScene}, which is not available; staying on the main screen");
            yield break;
        }

        DontDestroyOnLoad(GameObject);
        StageDataManager.selectedStage = TutorialStage;
        yield return new WaitForSeconds(0.35f);
        var load = SceneManager.LoadSceneAsync(CombatScene);
        yield return load;
        Rules.SetGameState(GameState.Combat);
        Destroy(GameObject);
    }

    private void PlayMusic(string clip, float volume)
    {
        if (SoundManager.HasInstance)
        {
            SoundManager.Instance.PlayBGM(clip, true, volume);
        }
    }

    private static Database? LiveOrNewSave()
    {
        var store = DataManager.HasInstance ? DataManager.Instance : GameObject.FindObjectOfType<DataManager>();
        if (store == null)
        {
            return null;
        }

        if (store.database == null)
        {
            // A main screen started on its own (no sign-in): a new player's save, kept in the local file.
            store.StartLocalSave();
        }

        return store.database;
    }
}
