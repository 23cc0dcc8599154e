using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>
/// The hero cards a box gives: its picks by type (each a grade and the chance in percent of a class the
/// player does not own yet) and the pick of one class of a grade.
/// </summary>
public static class CardDraw
{
    /// <summary>
    /// One class of <paramref name="grade"/>: from the fresh classes with <paramref name="freshPercent"/> in 100
    /// when both lists have some, else from whichever has; none when both are empty.
    /// </summary>
    public static CharacterClass? Pick(CardPool pool, Experience grade, int freshPercent, RandomSource random)
    {
        var owned = pool.Owned(grade);
        var fresh = pool.Fresh(grade);
        List<CharacterClass> from;
        if (owned.Count == 0)
        {
            from = fresh;
        }
        else if (fresh.Count == 0)
        {
            from = owned;
        }
        else
        {
            from = random.Range(1, 101) <= freshPercent ? fresh : owned;
        }

        return from.Count == 0 ? null : from[random.Range(0, from.Count)];
    }

    /// <summary>
    /// The picks of one box, in order. Normal: two Juniors, the second a Senior one time in ten. Rare (and any
    /// other type but Unique): two Seniors, the second an Expert 3 times in 100. Unique: one Expert and three Seniors.
    /// Several boxes opened together favour fresh Experts more.
    /// </summary>
    public static List<(Experience Grade, int FreshPercent)> Picks(BoxType type, bool multiple, RandomSource random)
    {
        int expertFresh = multiple ? 70 : 50;
        switch (type)
        {
            case BoxType.Normal:
                int n = random.Range(0, 1000);
                return new() { (Experience.Junior, 20), (n >= 900 ? Experience.Senior : Experience.Junior, 20) };
            case BoxType.Unique:
                return new() { (Experience.Expert, expertFresh), (Experience.Senior, 30), (Experience.Senior, 30), (Experience.Senior, 30) };
            default:
                int r = random.Range(0, 10000);
                return r < 300
                    ? new() { (Experience.Senior, 30), (Experience.Expert, expertFresh) }
                    : new() { (Experience.Senior, 50), (Experience.Senior, 50) };
        }
    }

    /// <summary>
    /// Draws the boxes into one tally, first drawn first; every pick chooses from the collection as it was
    /// before the draw, so one draw can give the same fresh class twice.
    /// </summary>
    public static OrderedDictionary<CharacterClass, int> Draw(IEnumerable<BoxType> boxes, bool multiple, CardPool pool, RandomSource random)
    {
        var tally = new OrderedDictionary<CharacterClass, int>();
        foreach (var type in boxes)
        {
            foreach (var (grade, fresh) in Picks(type, multiple, random))
            {
                if (Pick(pool, grade, fresh, random) is CharacterClass c)
                {
                    tally[c] = tally.GetValueOrDefault(c) + 1;
                }
            }
        }

        return tally;
    }

    /// <summary>Puts the drawn cards into the collection: one <see cref="Database.AddCharacter"/> per card.</summary>
    public static void Grant(Database db, OrderedDictionary<CharacterClass, int> tally) =>
        new RewardGrant(db).Apply(tally.Select(static p => Reward.Heroes(p.Key, p.Value)));

    /// <summary>The skip view's order: Expert, Senior, Junior, draw order within a grade.</summary>
    public static List<CharacterClass> ByGrade(OrderedDictionary<CharacterClass, int> tally, Func<CharacterClass, Experience> grade) =>
        tally.Keys.Select((c, i) => (c, i)).OrderBy(x => GradeRank(grade(x.c))).ThenBy(x => x.i).Select(x => x.c).ToList();

    private static int GradeRank(Experience e) => e switch
    {
        Experience.Expert => 0,
        Experience.Senior => 1,
        Experience.Junior => 2,
        _ => 3,
    };
}
