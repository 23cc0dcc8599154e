using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;
using Mossgard.Modes.Map;
using Mossgard.Online;
using Mossgard.Tower;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave's entry popup on the world map: the deck of up to ten heroes (filled or cleared at once, a tap
/// on a slot takes its hero out), the current wave's gauge, the tickets with the next refill, the event's
/// end, and the start, which spends one ticket.
/// </summary>
public sealed class WavePopup : MonoBehaviour, IWorldMapPopup
{
    public const int FillText = 22002;
    public const int EventOverText = 930011;

    public WorldMap? worldMap;
    public List<Image> slotIcons = new();
    public List<Text> slotLevels = new();
    public Text? assignAllButtonText;
    public Image? waveHPFill;
    public Text? waveHPText;
    public Text? waveText;
    public Text? playRemainText;
    public Text? playRemainTimer;
    public Text? waveEventTimer;
    public GameObject? waveCleared;

    private readonly HeroContent _heroes = new();
    private Database? _db;
    private long _cachedWaveHP;
    private bool _isStart;
    private float _nextTick;

    /// <summary>0: the button fills the empty slots; 1: it clears the deck.</summary>
    public int AssignMode { get; private set; }

    private List<UnitProfile> Heroes => _db?.Tower?.unitProfileList ?? new List<UnitProfile>();

    public void InitializePopup(WorldMap map)
    {
        worldMap ??= map;
        _db = LiveSave.Current();
        RefreshCharacterSlot();
        UpdateUI();
        InitWaveHPUI();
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
            waveHPText.Content = at.Left.ToString(CultureInfo.InvariantCulture) + " / " + at.Base.ToString(CultureInfo.InvariantCulture);
        }

        if (waveText != null)
        {
            waveText.Content = string.Format(CultureInfo.InvariantCulture, TableDataManager.Instance.GetLocalizedText(WaveUIManager.WaveText) ?? "{0}", at.Step);
        }
    }

    public void UpdateUI()
    {
        if (playRemainText != null && _db != null)
        {
            playRemainText.Content = _db.Encrypt.WaveChallnege.Value.ToString(CultureInfo.InvariantCulture) + "/" + GamePlayData.BaseWaveChallenge.ToString(CultureInfo.InvariantCulture);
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
        var now = WorldClock.Now;
        if (playRemainTimer != null)
        {
            playRemainTimer.Content = EventEntryRules.Countdown(EventEntryRules.NextRefill(now) - now);
        }

        if (waveEventTimer != null)
        {
            var ev = BackEndService.EventService.WaveEvent;
            waveEventTimer.Content = ev != null && ev.IsActiveAt(now)
                ? EventEntryRules.Countdown(ev.endDate - now)
                : TableDataManager.Instance.GetLocalizedText(EventOverText) ?? string.Empty;
        }

        UpdateUI();
    }

    private Experience Grade(CharacterClass c) => _heroes.Grade(c);

    public bool HasAssignedUnit() => Heroes.Exists(static h => h.WaveOrder != -1);

    /// <summary>The fill/clear button.</summary>
    public void AssignAllEmptySlot()
    {
        if (AssignMode == 0)
        {
            WaveRules.FillDeck(Heroes, Grade);
        }
        else
        {
            foreach (var h in Heroes)
            {
                h.WaveOrder = -1;
            }
        }

        RefreshCharacterSlot();
    }

    /// <summary>A tap on a deck slot takes its hero out of the line-up.</summary>
    public void UnassignSlot(int index)
    {
        foreach (var h in Heroes)
        {
            if (h.WaveOrder == index)
            {
                h.WaveOrder = -1;
            }
        }

        RefreshCharacterSlot();
    }

    public void RefreshCharacterSlot()
    {
        var heroes = Heroes;
        heroes.Sort((a, b) => WaveRules.CompareHeroes(a, b, Grade));
        for (int i = 0; i < slotIcons.Count; i++)
        {
            var hero = heroes.Find(h => h.WaveOrder == i);
            slotIcons[i].Sprite = Sprites.Get(hero != null ? _heroes.Portrait(hero.characterClass) : "ui_characterprofile_bg4");
            if (i < slotLevels.Count)
            {
                slotLevels[i].Content = hero != null ? WaveRules.HeroLevel.ToString(CultureInfo.InvariantCulture) : "+";
            }
        }

        int placed = heroes.Count(static h => h.WaveOrder is >= 0 and < WaveRules.DeckSize);
        int classes = heroes.Select(static h => h.characterClass).Distinct().Count();
        AssignMode = placed >= Math.Min(WaveRules.DeckSize, classes) && placed > 0 ? 1 : 0;
        if (assignAllButtonText != null)
        {
            assignAllButtonText.Content = AssignMode == 0 ? TableDataManager.Instance.GetLocalizedText(FillText) ?? string.Empty : UiKit.CloseGlyph;
        }
    }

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
        _db.Encrypt.WaveChallnege.Value -= 1;
        if (SoundManager.TryGet(out var sound))
        {
            sound.Play("Entry");
        }

        if (!BattleExit.SaveForSceneChange())
        {
            return;
        }

        BattleLaunch.Current.Begin(GameState.Wave);
        GameObject.FindObjectOfType<Fader>()?.FadeOutImmediateWithLogo();
        BattleExit.LoadThroughFader("WaveStart", WaveSceneBuilder.SceneName, 1f, static () => GameProcess.Instance.SetGameState(GameState.Wave));
    }
}
