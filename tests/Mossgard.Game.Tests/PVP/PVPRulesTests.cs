using Mossgard.Core;
using Mossgard.Modes.PVP;

namespace Mossgard.Game.Tests.PVP;

public sealed class PVPRulesTests
{
    // Bronze 1 at 100, Silver 1 at 200, Gold 1 at 300, Challenger 3 at 500 (the top grade).
    private static readonly RankInfoData s_grades = new()
    {
        rankInfoList = new[]
        {
            new RankInfo { rankType = RankType.Bronze, Grade = 1, NeedScore = 100, WinScore = 30, LoseScore = 10 },
            new RankInfo { rankType = RankType.Silver, Grade = 1, NeedScore = 200, WinScore = 25, LoseScore = 15 },
            new RankInfo { rankType = RankType.Gold, Grade = 1, NeedScore = 300, WinScore = 20, LoseScore = 40 },
            new RankInfo { rankType = RankType.Challenger, Grade = 3, NeedScore = 500, WinScore = 10, LoseScore = 50 },
        },
    };

    [Theory]
    [InlineData(100, PVPOutcome.Victory, 130)]
    [InlineData(190, PVPOutcome.Victory, 220)]   // the grade held at the start decides the points
    [InlineData(150, PVPOutcome.Defeat, 150)]    // Bronze keeps the score
    [InlineData(250, PVPOutcome.Defeat, 250)]    // so does Silver
    [InlineData(300, PVPOutcome.Defeat, 260)]    // Gold loses and drops to Silver
    [InlineData(900, PVPOutcome.Defeat, 850)]    // above the last row is the last row
    [InlineData(100, PVPOutcome.GaveUp, 90)]     // giving up costs at Bronze too, with no lower bound
    [InlineData(250, PVPOutcome.GaveUp, 235)]
    [InlineData(50, PVPOutcome.GaveUp, 40)]      // below the first row counts as the first row
    public void ScoreAfterAFight(int score, PVPOutcome outcome, int expected) =>
        Assert.Equal(expected, PVPRules.ScoreAfter(s_grades, score, outcome));

    [Theory]
    [InlineData(0, PVPOutcome.Victory, 1, 0f)]
    [InlineData(1, PVPOutcome.Victory, 2, 0f)]
    [InlineData(2, PVPOutcome.Victory, 3, 0.15f)]
    [InlineData(7, PVPOutcome.Victory, 8, 0.15f)]
    [InlineData(5, PVPOutcome.Defeat, 0, 0f)]
    [InlineData(5, PVPOutcome.GaveUp, 0, 0f)]
    public void StreakAndPenalty(int before, PVPOutcome outcome, int after, float penalty)
    {
        int count = PVPRules.WinCountAfter(before, outcome);
        Assert.Equal(after, count);
        Assert.Equal(penalty, PVPRules.PenaltyFor(count));
    }

    [Theory]
    [InlineData(100, 0f, "100/200")]
    [InlineData(150, 0.5f, "150/200")]
    [InlineData(300, 0f, "300/500")]
    [InlineData(400, 0.5f, "400/500")]
    [InlineData(500, 1f, "500/500")]   // the top grade: own need, full gauge
    [InlineData(720, 1f, "720/500")]
    public void GaugeTowardTheNextGrade(int score, float fill, string caption)
    {
        Assert.Equal(fill, PVPRules.GaugeFill(s_grades, score), 3);
        Assert.Equal(caption, PVPRules.GaugeCaption(s_grades, score.ToString(System.Globalization.CultureInfo.InvariantCulture), score));
    }

    [Theory]
    [InlineData(5, 1, 8, 0)]    // 8/5 is possible
    [InlineData(0, 1, 3, 0)]
    public void AdRefillAddsThreeTicketsWithoutCap(int tickets, int ads, int newTickets, int newAds)
    {
        Assert.Equal((newTickets, newAds), PVPRules.AfterAdRefill(tickets, ads));
        Assert.Equal("8/5", PVPRules.CounterText(8, GamePlayData.BasePVPChallenge));
    }

    [Fact]
    public void NoRefillOrStartWhenNothingIsLeft()
    {
        Assert.Null(PVPRules.AfterAdRefill(5, 0));
        Assert.False(PVPRules.CanStart(0));
        Assert.True(PVPRules.CanStart(1));
    }

    [Theory]
    [InlineData("Win +", '+', 30, "Win +30")]   // a label that carries its sign gets no second one
    [InlineData("Win", '+', 30, "Win +30")]
    [InlineData("Loss -", '-', 12, "Loss -12")]
    public void PointsTexts(string label, char sign, int points, string text) =>
        Assert.Equal(text, PVPRules.PointsText(label, sign, points));

