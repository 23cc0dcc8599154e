using System.Globalization;
using Mossgard.Core;
using Mossgard.Heroes;

namespace Mossgard.Modes.PVP;

/// <summary>
/// The PVP score, grade, streak and penalty rules, and what the entry popup shows of them. Pure: every input is passed in.
/// </summary>
public static class PVPRules
{
    /// <summary>Tickets one rewarded video adds; there is no cap, so more than the base count can be held.</summary>
    public const int TicketsPerAd = 3;

    /// <summary>
    /// The longest a fight lasts, in game seconds from the fight's start: as the event floor modes end on their timer,
    /// a fight that no side can finish (healers on both sides, a tower that cannot be reached) ends here.
    /// </summary>
    public const float FightSeconds = 180f;

    /// <summary>
    /// The verdict when the time is up: the player wins when the player's heroes keep a larger share of their starting
    /// health than the opponent's keep of theirs; an equal share is the defender's.
    /// </summary>
    public static bool VictoryAtTimeUp(float userLeft, float userOrigin, float enemyLeft, float enemyOrigin) =>
        HealthFill(userLeft, userOrigin) > HealthFill(enemyLeft, enemyOrigin);

    /// <summary>
    /// The verdict before the fight when a side placed no fighter: the player loses with none, wins against none;
    /// null when both sides have fighters.
    /// </summary>
    public static bool? VictoryWithoutFight(int placedHeroes, int placedEnemies) =>
        placedHeroes == 0 ? false : placedEnemies == 0 ? true : null;

    /// <summary>
    /// Keeps of a tower's hero list the placed heroes a tower can seat: on each of its first <paramref name="floors"/>
    /// floors the first four, on the roof the first two, in list order; the other placed heroes are taken off the list
    /// (an opponent's save can be crafted with thousands). Answers how many were dropped.
    /// </summary>
    public static int KeepSeated(List<UnitProfile> heroes, int floors)
    {
        var seated = new Dictionary<int, int>();
        return heroes.RemoveAll(h =>
        {
            if (h.combatOrder == -1)
            {
                return false;
            }

            if (h.floor < SeatRules.RoofFloor || h.floor >= floors)
            {
                return true;
            }

            int taken = seated.GetValueOrDefault(h.floor);
            if (taken >= SeatRules.SeatCount(h.floor))
            {
                return true;
            }

            seated[h.floor] = taken + 1;
            return false;
        });
    }

    /// <summary>
    /// The score after a fight that started at <paramref name="score"/>. The grade held at the start decides the points;
    /// a defeat costs nothing at Bronze and Silver, giving up costs at every grade, and no lower bound applies.
    /// </summary>
    public static int ScoreAfter(RankInfoData grades, int score, PVPOutcome outcome)
    {
        var g0 = grades.GetRankInfoByScore(score);
        return outcome switch
        {
            PVPOutcome.Victory => score + g0.WinScore,
            PVPOutcome.Defeat when g0.rankType > RankType.Silver => score - g0.LoseScore,
            PVPOutcome.Defeat => score,
            _ => score - g0.LoseScore,
        };
    }

    /// <summary>The win streak after a fight: a victory adds one, anything else resets it.</summary>
    public static int WinCountAfter(int winCount, PVPOutcome outcome) => outcome == PVPOutcome.Victory ? winCount + 1 : 0;

    /// <summary>How much the player's own heroes are weakened while on a streak of <paramref name="winCount"/> victories.</summary>
    public static float PenaltyFor(int winCount) => GameProcess.PvpPenaltyFor(winCount);

    /// <summary>The gauge toward the next grade, 0..1 (full at the top grade; no clamp so an odd score shows as it is).</summary>
    public static float GaugeFill(RankInfoData grades, int score)
    {
        var g = grades.GetRankInfoByScore(score);
        if (grades.GetNextRankInfo(g) is not { } n)
        {
            return 1f;
        }

        int span = n.NeedScore - g.NeedScore;
        return span <= 0 ? 1f : (float)(score - g.NeedScore) / span;
    }

