/*
 * Drives the wave run's screen on top of the shared event-run base. The overrides tell the base
 * which field, gauge, tickets, rewards and saved options belong to this mode, and the base calls
 * back through them. The public methods take the fight's events: initial hit points, a new wave, a
 * warning and its outcome, spells switched on or off. Damage and score live in the inherited
 * Score, while the only state stepped here is the clock of the outcome message.
 */
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.UI;

namespace Mossgard.Modes.Wave;

/// <summary>
/// The wave's battle screen: the shared event-run screen with the wave's number, picture and gauge, the element
/// warnings and their spells, and the hero respawn widgets.
/// </summary>
public sealed class WaveUIManager : EventRunScreen
{
    public const int WaveText = 940004;
    public const int WindText = 940012;
    public const int WaterText = 940010;
    public const int FireText = 940011;
    public const int SuccessText = 940013;
    public const int FailedText = 940014;

    public WaveManager? manager;
    public Image? waveImage;
    public Text? waveText;
    public Image? waveHPBar;
    public Text? waveHPText;
    public Text? warningMsg;
    public Text? defenseText;
    public List<WaveDefenseSpell> userSpells = new();
    public List<WaveCharacterRespawner> respawners = new();

    private const float DefenseSlideSeconds = 1f;
    private const float DefenseHoldSeconds = 2f;
    private const float DefenseFadeSeconds = 2f;
    /// <summary>
    /// Anchored positions: the message travels 500 units to the left while it slides in.
    /// </summary>
    private static readonly System.Numerics.Vector2 s_defenseFrom = new(260, 42);
    private static readonly System.Numerics.Vector2 s_defenseTo = new(-240, 42);
    /// <summary>
    /// Seconds since the outcome message started; a negative value means none is showing and Update
    /// skips the animation.
    /// </summary>
    private float _defenseClock = -1f;

    public WaveUIManager()
        : base(WaveRules.RunSeconds)
    {
    }

    protected override EventBoardKind Kind => EventBoardKind.Wave;

    protected override Field? RunField => manager?.waveField;

    protected override Image? HPBar => waveHPBar;

    protected override Text? HPText => waveHPText;

    protected override int RewardDiamonds => WaveRules.RewardDiamonds;

    protected override int BaseTickets => GamePlayData.BaseWaveChallenge;

