using System.Globalization;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Battle;

/// <summary>What the shared-boss events (wave and raid) have in common: the run's timer text, the reward card and the live board.</summary>
public static class EventRunRules
{
    /// <summary>51 draws in 1000 give an Expert card, the rest a Senior one.</summary>
    public const int ExpertChance = 50;

    /// <summary>The run timer as minutes, seconds and hundredths, each truncated (10.5 s reads 00:10:50).</summary>
    public static string TimerText(float seconds)
    {
        if (seconds <= 0)
        {
            return "00:00:00";
        }

        int whole = (int)seconds;
        int hundredths = (int)((seconds - whole) * 100);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", whole / 60 % 60, whole % 60, hundredths);
    }

    /// <summary>A score with grouped digits, empty for 0 (the format has no mandatory digit).</summary>
    public static string Grouped(long value) => value.ToString("#,###", CultureInfo.InvariantCulture);

    /// <summary>The own row's score: grouped from 1000, plain below.</summary>
    public static string OwnRowScore(long value) =>
        value >= 1000 ? Grouped(value) : value.ToString(CultureInfo.InvariantCulture);

    public static Experience CardGrade(int draw) => draw <= ExpertChance ? Experience.Expert : Experience.Senior;

    public static string CardFrame(Experience grade) => grade == Experience.Expert ? "ui_character_card3" : "ui_character_card2";

    /// <summary>
    /// The end-of-run reward: one random hero card (the grade drawn from <paramref name="fight"/>) and
    /// <paramref name="diamonds"/>, through the reward path. Answers the grade and the hero given.
    /// </summary>
    public static (Experience Grade, Reward Hero) GiveRunReward(Database save, RandomSource fight, int diamonds, Func<Experience, IReadOnlyList<CharacterClass>>? candidates = null)
    {
        var grade = CardGrade(fight.Range(0, 1000));
        var grant = candidates == null ? new RewardGrant(save) { Random = fight } : new RewardGrant(save) { Random = fight, Candidates = candidates };
        var granted = grant.Apply(new[] { Reward.RandomHeroes(grade, 1), Reward.Diamonds(diamonds) });
        return (grade, granted[0]);
    }

    /// <summary>
    /// The live board after a scored hit: the player's row shows the new score and climbs at most one place
    /// when the row above has a lower score (the two swap rank texts; the rows are re-sorted, highest first).
    /// Answers the row's new index.
    /// </summary>
    public static int Climb(List<RankData> rows, int myIndex, long score)
    {
        if (myIndex < 0 || myIndex >= rows.Count)
        {
            return myIndex;
        }

        var mine = rows[myIndex];
        mine.Score = score.ToString(CultureInfo.InvariantCulture);
        if (myIndex == 0 || ParseScore(rows[myIndex - 1].Score) >= score)
        {
            return myIndex;
        }

        var above = rows[myIndex - 1];
        (above.Rank, mine.Rank) = (mine.Rank, above.Rank);
        rows[myIndex - 1] = mine;
        rows[myIndex] = above;
        return myIndex - 1;
    }

    /// <summary>
    /// The player's own board row after an upload of <paramref name="score"/>: the next run of the event starts
    /// from it even before the board is fetched again, so a re-entry never uploads less than the board holds.
    /// </summary>
    public static RankData KeepOwnRow(RankData? row, string nickname, long score)
    {
        row ??= new RankData { NickName = nickname };
        row.Score = score.ToString(CultureInfo.InvariantCulture);
        return row;
    }

    public static long ParseScore(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
}