    [Theory]
    [InlineData("1", Language.EN, "1st")]
    [InlineData("2", Language.EN, "2nd")]
    [InlineData("3", Language.EN, "3rd")]
    [InlineData("4", Language.EN, "4th")]
    [InlineData("11", Language.EN, "11th")]
    [InlineData("12", Language.EN, "12th")]
    [InlineData("113", Language.EN, "113th")]
    [InlineData("21", Language.EN, "21st")]
    [InlineData("102", Language.EN, "102nd")]
    [InlineData("1", Language.KR, "1위")]
    [InlineData("3", Language.JA, "3位")]
    [InlineData("2", Language.ZH_TW, "2名")]
    [InlineData("-", Language.EN, "-")]   // no rank yet
    public void RankTexts(string rank, Language language, string text)
    {
        string suffix = language switch { Language.KR => "위", Language.JA => "位", Language.ZH_TW => "名", _ => "th" };
        Assert.Equal(text, PVPRules.RankText(rank, language, suffix));
    }

    [Theory]
    [InlineData(0, "S")]
    [InlineData(1, "S.")]
    [InlineData(3, "S...")]
    [InlineData(4, "S")]
    [InlineData(5, "S.")]
    public void SearchDotsCycle(int tick, string text) => Assert.Equal(text, PVPRules.SearchText("S", tick));

    [Theory]
    [InlineData(120, 120, "120/200", 0.2f)]   // the start: over the next grade's need
    [InlineData(120, 199, "199/200", 0.99f)]
    [InlineData(120, 200, "200/300", 0f)]     // the grade is reached: the gauge goes on in it from 0
    [InlineData(120, 250, "250/300", 0.5f)]
    [InlineData(120, 320, "320/300", 1f)]     // two grades in one victory: a full gauge
    [InlineData(450, 480, "480/500", 0.9f)]   // the next grade is the top one
    [InlineData(450, 520, "520/500", 1f)]
    [InlineData(500, 510, "510/500", 1f)]     // at the top grade: over its own need, full
    public void VictoryGaugeWhileCountingUp(int start, int running, string text, float fill)
    {
        var g0 = s_grades.GetRankInfoByScore(start);
        var (shown, gauge) = PVPRules.VictoryGauge(s_grades, g0, running);
        Assert.Equal(text, shown);
        Assert.Equal(fill, gauge, 3);
    }

    [Theory]
    [InlineData(120, 199, false)]
    [InlineData(120, 200, true)]
    [InlineData(120, 330, true)]
    [InlineData(500, 900, false)]   // nothing above the top grade
    public void TheGradeUpComesWhenTheNextGradeIsReached(int start, int running, bool reached) =>
        Assert.Equal(reached, PVPRules.ReachesNextGrade(s_grades, s_grades.GetRankInfoByScore(start), running));

    [Theory]
    [InlineData(150, "150/200", 0.5f)]
    [InlineData(260, "260/300", 0.6f)]   // a Gold player dropped to Silver
    [InlineData(40, "40/200", 0f)]       // below the first row: the first row, an empty gauge
    public void DefeatGauge(int score, string text, float fill)
    {
        var (shown, gauge) = PVPRules.DefeatGauge(s_grades, score);
        Assert.Equal(text, shown);
        Assert.Equal(fill, gauge, 3);
    }

    [Theory]
    [InlineData(20, true, false, 0, 15000)]    // 20 x 50 x 15
    [InlineData(20, false, false, 0, 5000)]    // 20 x 50 x 5
    [InlineData(20, true, true, 5, 75000)]     // times the running gold booster
    [InlineData(20, false, false, 10, 5000)]   // a booster that does not run counts nothing
    public void ResultGold(double stageGold, bool victory, bool booster, int applying, double gold) =>
        Assert.Equal(gold, PVPRules.ResultGold(stageGold, victory, booster, applying));

    [Theory]
    [InlineData(-30f, 100f, 0f)]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(10f, 0f, 0f)]   // a side without units shows an empty bar
    public void HealthBar(float current, float origin, float fill) =>
        Assert.Equal(fill, PVPRules.HealthFill(current, origin), 3);

    [Theory]
    [InlineData(50f, 100f, 40f, 100f, true)]
    [InlineData(50f, 100f, 50f, 100f, false)] // an equal share is the defender's
    [InlineData(0f, 0f, 10f, 100f, false)] // no health at all keeps nothing
    [InlineData(900f, 1000f, 80f, 100f, true)] // shares, not totals
    public void When_time_is_up_the_larger_share_of_health_kept_wins(float userLeft, float userOrigin, float enemyLeft, float enemyOrigin, bool victory) =>
        Assert.Equal(victory, PVPRules.VictoryAtTimeUp(userLeft, userOrigin, enemyLeft, enemyOrigin));

    [Fact]
    public void A_tower_seats_four_a_floor_two_on_the_roof_and_nothing_beyond_its_floors()
    {
        var heroes = new List<UnitProfile>();
        foreach (int floor in new[] { -2, -1, -1, -1, 0, 0, 0, 0, 0, 2, 3 })
        {
            heroes.Add(new UnitProfile { floor = floor, combatOrder = 0 });
        }

        heroes.Add(new UnitProfile { floor = 7, combatOrder = -1 });
        Assert.Equal(4, PVPRules.KeepSeated(heroes, floors: 3));
        Assert.Equal(new[] { -1, -1, 0, 0, 0, 0, 2, 7 }, heroes.Select(h => h.floor));
    }
}
