using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>
/// What one pack granted, as its reveal shows it: the runes (id to count, ascending), the heroes in grant order
/// (a drawn hero may repeat), the copies given per hero, the hero level shown (0 for none), the diamonds and the
/// extra item (x5 gold boosters or box tickets).
/// </summary>
public sealed record PackContents(
    PackKind Kind,
    SortedDictionary<int, int> Runes,
    IReadOnlyList<CharacterClass> Heroes,
    int Copies,
    int HeroLevel,
    int Diamonds,
    int Boosters,
    int Tickets);
