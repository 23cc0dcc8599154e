using System.Globalization;
using Mossgard.Core;
using Mossgard.Battle;
using Mossgard.Economy;

namespace Mossgard.Modes.WorldBoss;

/// <summary>What the world boss's entry popup may do and what its fight is worth, as pure rules over the save.</summary>
public static class WorldBossRules
{
    /// <summary>Why a start or a gauge box is refused, or that it may go ahead.</summary>
    public enum Refusal
    {
        None,
        BoxesFull,
        Busy,
        NoTicket,
        GaugeNotFull,
        NoAdRefill,
    }

    public const int AdRefillTickets = 2;
    public const int NoTicketText = 920065;
    public const int GaugeBoxText = 920039;

    public static int Tickets(Database db) => ModeTickets.Left(db, TicketKind.WorldBoss);

    public static int AdRefills(Database db) => db.Encrypt.WorldBossAdCount.Value;

    public static int Gauge(Database db) => db.Encrypt.WorldBossClearGauge.Value;

    public static string TicketText(int tickets) => Plain(tickets) + "/" + GamePlayData.BaseWorldBossChallenge;

    public static string AdText(int adRefills) => Plain(adRefills) + "/" + GamePlayData.BaseWorldBossAdCount;

    public static string GaugeText(int gauge) => Plain(gauge) + "/" + GamePlayData.WorldBossBoxFullGauge;

    /// <summary>The gauge's fill; above a full gauge it stays full, below zero empty.</summary>
    public static float GaugeFill(int gauge) => Math.Clamp(gauge / (float)GamePlayData.WorldBossBoxFullGauge, 0f, 1f);

    public static bool GaugeFull(int gauge) => gauge >= GamePlayData.WorldBossBoxFullGauge;

    /// <summary>Both the box slots and the box storage are full: a fight's box reward would have no room.</summary>
    public static bool BoxesFull(Database db) =>
        db.GetAllSlotBoxCount() >= db.BoxInventoryCount * 4 && db.IsBoxStorageFull();

    /// <summary>The start's checks in their order: box room first, then a start under way, then a ticket.</summary>
    public static Refusal CheckStart(Database db, bool busy) =>
        BoxesFull(db) ? Refusal.BoxesFull
        : busy ? Refusal.Busy
        : Tickets(db) <= 0 ? Refusal.NoTicket
        : Refusal.None;

    /// <summary>Spends one ticket when the start is allowed; a refused start spends nothing.</summary>
    public static Refusal TrySpendTicket(Database db, bool busy)
    {
        var refusal = CheckStart(db, busy);
        return refusal == Refusal.None && !ModeTickets.TrySpend(db, TicketKind.WorldBoss) ? Refusal.NoTicket : refusal;
    }

    /// <summary>Checks a gauge box claim without changing anything.</summary>
    public static Refusal CheckGaugeBox(Database db) =>
        !GaugeFull(Gauge(db)) ? Refusal.GaugeNotFull
        : BoxesFull(db) ? Refusal.BoxesFull
        : Refusal.None;

    /// <summary>Turns one full gauge into one Unique box (a slot, else storage); one box per claim.</summary>
    public static Refusal TryClaimGaugeBox(RewardGrant grant)
    {
        var db = grant.Save;
        var refusal = CheckGaugeBox(db);
        if (refusal != Refusal.None)
        {
            return refusal;
        }

        // The room was checked above, so the box is never lost here.
        db.Encrypt.WorldBossClearGauge.Value -= GamePlayData.WorldBossBoxFullGauge;
        grant.Apply(Reward.Boxes(BoxType.Unique));
        return Refusal.None;
    }

    public static Refusal CheckAdRefill(Database db) => AdRefills(db) <= 0 ? Refusal.NoAdRefill : Refusal.None;

    /// <summary>An earned ad: one ad refill fewer, two tickets more (tickets may rise above the refill's two).</summary>
    public static Refusal TryAdRefill(Database db)
    {
        var refusal = CheckAdRefill(db);
        if (refusal == Refusal.None)
        {
            db.Encrypt.WorldBossAdCount.Value--;
            db.Encrypt.WorldBossChallenge.Value += AdRefillTickets;
        }

        return refusal;
    }

