using Mossgard.Core;

namespace Mossgard.Heroes;

/// <summary>
/// The hero inventory's five orders in two directions. Keys, the first that differs deciding:
/// 0 new, grade, level, stars, class; 1 grade, level, stars, class; 2 level, grade, stars, class;
/// 3 can evolve, stars, grade, level, class; 4 placed, level, grade, stars, class (ascending puts
/// "can evolve" in front). No two heroes share a class, so the order is total.
/// </summary>
public sealed class HeroSorter : IComparer<UnitProfile>
{
    public const int ModeCount = 5;

    private readonly Func<CharacterClass, Experience> _grade;
    private readonly Func<UnitProfile, int> _stars;
    private readonly Func<UnitProfile, bool> _canEvolve;

    public HeroSorter(Func<CharacterClass, Experience> grade, Func<UnitProfile, int> stars, Func<UnitProfile, bool> canEvolve)
    {
        _grade = grade;
        _stars = stars;
        _canEvolve = canEvolve;
    }

    public int Mode { get; set; }

    public bool Descending { get; set; } = true;

    /// <summary>Sorts <paramref name="heroes"/> in place (callers pass a copy of the save's list).</summary>
    public void Sort(List<UnitProfile> heroes, int mode, bool descending)
    {
        Mode = mode;
        Descending = descending;
        heroes.Sort(this);
    }

    public int Compare(UnitProfile? x, UnitProfile? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }

        if (x == null || y == null)
        {
            return x == null ? 1 : -1;
        }

        int c = 0;
        if (Mode == 4 && !Descending)
        {
            c = Flag(_canEvolve(x)).CompareTo(Flag(_canEvolve(y)));
            if (c != 0)
            {
                return c;
            }
        }

        for (int k = 0; k < 5 && c == 0; k++)
        {
            c = Key(x, k).CompareTo(Key(y, k));
        }

        return Descending ? -c : c;
    }

    private int Key(UnitProfile p, int k)
    {
        int grade = (int)_grade(p.characterClass);
        int cls = (int)p.characterClass;
        return (Mode, k) switch
        {
            (0, 0) => Flag(p.isNewProfile),
            (0, 1) or (1, 0) => grade,
            (0, 2) or (1, 1) or (2, 0) => p.level,
            (0, 3) or (1, 2) or (2, 2) or (3, 1) => _stars(p),
            (2, 1) or (3, 2) => grade,
            (3, 0) => Flag(_canEvolve(p)),
            (3, 3) => p.level,
            (4, 0) => Flag(p.combatOrder != -1),
            (4, 1) => p.level,
            (4, 2) => grade,
            (4, 3) => _stars(p),
            _ => cls,
        };
    }

    private static int Flag(bool b) => b ? 1 : 0;
}
