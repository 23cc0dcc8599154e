namespace Mossgard.Core;

/// <summary>
/// The heroes of a first start: the dwarf and the knight seated on the roof row as the elevator's and
/// the collector's managers, then twelve more and a second bat, which becomes a spare card.
/// </summary>
public static class StarterHeroes
{
    public static readonly CharacterClass[] AfterManagers =
    {
        CharacterClass.Archer, CharacterClass.Wizard, CharacterClass.Snake_Sword, CharacterClass.Ant, CharacterClass.Casa,
        CharacterClass.Ranger, CharacterClass.Crusader, CharacterClass.Hog, CharacterClass.HogRider, CharacterClass.Spider,
        CharacterClass.Gargoyle, CharacterClass.Bat, CharacterClass.Bat,
    };

    public static void AddTo(Database db)
    {
        db.AddCharacter(CharacterClass.Dwarf);
        db.AddCharacter(CharacterClass.Knight);
        Seat(db, CharacterClass.Dwarf, 0);
        Seat(db, CharacterClass.Knight, 1);
        foreach (var cls in AfterManagers)
        {
            db.AddCharacter(cls);
        }
    }

    private static void Seat(Database db, CharacterClass cls, int order)
    {
        var hero = db.Tower?.unitProfileList?.Find(u => u != null && u.characterClass == cls);
        if (hero != null)
        {
            hero.floor = -1;
            hero.combatOrder = order;
        }
    }
}