    /// <summary>A board score: plain below 1000, in groups of three digits from 1000.</summary>
    public static string BoardScoreText(long score) =>
        score < 1000 ? Plain(score) : score.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>A board score as the server sends it (text); unreadable text reads as 0.</summary>
    public static long ParseScore(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? v : 0;

    /// <summary>The fight's score text: groups of three digits, and an empty text for 0.</summary>
    public static string FightScoreText(long score) => score.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>A hit's damage added to the score: rounded to the nearest whole number, halves to even.</summary>
    public static long AddDamage(long score, double damage) =>
        score + (long)Math.Round(damage, MidpointRounding.ToEven);

    /// <summary>The best score after a fight's score: the higher of the two.</summary>
    public static long Best(long best, long score) => Math.Max(best, score);

    /// <summary>A finished fight's gold: the stage's reward gold × the stage multiplier × 10, times an active booster.</summary>
    public static double FightGold(double stageRewardGold, bool boosterActive, int booster) =>
        stageRewardGold * GamePlayData.StageGoldMult * 10 * Tower.GoldBoosterRules.Factor(boosterActive, booster);

    /// <summary>A finished fight's diamonds, the same for every fight.</summary>
    public const int FightDiamonds = 10;

    // ---- The fight ------------------------------------------------------------------------------

    /// <summary>The fight's length in game seconds of fighting.</summary>
    public const float FightSeconds = 120f;

    /// <summary>The level every boss is spawned at; its steps add to its health and damage.</summary>
    public const int BossLevel = 10;

    /// <summary>A meteor rain starts each time the loop's one-second counter reaches a multiple of this.</summary>
    public const int MeteorEvery = 25;

    public const int MeteorsPerRain = 6;
    public const float MeteorGap = 0.25f;
    public const float MeteorHeight = 15f;
    public const float MeteorFallSeconds = 2f;
    public const float MeteorRadius = 2.5f;
    public const float MeteorHealthShare = 0.2f;
    public const float StrikeHealthShare = 0.5f;
    public const float KnockBackDistance = 1f;
    public const float KnockBackPower = 5f;
    public const float HealShare = 0.5f;
    public const float BarrierSeconds = 8f;
    public const float NormalSpeed = 1.5f;
    public const float FastSpeed = 2.2f;
    public const int ReEntryDelay = 3;

    /// <summary>The boss of a step: the battle mage on odd steps, the dragon lord on even ones.</summary>
    public static CharacterClass BossAt(int step) => step % 2 == 1 ? CharacterClass.BattleMage : CharacterClass.Dragon_Boss;

    /// <summary>The boss that replaces a killed one: the other of the two.</summary>
    public static CharacterClass BossAfter(CharacterClass killed) =>
        killed == CharacterClass.Dragon_Boss ? CharacterClass.BattleMage : CharacterClass.Dragon_Boss;

    /// <summary>A boss's drawing scale; none for a class that keeps its own.</summary>
    public static float? BossScale(CharacterClass boss) => boss switch
    {
        CharacterClass.BattleMage => 1f,
        CharacterClass.Dragon_Boss => 0.65f,
        _ => null,
    };

    /// <summary>The health a boss of <paramref name="step"/> gets on top of its class's: whole numbers multiplied.</summary>
    public static float BossAdditiveHP(int step, int additiveBossHP) => (long)step * additiveBossHP;

    /// <summary>The damage a boss of <paramref name="step"/> gets on top of its class's.</summary>
    public static float BossAdditiveDamage(int step, float additiveBossDamage) => additiveBossDamage * step;

    public static float Speed(bool fast) => fast ? FastSpeed : NormalSpeed;

    /// <summary>
    /// Whether the fight's clock (and the meteor counter) runs this frame: it waits while the field has no hero
    /// and heroes are still to be dropped in, and runs while heroes fight or none are left.
    /// </summary>
    public static bool ClockRuns(int heroesOnField, int remainedHero) => heroesOnField > 0 || remainedHero <= 0;

    /// <summary>The fight timer's text: minutes, seconds and hundredths, two digits each ("02:00:00").</summary>
    public static string TimerText(float seconds)
    {
        if (seconds < 0f)
        {
            seconds = 0f;
        }

        int minutes = (int)(seconds / 60f) % 60;
        int whole = (int)(seconds % 60f);
        int hundredths = (int)((seconds - MathF.Floor(seconds)) * 100f);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", minutes, whole, hundredths);
    }

    /// <summary>Whether the meteor loop's counter starts a rain.</summary>
    public static bool MeteorRainDue(int counter) => counter > 0 && counter % MeteorEvery == 0;

    /// <summary>The knock-back direction of a meteor: straight left or right from the boss, none when level with it.</summary>
    public static float KnockBackDirection(float unitX, float bossX)
    {
        float d = unitX - bossX;
        return MathF.Abs(d) <= 1e-5f ? 0f : MathF.Sign(d);
    }

    /// <summary>What a finished fight pays: a Normal box, ten diamonds and the stage's gold; the same whatever the score.</summary>
    public static IReadOnlyList<Reward> FightReward(double stageRewardGold, bool boosterActive, int booster) => new[]
    {
        Reward.Boxes(BoxType.Normal),
        Reward.Diamonds(FightDiamonds),
        Reward.Cash(FightGold(stageRewardGold, boosterActive, booster)),
    };

    /// <summary>
    /// Grants a finished fight's reward: the box goes to a slot while one is free, else to storage whatever it holds;
    /// the clear gauge rises by one (uncapped; the entry popup turns each full gauge into a box). Answers the gold.
    /// </summary>
    public static double GiveFightReward(Database db, double stageRewardGold, bool boosterActive, Func<BoxType, int>? openingSeconds = null)
    {
        var rewards = FightReward(stageRewardGold, boosterActive, db.ApplyingBooster);
        var grant = openingSeconds == null
            ? new RewardGrant(db) { BoxOverflow = BoxOverflow.StorageUnchecked }
            : new RewardGrant(db) { BoxOverflow = BoxOverflow.StorageUnchecked, OpeningSeconds = openingSeconds };
        grant.Apply(rewards);
        db.Encrypt.WorldBossClearGauge.Value++;
        return rewards[2].Amount;
    }

    /// <summary>The roster's order, first difference wins: higher grade, more stars (the grade's default plus upgrades), higher level.</summary>
    public static int CompareRoster(UnitProfile a, UnitProfile b, Func<CharacterClass, Experience> grade, Func<Experience, int> defaultStar)
    {
        Experience ga = grade(a.characterClass), gb = grade(b.characterClass);
        int ra = GradeRank(ga), rb = GradeRank(gb);
        if (ra != rb)
        {
            return rb.CompareTo(ra);
        }

        int sa = defaultStar(ga) + a.upgradedStar, sb = defaultStar(gb) + b.upgradedStar;
        if (sa != sb)
        {
            return sb.CompareTo(sa);
        }

        return b.level.CompareTo(a.level);
    }

    /// <summary>The roster: the best owned hero of every class (<see cref="LineUpRules.BestOfEachClass"/>) in roster order.</summary>
    public static List<UnitProfile> Roster(IReadOnlyList<UnitProfile> heroes, Func<CharacterClass, Experience> grade, Func<Experience, int> defaultStar)
    {
        var roster = LineUpRules.BestOfEachClass(heroes);

        // A stable sort, so heroes equal in all three keep the save's order and a seed replays the same roster.
        var order = roster.Select((p, i) => (p, i)).ToList();
        order.Sort((x, y) =>
        {
            int c = CompareRoster(x.p, y.p, grade, defaultStar);
            return c != 0 ? c : x.i.CompareTo(y.i);
        });
        return order.Select(x => x.p).ToList();
    }

    private static int GradeRank(Experience e) => e switch
    {
        Experience.Expert => 2,
        Experience.Senior => 1,
        Experience.Junior => 0,
        _ => -1,
    };

    private static string Plain(long v) => v.ToString(CultureInfo.InvariantCulture);
}
