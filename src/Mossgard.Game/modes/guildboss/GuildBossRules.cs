using System.Globalization;
using System.Numerics;
using Mossgard.Core;

namespace Mossgard.Modes.GuildBoss;

/// <summary>
/// The guild boss's rules: the boss clock (UTC+9) with its boss day from 05:00 to 03:59 and the closed hour,
/// the boss of each weekday, the full HP and the HP left, the score a hit adds, the settled score, the grade
/// and the rewards. Pure: the screens call it with the clock, the content and the member list's sums.
/// </summary>
public static class GuildBossRules
{
    public const float FightSeconds = 150f;
    public const float NormalSpeed = 1.5f;
    public const float FastSpeed = 2.2f;
    public const int GoodsKind = 2;
    public const int AdTickets = 3;
    public const int SlotCount = 10;
    public const int SummonCount = 5;
    public const float SummonInterval = 0.5f;
    public const int ClosedHour = 4;
    public const int OpenHour = 5;

    public const int FinishedText = 930011;
    public const int NotMemberText = 930137;
    public const int NoLineUpText = 22005;
    public const int NoTicketText = 920065;
    public const int SameClassText = 34011;
    public const int AssignAllText = 22002;
    public const int ClearAllText = 22003;
    public const int TicketsText = 920041;
    public const int SecondsText = 930141;

    /// <summary>The boss of the day by the weekday of its 05:00 start (Sunday first).</summary>
    public static readonly CharacterClass[] WeekdayBosses =
    {
        CharacterClass.Golem,
        CharacterClass.Griffon,
        CharacterClass.Troll_Champion,
        CharacterClass.DragonMaster,
        CharacterClass.DarkKnight_Skull,
        CharacterClass.HellKnight,
        CharacterClass.Tamer,
    };

    public static DateTime BossClock(DateTime utc) => utc.AddHours(9);

    /// <summary>04:00 to 04:59 of the boss clock: no boss.</summary>
    public static bool IsClosed(DateTime bossClock) => bossClock.Hour == ClosedHour;

    /// <summary>The boss standing at a boss-clock time: before 04:00 the previous weekday's (at 04:00 the coming day's).</summary>
    public static CharacterClass BossOf(DateTime bossClock)
    {
        var day = bossClock.Hour < ClosedHour ? bossClock.AddDays(-1).DayOfWeek : bossClock.DayOfWeek;
        return WeekdayBosses[(int)day];
    }

    /// <summary>The time to the re-opening at today's 05:00.</summary>
    public static TimeSpan UntilReopen(DateTime bossClock) => bossClock.Date.AddHours(OpenHour) - bossClock;

    /// <summary>The time to the end of the boss day: 04:00 of today before 04:00, else of tomorrow.</summary>
    public static TimeSpan UntilDayEnd(DateTime bossClock) =>
        (bossClock.Hour < ClosedHour ? bossClock.Date : bossClock.Date.AddDays(1)).AddHours(ClosedHour) - bossClock;

    /// <summary>Hours, minutes and seconds, two digits each, spaced colons ("00 : 30 : 00"); nothing below zero.</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero)
        {
            left = TimeSpan.Zero;
        }

        int hours = (int)left.TotalHours;
        return hours.ToString("00", CultureInfo.InvariantCulture) + " : " + left.Minutes.ToString("00", CultureInfo.InvariantCulture)
            + " : " + left.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The boss's full HP: the class's HP and HP per level, each truncated, summed in whole numbers for the
    /// row's level, then the row's extra HP added in single precision and truncated (kept within 32 bits).
    /// </summary>
    public static int FullHP(float hp, float hpMod, int level, float additiveHP)
    {
        long inner = (long)hp + ((level - 1) * (long)hpMod);
        float full = additiveHP + inner;
        return (int)Math.Clamp(full, 0d, int.MaxValue);
    }

    public static int FullHP(CharacterData characters, CharacterClass boss, Core.GuildBoss row)
    {
        var stat = characters.GetStatData(boss);
        return FullHP(stat.hp, stat.hpMod, row.Level, row.AdditiveHP);
    }

    /// <summary>What the guild has left of the boss: the full HP less the members' goods of kind 2, never below 0.</summary>
    public static int HpLeft(int fullHP, long goods) => (int)Math.Clamp(fullHP - goods, 0L, fullHP);

