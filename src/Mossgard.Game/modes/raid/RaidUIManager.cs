/*
 * Adapts the shared EventRunScreen to the raid: the overrides give the base class the raid's
 * widgets, rules, ticket kind and save options. While spawning units, RaidManager calls SetHeroes
 * and the boss setters. During the fight RaidField reports fallen heroes through HeroFell, and
 * summoned ones arrive through AddRemainedHero. These three methods keep the two hero counters,
 * and UpdateRemainedHero writes them to the label.
 */
using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Modes.Map;
using Mossgard.UI;

namespace Mossgard.Modes.Raid;

/// <summary>
/// The raid's battle screen: the shared event-run screen with the boss's picture and gauge, the heroes left,
/// the two one-shot spells and the meteor warning.
/// </summary>
public sealed class RaidUIManager : EventRunScreen
{
    public RaidManager? manager;
    public Image? bossImage;
    public Text? bossText;
    public Image? bossHPBar;
    public Text? bossHPText;
    public Text? remainedHeroText;
    public List<RaidUserSpell> userSpells = new();

    /// <summary>
    /// Ready-made strings for 0 to 199, so that redrawing the hero label does not format the same
    /// small numbers again.
    /// </summary>
    private static readonly string[] s_counts = Enumerable.Range(0, 200).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private int _entireHeroes;
    private int _remainedHeroes;

    public RaidUIManager()
        : base(RaidRules.RunSeconds)
    {
    }

    public int RemainedHeroes => _remainedHeroes;

    protected override EventBoardKind Kind => EventBoardKind.Raid;

    protected override Field? RunField => manager?.raidField;

    protected override Image? HPBar => bossHPBar;

    protected override Text? HPText => bossHPText;

    protected override int RewardDiamonds => RaidRules.RewardDiamonds;

    protected override int BaseTickets => GamePlayData.BaseRaidChallenge;

    protected override string RunSummary => "boss left " + Score.HP.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A field without a boss, or one that is not a raid field, counts as beaten, so the answer is
    /// also true before SpawnBoss has run.
    /// </summary>
    protected override bool AllBossDead(Field field) => field is not RaidField raid || raid.boss == null || raid.boss.IsDead();

    /// <summary>
    /// Whole units only: 25,999 damage gives 2, and anything below 10,000 gives 0.
    /// </summary>
    protected override long GuildGoods(long damage) => RaidRules.GuildGoods(damage);

    protected override float Speed(bool fast) => RaidRules.Speed(fast);

    /// <summary>
    /// Returns a reference into the save, so the base class can both read and switch the option in
    /// place, with no setter here. AutoLoadOption works the same way.
    /// </summary>
    protected override ref bool SpeedOption(Database db) => ref db.MultipleTimeRaid;

    protected override ref bool AutoLoadOption(Database db) => ref db.AutoRaidLoad;

    protected override TicketKind Tickets => TicketKind.Raid;

    protected override void ReopenPopup(WorldMap map) => map.ShowRaidPopup();

    // With no hero or no enemy left the end comes from the field; the clock waits.
    protected override bool HoldClock(Field field) => field.heroesAI.Count == 0 || field.enemiesAI.Count == 0;

    protected override void Awake()
    {
        base.Awake();
        // Reaches the spells in the list at this moment; one added after Awake would have to be
        // initialized separately.
        foreach (var spell in userSpells)
        {
            spell.Initialize();
        }
    }

    public void SetHeroes(int count)
    {
        // The total and the heroes left start equal. The count is that of units actually spawned,
        // which can be smaller than the line-up when a class has no template.
        _entireHeroes = _remainedHeroes = count;
        UpdateRemainedHero();
    }

    public void HeroFell()
    {
        // Stops at zero, and the total stays as it was: after one death 5/5 becomes 4/5.
        _remainedHeroes = Math.Max(0, _remainedHeroes - 1);
        UpdateRemainedHero();
    }

    /// <summary>A hero-side unit summoned during the run: it joins the total as well, so the heroes left never exceed it.</summary>
    public void AddRemainedHero()
    {
        // Raising both numbers turns 3/5 into 4/6.
        _remainedHeroes++;
        _entireHeroes++;
        UpdateRemainedHero();
    }

    public void UpdateRemainedHero()
    {
        if (remainedHeroText != null)
        {
            remainedHeroText.Content = Count(_remainedHeroes) + "/" + Count(_entireHeroes);
        }
    }

    /// <summary>
    /// Numbers outside the table, negative ones included, are formatted on the spot.
    /// </summary>
    private static string Count(int n) => n >= 0 && n < s_counts.Length ? s_counts[n] : n.ToString(CultureInfo.InvariantCulture);

    public void SetInitialBossHP(long initial, long baseHP) => SetInitialHP(initial, baseHP);

    public void UpdateRaidBossHPUI(long current) => ShowHP(current);

    public void UpdateBossUI(CharacterClass cls)
    {
        if (bossImage != null)
        {
            bossImage.Sprite = Sprites.Get(Heroes.Portrait(cls));
        }

        if (bossText != null)
        {
            bossText.Content = Heroes.Name(cls);
        }
    }

    /// <summary>The banner before the boss's meteor rain.</summary>
    public void ActivateWarning(float time) => Banner.Show(time);

    public void ExitRaid() => Exit();
}
