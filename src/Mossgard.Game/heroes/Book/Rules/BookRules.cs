using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>The character book's counts, set completion and the once-only payment of a completed set.</summary>
public static class BookRules
{
    public const int CardsPerLine = 4;
    public const float GroupWidth = 700f;

    /// <summary>Every class value but <c>None</c>, less the classes the book leaves out.</summary>
    public static int WholeListTotal(IReadOnlyCollection<CharacterClass> unusable) =>
        Enum.GetValues<CharacterClass>().Count(c => c != CharacterClass.None && !unusable.Contains(c));

    /// <summary>The classes of the whole list, from 0 upwards, without the unusable ones.</summary>
    public static IEnumerable<CharacterClass> WholeList(IReadOnlyCollection<CharacterClass> unusable) =>
        Enum.GetValues<CharacterClass>().Where(c => c != CharacterClass.None && !unusable.Contains(c)).OrderBy(c => (int)c);

    /// <summary>A grade frame's height for <paramref name="cards"/> cards, four to a line.</summary>
    public static float GroupHeight(int cards, float cellHeight, float spacing, float topPadding)
    {
        int lines = (cards / CardsPerLine) + (cards % CardsPerLine > 0 ? 1 : 0);
        return ((cellHeight + spacing) * lines) + (2 * topPadding) - 20;
    }

    /// <summary>A set row is complete when it has cells and every one holds an owned class (an empty cell never is).</summary>
    public static bool IsComplete(CharacterSet set, Func<CharacterClass, bool> owned) =>
        set.characters.Count > 0 && set.characters.All(c => c != CharacterClass.None && owned(c));

    public static bool IsClaimed(Dictionary<CharacterKind, Dictionary<int, bool>>? record, CharacterKind kind, int index) =>
        record != null && record.TryGetValue(kind, out var sets) && sets.TryGetValue(index, out bool claimed) && claimed;

    /// <summary>Complete and not yet paid.</summary>
    public static bool IsPending(CharacterSet set, CharacterKind kind, Dictionary<CharacterKind, Dictionary<int, bool>>? record, Func<CharacterClass, bool> owned) =>
        IsComplete(set, owned) && !IsClaimed(record, kind, set.Index);

    /// <summary>Some set of the category of <paramref name="kind"/> waits for its payment.</summary>
    public static bool AnyPending(IEnumerable<SlotCategory> categories, CharacterKind kind, Dictionary<CharacterKind, Dictionary<int, bool>>? record, Func<CharacterClass, bool> owned) =>
        categories.Where(c => c.Kind == kind).SelectMany(c => c.CharacterSets).Any(s => IsPending(s, kind, record, owned));

    /// <summary>
    /// Pays a complete set once: marks it claimed under its category's kind and answers the diamonds to add; 0 for
    /// an incomplete set or one already paid (also after a restart, as the record is saved).
    /// </summary>
    public static int Claim(CharacterSet set, CharacterKind kind, Dictionary<CharacterKind, Dictionary<int, bool>> record, Func<CharacterClass, bool> owned)
    {
        if (!IsPending(set, kind, record, owned))
        {
            return 0;
        }

        if (!record.TryGetValue(kind, out var sets))
        {
            sets = new Dictionary<int, bool>();
            record[kind] = sets;
        }

        sets[set.Index] = true;
        return set.RewardDiamond;
    }
}