    /// <summary>The score a hit adds: the damage rounded half to even, at most the HP left (nothing once it is used up).</summary>
    public static int ScoreOf(float damage, int hpLeft)
    {
        if (hpLeft <= 0 || damage <= 0 || float.IsNaN(damage))
        {
            return 0;
        }

        double rounded = Math.Round(damage, MidpointRounding.ToEven);
        return (int)Math.Min(rounded, hpLeft);
    }

    /// <summary>
    /// The fight's settled score: the whole HP left at the start when the boss fell, then capped by what the
    /// server says is left (the full HP less the members' sum) when the member list was read; never below 0.
    /// </summary>
    public static int SettledScore(int gained, bool bossDead, int hpLeftAtStart, int fullHP, long? memberSum)
    {
        if (bossDead)
        {
            gained = hpLeftAtStart;
        }

        if (memberSum is long sum && fullHP - sum < gained)
        {
            gained = (int)Math.Max(fullHP - sum, 0);
        }

        return Math.Max(gained, 0);
    }

    /// <summary>The grade of the total after the fight and its multiplier, against the thresholds 1 to 3.</summary>
    public static (string Sprite, int Multiplier) Grade(long total, IReadOnlyList<long> rankScores)
    {
        long At(int i) => i < rankScores.Count ? rankScores[i] : long.MaxValue;
        if (total >= At(3))
        {
            return ("result_rank_a", 4);
        }

        if (total >= At(2))
        {
            return ("result_rank_b", 3);
        }

        return total >= At(1) ? ("result_rank_c", 2) : ("result_rank_d", 1);
    }

    /// <summary>What a fight pays: the base diamonds and guild points, and the grade's bonus.</summary>
    public static GuildBossPay Pay(GuildBossData data, long total)
    {
        var (sprite, m) = Grade(total, data.RankScores);
        return new GuildBossPay(data.Diamond, data.GuildPoint, data.BaseBonusDiamond * m, data.BaseBonusGuildPoint * m, sprite, m);
    }

    /// <summary>A summon's spot around the field: x drawn in [-2, 2] and y in [-1, 1], each pushed away from 0 by 2 and 1.</summary>
    public static Vector3 SummonOffset(float x, float y) =>
        new(x <= 0 ? x - 2f : x + 2f, y <= 0 ? y - 1f : y + 1f, 0f);

    /// <summary>The heroes at line-up slots above 3 face the other way.</summary>
    public static bool FacesLeft(int gbOrder) => gbOrder > 3;

    /// <summary>The boss grows to 0.7 for the three large classes, to 1 for the others.</summary>
    public static float BossScale(CharacterClass boss) =>
        boss is CharacterClass.DarkKnight_Skull or CharacterClass.HellKnight or CharacterClass.DragonMaster ? 0.7f : 1f;

    /// <summary>The bosses that get the second common skill.</summary>
    public static bool TakesSecondSkill(CharacterClass boss) =>
        boss is CharacterClass.Golem or CharacterClass.Griffon or CharacterClass.Tamer or CharacterClass.Troll_Champion;

    /// <summary>
    /// Why the lobby refuses a start, in the order it asks: no longer a member (930137), the closed hour or no HP
    /// left (930011), no line-up (22005), no ticket (920065); 0 when the fight may start.
    /// </summary>
    public static int StartRefusal(bool member, DateTime bossClock, int hpLeft, bool hasLineUp, int tickets)
    {
        if (!member)
        {
            return NotMemberText;
        }

        if (IsClosed(bossClock) || hpLeft <= 0)
        {
            return FinishedText;
        }

        if (!hasLineUp)
        {
            return NoLineUpText;
        }

        return tickets <= 0 ? NoTicketText : 0;
    }

    public static float Speed(bool fast) => fast ? FastSpeed : NormalSpeed;

    /// <summary>A score as the own row shows it: plain below 1000, grouped from there.</summary>
    public static string ScoreText(long score) => Battle.EventRunRules.OwnRowScore(score);

    /// <summary>A member's share of the boss's HP in percent (0 without an HP).</summary>
    public static float Share(long score, float total) => total > 0 ? score / total * 100f : 0f;

    /// <summary>A share in hundredths of a percent, rounded as its two-decimal text is (a float times 100 is exact in double).</summary>
    public static long ShareHundredths(float share)
    {
        double hundredths = Math.Round((double)share * 100, MidpointRounding.AwayFromZero);
        return double.IsNaN(hundredths) ? 0 : (long)Math.Clamp(hundredths, 0, 1e15);
    }

    /// <summary>A member's goods of kind 2 as text, read as a 64-bit number (0 when it does not read).</summary>
    public static long ParseGoods(string? text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long v) ? Math.Max(v, 0) : 0;
}
