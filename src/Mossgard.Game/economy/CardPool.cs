using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// What a hero draw chooses from: the classes the player has obtained, every class with its grade, the
/// classes draws never give and the special heroes that come only once owned. Read before the draw starts.
/// </summary>
public sealed class CardPool
{
    private readonly CharacterClass[] _owned;
    private readonly Func<CharacterClass, Experience> _grade;
    private readonly HashSet<CharacterClass> _ownedSet;
    private readonly HashSet<CharacterClass> _unusable;
    private readonly HashSet<CharacterClass> _specials;

    public CardPool(IEnumerable<CharacterClass> owned, Func<CharacterClass, Experience> grade, IEnumerable<CharacterClass> unusable, IEnumerable<CharacterClass> specials)
    {
        _owned = owned.ToArray();
        _ownedSet = _owned.ToHashSet();
        _grade = grade;
        _unusable = unusable.ToHashSet();
        _specials = specials.ToHashSet();
    }

    /// <summary>The draw over a save and the shipped hero and book content.</summary>
    public static CardPool For(Database db, CharacterData characters, CharacterBookData book) =>
        new(db.UnlockedCharacterList ?? new List<CharacterClass>(), c => characters.HasClass(c) ? characters.GetCharacterExperience(c) : Experience.None, book.unusableCharacters, book.newVeterans);

    /// <summary>Owned classes of the grade, in the owned list's order.</summary>
    public List<CharacterClass> Owned(Experience grade) => _owned.Where(c => _grade(c) == grade).ToList();

    /// <summary>Classes of the grade the player lacks and may get, ascending: no unusable class, no special one not owned.</summary>
    public List<CharacterClass> Fresh(Experience grade)
    {
        var list = new List<CharacterClass>();
        foreach (var c in Enum.GetValues<CharacterClass>())
        {
            if (c != CharacterClass.None && _grade(c) == grade && !_ownedSet.Contains(c) && !_unusable.Contains(c) && !_specials.Contains(c))
            {
                list.Add(c);
            }
        }

        return list;
    }
}