    /// <summary>The gauge caption: the score over the next grade's need, or over the own grade's need at the top.</summary>
    public static string GaugeCaption(RankInfoData grades, string scoreText, int score)
    {
        var g = grades.GetRankInfoByScore(score);
        var target = grades.GetNextRankInfo(g) ?? g;
        return scoreText + "/" + target.NeedScore.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"held/base", e.g. "8/5" after an ad refill on full tickets.</summary>
    public static string CounterText(int held, int baseCount) =>
        held.ToString(CultureInfo.InvariantCulture) + "/" + baseCount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The start may search only with a ticket left; heroes placed or not.</summary>
    public static bool CanStart(int tickets) => tickets > 0;

    /// <summary>Tickets and ad refills after one rewarded video, or null when no refill is left.</summary>
    public static (int Tickets, int AdCount)? AfterAdRefill(int tickets, int adCount) =>
        adCount > 0 ? (tickets + TicketsPerAd, adCount - 1) : null;

    /// <summary>The search line: the searching text with 0, 1, 2, 3, 0, ... dots on successive ticks.</summary>
    public static string SearchText(string searching, int tick) => searching + new string('.', tick % 4);

    /// <summary>
    /// A rank as the boards show it: English takes its ordinal ending ("1st", "2nd", "3rd", "11th", "21st"); the other
    /// languages put their rank word after the number. A rank that is not a number shows as it is.
    /// </summary>
    public static string RankText(string rank, Language language, string? suffix)
    {
        if (!int.TryParse(rank, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
        {
            return rank;
        }

        if (language != Language.EN)
        {
            return rank + suffix;
        }

        string ending = (n % 100) is >= 11 and <= 13 ? "th" : (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return rank + ending;
    }

    /// <summary>
    /// "label sign points" for the points a victory wins or a defeat loses; a label that already ends in the sign
    /// is not given a second one.
    /// </summary>
    public static string PointsText(string label, char sign, int points)
    {
        string trimmed = label.TrimEnd();
        string value = points.ToString(CultureInfo.InvariantCulture);
        return trimmed.EndsWith(sign) ? trimmed + value : label + " " + sign + value;
    }

    /// <summary>The search shows for this many half-second ticks at least, even when the opponent is known at once.</summary>
    public const int MinSearchTicks = 6;

    /// <summary>A victory pays this many times the current stage's gold, a defeat <see cref="DefeatGoldTimes"/>.</summary>
    public const int VictoryGoldTimes = 15;

    public const int DefeatGoldTimes = 5;

    /// <summary>The gold of a result: the stage's reward gold x 50 x 15 (victory) or x 5 (defeat), times a running gold booster.</summary>
    public static double ResultGold(double stageRewardGold, bool victory, bool goldBoosterRunning, int applyingBooster)
    {
        double gold = stageRewardGold * GamePlayData.StageGoldMult * (victory ? VictoryGoldTimes : DefeatGoldTimes);
        if (goldBoosterRunning && applyingBooster > 0)
        {
            gold *= applyingBooster;
        }

        return Math.Round(gold, MidpointRounding.ToEven);
    }

    /// <summary>
    /// The victory screen's gauge while the score counts up from the start score to <paramref name="running"/>, the
    /// grade held at the start being <paramref name="g0"/>: over the next grade's need until it is reached, then over
    /// the grade after it (full at the top grade). Crossing two grades at once shows a full gauge.
    /// </summary>
    public static (string Text, float Fill) VictoryGauge(RankInfoData grades, RankInfo g0, int running)
    {
        if (grades.GetNextRankInfo(g0) is not { } g1)
        {
            return (Over(running, g0.NeedScore), 1f);
        }

        if (running < g1.NeedScore)
        {
            return (Over(running, g1.NeedScore), Fraction(running, g0, g1));
        }

        if (grades.GetNextRankInfo(g1) is not { } g2)
        {
            return (Over(running, g1.NeedScore), 1f);
        }

        return (Over(running, g2.NeedScore), Fraction(running, g1, g2));
    }

    /// <summary>True when the count-up step to <paramref name="running"/> reaches the grade above <paramref name="g0"/>.</summary>
    public static bool ReachesNextGrade(RankInfoData grades, RankInfo g0, int running) =>
        grades.GetNextRankInfo(g0) is { } g1 && running >= g1.NeedScore;

    /// <summary>The defeat screen's gauge at the score after the defeat: over the next grade's need (own need at the top).</summary>
    public static (string Text, float Fill) DefeatGauge(RankInfoData grades, int score) =>
        (GaugeCaption(grades, score.ToString(CultureInfo.InvariantCulture), score), Math.Clamp(GaugeFill(grades, score), 0f, 1f));

    /// <summary>A team's health bar: current over starting total; an empty team shows an empty bar.</summary>
    public static float HealthFill(float current, float origin) => origin <= 0f ? 0f : Math.Clamp(current / origin, 0f, 1f);

    private static float Fraction(int running, RankInfo from, RankInfo to)
    {
        int span = to.NeedScore - from.NeedScore;
        return span <= 0 ? 1f : Math.Clamp((float)(running - from.NeedScore) / span, 0f, 1f);
    }

    private static string Over(int value, int need) =>
        value.ToString(CultureInfo.InvariantCulture) + "/" + need.ToString(CultureInfo.InvariantCulture);
}
