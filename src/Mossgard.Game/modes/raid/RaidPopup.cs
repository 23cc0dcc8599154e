/*
 * Shows the state of the shared raid and lets the player enter it. InitializePopup has to run at
 * each opening: it fetches the save and the boss row that the other methods rely on, and it clears
 * the start lock. Update then refreshes the countdowns and the ticket count about once a second,
 * while the boss's health stays as read at opening. StartRaid checks that health, the event and
 * the tickets, spends a ticket and leaves for the battle scene.
 */
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Raid;

/// <summary>
/// The raid's entry popup on the world map: the line-up (the best hero of every class), the shared boss's
/// health, the tickets with the next refill, the event's end, the two boards with the player's row, the
/// reward panel, and the start, which spends one ticket.
/// </summary>
public sealed class RaidPopup : BackButtonPopup, IWorldMapPopup
{
    public const int NoTicketText = 920065;

    public WorldMap? worldMap;
    public Image? bossHPFill;
    public Text? bossHPText;
    public Text? playRemainText;
    public Text? playRemainTimer;
    public Text? raidEventTimer;
    public Text? lineUpText;
    public List<Image> lineUpIcons = new();
    public EventBoardPanel? boards;
    public GameObject? rankPopup;
    public GameObject? rewardPopup;

    private readonly HeroContent _heroes = new();
    private Database? _db;
    /// <summary>
    /// Zero means the boss counts as beaten; StartRaid tests this copy and does not read the row
    /// again.
    /// </summary>
    private long _cachedBossHP;
    private bool _isStart;
    private float _nextTick;

    public void InitializePopup(WorldMap map)
    {
        worldMap ??= map;
        _db = LiveSave.Current();
        _isStart = false;
        UpdateUI();
        var lineUp = _db?.Tower?.unitProfileList is { } heroes ? RaidRules.LineUp(heroes) : new List<UnitProfile>();
        // Walks the icons, not the heroes: spare icons are hidden, and heroes beyond the last icon
        // appear only in the count below.
        for (int i = 0; i < lineUpIcons.Count; i++)
        {
            bool shown = i < lineUp.Count;
            lineUpIcons[i].GameObject.SetActive(shown);
            if (shown)
            {
                lineUpIcons[i].Sprite = Sprites.Get(_heroes.Portrait(lineUp[i].characterClass));
            }
        }

        if (lineUpText != null)
        {
            lineUpText.Content = lineUp.Count.ToString(CultureInfo.InvariantCulture);
        }

        var row = BackEndService.DBService.GetRaidBossInfo();
        long left = EventRunRules.ParseScore(row?.BossHP ?? string.Empty);
        long baseHP = EventRunRules.ParseScore(row?.BaseBossHP ?? string.Empty);
        // A row marked dead blocks the start whatever hit points it still lists; the bar and the
        // label go on showing the listed number.
        _cachedBossHP = row is { DeadState: true } ? 0 : left;
        if (bossHPFill != null)
        {
            // The division is done in double, since two long values would give a whole number: 250
            // left of 1000 fills 0.25, where integer division would give 0. A base of zero leaves
            // the bar empty and avoids dividing by zero.
            bossHPFill.FillAmount = baseHP > 0 ? (float)((double)left / baseHP) : 0f;
        }

        if (bossHPText != null)
        {
            bossHPText.Content = left.ToString(CultureInfo.InvariantCulture) + "/" + baseHP.ToString(CultureInfo.InvariantCulture);
        }

        ShowRaidRank();
    }

    /// <summary>The players' board with the player's own row (also on every showing).</summary>
    public void ShowRaidRank()
    {
        // The boards live inside rankPopup, which the reward page hides, so that page has to close
        // before a board can be seen.
        CloseRewardPopup();
        boards?.ShowBoard();
        boards?.ShowOwnRow();
    }

    public void ShowRaidGuildRank()
    {
        CloseRewardPopup();
        boards?.ShowGuildBoard();
    }

    public void ShowRewardPopup()
    {
        rewardPopup?.SetActive(true);
        rankPopup?.SetActive(false);
    }

    public void CloseRewardPopup()
    {
        rewardPopup?.SetActive(false);
        rankPopup?.SetActive(true);
    }

    public void UpdateUI()
    {
        if (playRemainText != null && _db != null)
        {
            playRemainText.Content = _db.Encrypt.RaidChallenge.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseRaidChallenge.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The back key shuts the rewards page first, then the popup.</summary>
    public override void ApplyBackButton()
    {
        if (rewardPopup is { ActiveSelf: true })
        {
            CloseRewardPopup();
        }
        else if (GameObject.ActiveSelf)
        {
            ClosePopup();
        }
    }

    protected override void Update()
    {
        // Unscaled time keeps the countdowns running when the game's time scale is changed or
        // zero. The counter starts at 0, so the first Update writes the texts without waiting a
        // second.
        _nextTick -= Time.UnscaledDeltaTime;
        if (_nextTick > 0)
        {
            return;
        }

        _nextTick = 1f;
        EventEntryClock.Write(playRemainTimer, raidEventTimer, BackEndService.EventService.RaidEvent);
        UpdateUI();
    }

    public void ClosePopup() => worldMap?.CloseRaidPopup();

    public void StartRaid()
    {
        if (_isStart || _db == null)
        {
            return;
        }

        var ev = BackEndService.EventService.RaidEvent;
        // RaidRefusal gets three facts: boss alive, event running now, tickets left. Zero lets the
        // player in; any other result is the id handed to ShowWarning. A missing event counts as
        // not running.
        int refusal = EventEntryRules.RaidRefusal(_cachedBossHP > 0, ev != null && ev.IsActiveAt(WorldClock.Now), _db.Encrypt.RaidChallenge.Value);
        if (refusal != 0)
        {
            GameManager.Instance.ShowWarning(refusal);
            return;
        }

        // Locked only after the checks pass, so a refused tap can be repeated, while a second tap
        // during the scene change cannot spend another ticket.
        _isStart = true;
        GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        _ = ModeTickets.TrySpend(_db, TicketKind.Raid);
        BattleExit.EnterFromWorldMap(GameState.Raid, RaidSceneBuilder.SceneName, "RaidStart");
    }
}