    /// <summary>
    /// Reads as "wave 0" while no manager is linked.
    /// </summary>
    protected override string RunSummary => "wave " + (manager?.WaveStep ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A field of another type, or none, counts as bosses still alive.
    /// </summary>
    protected override bool AllBossDead(Field field) => field is WaveField wave && wave.IsAllBossDead();

    protected override long GuildGoods(long damage) => WaveRules.GuildGoods(damage);

    protected override float Speed(bool fast) => WaveRules.Speed(fast);

    /// <summary>
    /// Returned by reference, so a write by the base lands directly in the save's own field;
    /// AutoLoadOption works the same way.
    /// </summary>
    protected override ref bool SpeedOption(Database db) => ref db.MultipleTimeWave;

    protected override ref bool AutoLoadOption(Database db) => ref db.AutoWaveLoad;

    protected override TicketKind Tickets => TicketKind.Wave;

    protected override void ReopenPopup(WorldMap map) => map.ShowWavePopup();

    protected override void TimeUp()
    {
        // The combat is stopped before the field is marked finished, and the reward follows last.
        // Without a field the reward is still activated.
        if (manager?.waveField is { } field)
        {
            field.StopCombat();
            field.CombatFinished = true;
        }

        ActivateReward();
    }

    /// <summary>
    /// Falls back to an empty string when the text table is not loaded or has no entry, so callers
    /// never handle null.
    /// </summary>
    private static string T(int id) => TableDataManager.HasInstance ? TableDataManager.Instance.GetLocalizedText(id) ?? string.Empty : string.Empty;

    protected override void Awake()
    {
        base.Awake();
        InitSpell();
    }

    /// <summary>The defence spells, ready and switched off until the first warning.</summary>
    public void InitSpell()
    {
        // Each spell is initialized before it is switched off, so it starts from a ready state but
        // cannot be used before ActivateSpells.
        foreach (var spell in userSpells)
        {
            spell.Initialize();
            spell.Deactivate();
        }
    }

    public void BindRespawner(int index, Health hero, UnitProfile profile)
    {
        // Heroes beyond the built widgets are ignored. The index must not be negative, since only
        // the upper bound is tested.
        if (index < respawners.Count)
        {
            respawners[index].Initialize(hero, profile, Heroes.Portrait(profile.characterClass), Heroes.Grade(profile.characterClass));
        }
    }

    public void SetInitialWaveHP(long initial, long baseHP)
    {
        SetInitialHP(initial, baseHP);
        Log.Info($"Initial Wave HP :: {initial}");
    }

    public void UpdateWaveUI(long current) => ShowHP(current);

    public void UpdateWave(int step)
    {
        if (waveText != null)
        {
            waveText.Content = string.Format(CultureInfo.InvariantCulture, T(WaveText), step);
        }

        if (waveImage != null)
        {
            // From the last wave on a group icon replaces the boss portrait. Earlier steps map to
            // the boss list from zero, so step 3 shows entry 2; the clamp makes step 0 show the
            // first boss and keeps the index within four entries.
            waveImage.Sprite = Sprites.Get(step >= WaveRules.LastWave ? "icon_profile_softgroup" : Heroes.Portrait(WaveRules.Bosses[Math.Clamp(step, 1, 4) - 1]));
        }
    }

    /// <summary>The run reached a new wave with <paramref name="hp"/>; the gauge follows at the next hit.</summary>
    public void NextWave(long hp, int step)
    {
        // Adds the new wave to what the run has faced. With 300 faced so far and a wave of 1200,
        // the total becomes 1500 while the current wave stands at its full 1200.
        Score.NextWave(hp);
        UpdateWave(step);
    }

    public void ActivateSpells()
    {
        foreach (var spell in userSpells)
        {
            spell.Activate();
        }
    }

    public void DeactivateSpells()
    {
        foreach (var spell in userSpells)
        {
            spell.Deactivate();
        }
    }

    public void StartWarning(float time, int warningType)
    {
        if (warningMsg != null)
        {
            // Types 0 and 1 are wind and water; any other value is announced as fire.
            warningMsg.Content = T(warningType switch { 0 => WindText, 1 => WaterText, _ => FireText });
        }

        Banner.Show(time);
    }

    /// <summary>The outcome of a warning slides in, stays two seconds and fades over two.</summary>
    public void ActivateSpellDefenseMsg(bool success)
    {
        if (defenseText == null)
        {
            return;
        }

        defenseText.Content = T(success ? SuccessText : FailedText);
        // Colour, visibility, position and clock are all reset, so a second outcome arriving
        // during the first restarts the animation cleanly.
        defenseText.Color = Color.White;
        defenseText.GameObject.SetActive(true);
        defenseText.RectTransform!.AnchoredPosition = s_defenseFrom;
        _defenseClock = 0f;
    }

    // The outcome message is stepped by hand as the banner is, so a warning allocates nothing.
    protected override void Update()
    {
        // Comes ahead of the early return so the base keeps stepping when no message is showing.
        base.Update();
        if (_defenseClock < 0f || defenseText == null)
        {
            return;
        }

        _defenseClock += Time.DeltaTime;
        // The slide takes the first second; the cap at 1 then holds the text at its end position.
        float slide = Math.Min(1f, _defenseClock / DefenseSlideSeconds);
        defenseText.RectTransform!.AnchoredPosition = System.Numerics.Vector2.Lerp(s_defenseFrom, s_defenseTo, Easing.Evaluate(Tween.DefaultEase, slide));
        // Stays 0 until slide and hold have passed, three seconds in. At clock 4 it is (4 - 1 - 2)
        // / 2 = 0.5, and at 5 it reaches 1, which ends the message below.
        float fade = Math.Clamp((_defenseClock - DefenseSlideSeconds - DefenseHoldSeconds) / DefenseFadeSeconds, 0f, 1f);
        defenseText.Color = new Color(1f, 1f, 1f, 1f - Easing.Evaluate(Tween.DefaultEase, fade));
        if (fade >= 1f)
        {
            _defenseClock = -1f;
            defenseText.GameObject.SetActive(false);
        }
    }

    public void ExitWave() => Exit();
}
