using System.Globalization;
using Mossgard.Core;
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

    public static int Tickets(Database db) => db.Encrypt.WorldBossChallenge.Value;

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
        if (refusal == Refusal.None)
        {
            db.Encrypt.WorldBossChallenge.Value--;
        }

        return refusal;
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
        stageRewardGold * GamePlayData.StageGoldMult * 10 * (boosterActive ? booster : 1);

    /// <summary>A finished fight's diamonds, the same for every fight.</summary>
    public const int FightDiamonds = 10;

    private static string Plain(long v) => v.ToString(CultureInfo.InvariantCulture);
}
