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

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave's entry popup on the world map: the deck of up to ten heroes (filled or cleared at once, a tap
/// on a slot or on a row of the hero list takes its hero out, a row puts its hero in), the current wave's
/// gauge, the tickets with the next refill, the event's end, the two boards with the player's row, the
/// tips (rules and rewards), and the start, which spends one ticket.
/// </summary>
public sealed class WavePopup : BackButtonPopup, IWorldMapPopup
{
    public const int FillText = 22002;
    public const int ClearText = 22003;
    public const int SameClassText = 34011;
    public const string SelectedTab = "ui_guild_btn_info_select";
    public const string UnselectedTab = "ui_guild_btn_info_unselect";

    public WorldMap? worldMap;

    /// <summary>The deck of up to ten heroes over the hero list.</summary>
    public readonly LineUpPicker lineUp;
    public Image? waveHPFill;
    public Text? waveHPText;
    public Text? waveText;
    public Text? playRemainText;
    public Text? playRemainTimer;
    public Text? waveEventTimer;
    public GameObject? waveCleared;
    public EventBoardPanel? boards;
    public GameObject? myInfo;
    public GameObject? rankInfo;
    public Image? myInfoBtn;
    public Image? rankBtn;
    public Image? guildRankBtn;
    public Text? myInfoBtnText;
    public GameObject? tipPopup;
    public GameObject? tipContent;
    public GameObject? rewardContent;
    public Image? tipBtn;
    public Image? tipRewardBtn;

    private readonly HeroContent _heroes = new();
    private Database? _db;
    private long _cachedWaveHP;
    private bool _isStart;
    private float _nextTick;

    public WavePopup() => lineUp = new LineUpPicker(LineUpRules.Wave, (a, b) => WaveRules.CompareHeroes(a, b, _heroes.Grade), SameClassText, FillText, ClearText, buttonFollowsLineUp: true);

    /// <summary>0: the button fills the empty slots; 1: it clears the deck.</summary>
    public int AssignMode => lineUp.AssignMode;

    /// <summary>The deck's ten slots; slot i has order i.</summary>
    public List<LineUpSlot> assignedSlot => lineUp.slots;

    public void InitializePopup(WorldMap map)
    {
        worldMap ??= map;
        _db = LiveSave.Current();
        lineUp.Show(_db?.Tower?.unitProfileList ?? new List<UnitProfile>());
        UpdateUI();
        ShowMyInfo();
        InitWaveHPUI();
    }

    // ---- Tabs and tips ---------------------------------------------------------------------------

    /// <summary>The deck tab.</summary>
    public void ShowMyInfo()
    {
        Tabs(myInfoBtn);
        myInfo?.SetActive(true);
        rankInfo?.SetActive(false);
    }

    /// <summary>The players' board with the player's own row.</summary>
    public void ShowRank()
    {
        Tabs(rankBtn);
        myInfo?.SetActive(false);
        rankInfo?.SetActive(true);
        boards?.ShowBoard();
        boards?.ShowOwnRow();
    }

    /// <summary>The guilds' board; the own row stays the player's.</summary>
    public void ShowWaveGuildRank()
    {
        Tabs(guildRankBtn);
        myInfo?.SetActive(false);
        rankInfo?.SetActive(true);
        boards?.ShowGuildBoard();
        boards?.ShowOwnRow();
    }

    public void ShowTipPopup()
    {
        tipPopup?.SetActive(true);
        ShowTipInfo();
    }

    public void ShowTipInfo() => TipPage(rules: true);

    public void ShowTipReward() => TipPage(rules: false);

    public void CloseTipPopup() => tipPopup?.SetActive(false);

    private void TipPage(bool rules)
    {
        tipContent?.SetActive(rules);
        rewardContent?.SetActive(!rules);
        if (tipBtn != null)
        {
            tipBtn.SpriteName = rules ? SelectedTab : UnselectedTab;
        }

        if (tipRewardBtn != null)
        {
            tipRewardBtn.SpriteName = rules ? UnselectedTab : SelectedTab;
        }
    }

    private void Tabs(Image? selected)
    {
        foreach (var tab in new[] { myInfoBtn, rankBtn, guildRankBtn })
        {
            if (tab != null)
            {
                tab.SpriteName = tab == selected ? SelectedTab : UnselectedTab;
            }
        }
    }

    public void InitWaveHPUI()
    {
        var info = BackEndService.DBService.GetWaveInfo() ?? new WaveInfo();
        _cachedWaveHP = EventRunRules.ParseScore(info.WaveHP);
        var at = WaveRules.Locate(info);
        bool cleared = info.DeadState || _cachedWaveHP <= 0;
        waveCleared?.SetActive(cleared);
        if (waveHPFill != null)
        {
            waveHPFill.FillAmount = at.Base > 0 ? (float)((double)at.Left / at.Base) : 0f;
        }

        if (waveHPText != null)
        {
            waveHPText.Content = at.Left.ToString(CultureInfo.InvariantCulture) + "/" + at.Base.ToString(CultureInfo.InvariantCulture);
        }

        if (waveText != null)
        {
            waveText.Content = string.Format(CultureInfo.InvariantCulture, TableDataManager.Instance.GetLocalizedText(WaveUIManager.WaveText) ?? "{0}", at.Step);
        }

        if (myInfoBtnText != null && waveText != null)
        {
            myInfoBtnText.Content = waveText.Content;
        }
    }

    public void UpdateUI()
    {
        if (playRemainText != null && _db != null)
        {
            playRemainText.Content = _db.Encrypt.WaveChallnege.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseWaveChallenge.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The back key shuts the help first, then the popup.</summary>
    public override void ApplyBackButton()
    {
        if (tipPopup is { ActiveSelf: true })
        {
            CloseTipPopup();
        }
        else if (GameObject.ActiveSelf)
        {
            ClosePopup();
        }
    }

    protected override void Update()
    {
        _nextTick -= Time.UnscaledDeltaTime;
        if (_nextTick > 0)
        {
            return;
        }

        _nextTick = 1f;
        EventEntryClock.Write(playRemainTimer, waveEventTimer, BackEndService.EventService.WaveEvent);
        UpdateUI();
    }

    public bool HasAssignedUnit() => lineUp.HasAssignedUnit();

    /// <summary>The fill/clear button.</summary>
    public void AssignAllEmptySlot() => lineUp.AssignAllEmptySlot();

    /// <summary>A tap on a deck slot takes its hero out of the line-up.</summary>
    public void UnassignSlot(int index) => lineUp.UnassignSlot(index);

    public void RefreshCharacterSlot() => lineUp.Refresh();

    public void ClosePopup() => worldMap?.CloseWavePopup();

    public void StartWave()
    {
        if (_isStart || _db == null)
        {
            return;
        }

        var ev = BackEndService.EventService.WaveEvent;
        bool alive = !(waveCleared?.ActiveSelf ?? false) && _cachedWaveHP > 0;
        int refusal = EventEntryRules.Refusal(alive, HasAssignedUnit(), ev != null && ev.IsActiveAt(WorldClock.Now), _db.Encrypt.WaveChallnege.Value);
        if (refusal != 0)
        {
            GameManager.Instance.ShowWarning(refusal);
            return;
        }

        _isStart = true;
        GameProcess.Instance.SceneChangeTime = WorldClock.Now;
        _ = ModeTickets.TrySpend(_db, TicketKind.Wave);
        BattleExit.EnterFromWorldMap(GameState.Wave, WaveSceneBuilder.SceneName, "WaveStart");
    }
}
