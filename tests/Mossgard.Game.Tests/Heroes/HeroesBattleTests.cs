using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>What the heroes screen places is what the next stage battle fields, row by row.</summary>
[Collection("Battle")]
public sealed class HeroesBattleTests
{
    [Fact]
    public void TheStageBattleFieldsExactlyThePlacedHeroes()
    {
        Dictionary<CharacterClass, (int Floor, int Order)> placed;
        using (var w = new HeroesWorld(floors: 3, prepare: db => db.AddCharacter(CharacterClass.Bat)))
        {
            w.Drag(w.Seat(-1, 0).Transform, w.Seat(1, 2).Transform);
            w.Tab(w.Hero(CharacterClass.Bat)).SelectTab();
            w.Heroes.TapSeat(w.Seat(0, 3));
            w.Tab(w.Hero(CharacterClass.Wizard)).SetProfileUnAssign();
            placed = w.Save.Tower!.unitProfileList!.Where(h => h.combatOrder != -1).ToDictionary(h => h.characterClass, h => (h.floor, h.combatOrder));
        }

        Assert.Equal((1, 2), placed[CharacterClass.Dwarf]);
        Assert.False(placed.ContainsKey(CharacterClass.Wizard));
        using var battle = new BattleWorld(1, 7, db =>
        {
            BattleWorld.Tower(3)(db);
            foreach (var hero in db.Tower!.unitProfileList!)
            {
                (hero.floor, hero.combatOrder) = placed.TryGetValue(hero.characterClass, out var seat) ? seat : (-1, -1);
            }
        });

        var m = battle.Manager;
        Assert.Equal(3, m.combatFields.Count);
        var roof = m.fieldRoof!.heroesAI.Select(a => a.baseStat!.characterClass).Order();
        Assert.Equal(placed.Where(p => p.Value.Floor < 0).Select(p => p.Key).Order(), roof);
        for (int f = 0; f < m.combatFields.Count; f++)
        {
            int floor = f;
            var fielded = m.combatFields[f].heroesAI.Select(a => a.baseStat!.characterClass).Order();
            Assert.Equal(placed.Where(p => p.Value.Floor == floor).Select(p => p.Key).Order(), fielded);
        }
    }
}
