using Mossgard.Core;

namespace Mossgard.Battle;

/// <summary>
/// How the modes pick their heroes: one hero per class for the modes that field every owned class, and for the
/// modes with a line-up of their own (the endless tower, the guild boss) the hero list's order and the
/// all-button's filling walk, over the mode's own order field.
/// </summary>
public static class LineUpRules
{
    public static readonly LineUpOrder Tower = new(static p => p.UtowerOrder, static (p, v) => p.UtowerOrder = v);
    public static readonly LineUpOrder GuildBoss = new(static p => p.GBOrder, static (p, v) => p.GBOrder = v);
    public static readonly LineUpOrder Wave = new(static p => p.WaveOrder, static (p, v) => p.WaveOrder = v);

    /// <summary>
    /// The best owned hero of every class, in the order each class first appears in the list. A later hero of a class
    /// takes the place when its level is higher, or the level is equal and it has more upgraded stars.
    /// </summary>
    public static List<UnitProfile> BestOfEachClass(IReadOnlyList<UnitProfile> heroes)
    {
        var lineUp = new List<UnitProfile>();
        foreach (var h in heroes)
        {
            int at = lineUp.FindIndex(m => m.characterClass == h.characterClass);
            if (at < 0)
            {
                lineUp.Add(h);
            }
            else if (h.level > lineUp[at].level || (h.level == lineUp[at].level && h.upgradedStar > lineUp[at].upgradedStar))
            {
                lineUp[at] = h;
            }
        }

        return lineUp;
    }

    /// <summary>
    /// The hero list's order, first difference wins: line-up before the rest, then higher level,
    /// higher grade (Expert, Senior, Junior), higher class number.
    /// </summary>
    public static int CompareForList(UnitProfile a, UnitProfile b, LineUpOrder order, Func<CharacterClass, Experience> grade)
    {
        bool ina = order.Get(a) != -1, inb = order.Get(b) != -1;
        if (ina != inb)
        {
            return ina ? -1 : 1;
        }

        if (a.level != b.level)
        {
            return b.level.CompareTo(a.level);
        }

        int ga = Rank(grade(a.characterClass)), gb = Rank(grade(b.characterClass));
        if (ga != gb)
        {
            return gb.CompareTo(ga);
        }

        return ((int)b.characterClass).CompareTo((int)a.characterClass);
    }

    /// <summary>
    /// The all-button's filling walk over the sorted list: every hero not in the line-up whose class
    /// stands in no slot takes the next free slot, until the last slot. <paramref name="slots"/> holds
    /// the slots' heroes (null = free) and is filled in place, at most its first <paramref name="limit"/>; answers the heroes placed.
    /// </summary>
    public static int FillEmptySlots(IReadOnlyList<UnitProfile> sorted, UnitProfile?[] slots, LineUpOrder order, int limit = int.MaxValue)
    {
        int count = Math.Min(slots.Length, limit);
        int placed = 0;
        int cursor = 0;
        foreach (var hero in sorted)
        {
            if (order.Get(hero) != -1 || HoldsClass(slots, hero.characterClass))
            {
                continue;
            }

            while (cursor < count && slots[cursor] != null)
            {
                cursor++;
            }

            if (cursor >= count)
            {
                break;
            }

            slots[cursor] = hero;
            order.Set(hero, cursor);
            placed++;
            cursor++;
            if (cursor >= count)
            {
                break;
            }
        }

        return placed;
    }

    /// <summary>
    /// A tap on a hero row: a hero in the line-up leaves it; one whose class is in a slot already is refused;
    /// any other takes the first free of the <paramref name="slotCount"/> slots in slot order.
    /// </summary>
    public static DeckTap Tap(IReadOnlyList<UnitProfile> heroes, UnitProfile tapped, LineUpOrder order, int slotCount)
    {
        if (order.Get(tapped) != -1)
        {
            order.Set(tapped, -1);
            return DeckTap.Removed;
        }

        var used = new bool[slotCount];
        foreach (var h in heroes)
        {
            int at = order.Get(h);
            if (at >= 0 && at < slotCount)
            {
                if (h.characterClass == tapped.characterClass)
                {
                    return DeckTap.SameClass;
                }

                used[at] = true;
            }
        }

        int slot = Array.IndexOf(used, false);
        if (slot < 0)
        {
            return DeckTap.Full;
        }

        order.Set(tapped, slot);
        return DeckTap.Placed;
    }

    public static bool HoldsClass(UnitProfile?[] slots, CharacterClass cls)
    {
        foreach (var p in slots)
        {
            if (p != null && p.characterClass == cls)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The grade's place in the order (Expert highest); unknown grades last.</summary>
    private static int Rank(Experience e) => e switch
    {
        Experience.Expert => 3,
        Experience.Senior => 2,
        Experience.Junior => 1,
        _ => 0,
    };
}
