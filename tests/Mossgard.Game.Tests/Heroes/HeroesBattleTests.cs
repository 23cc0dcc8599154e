/*
 * Carries a result from the heroes screen into a stage battle and checks that the battle shows it.
 * Each test works in a HeroesWorld first, copies out plain values (seats by class, or the skin),
 * and lets that world be disposed before a BattleWorld is built from its own save. The copied
 * values are written into that save during its setup, so they are the link between the two worlds.
 */
using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

/// <summary>What the heroes screen places (and the skin it applies) is what the next stage battle fields, row by row.</summary>
public sealed class HeroesBattleTests
{
    [Fact]
    public void TheStageBattleFieldsExactlyThePlacedHeroes()
    {
        Dictionary<CharacterClass, (int Floor, int Order)> placed;
        using (var w = new HeroesWorld(floors: 3, prepare: db => db.AddCharacter(CharacterClass.Bat)))
        {
            // Three kinds of change are mixed: Dwarf is dragged from the roof to floor 1, Bat is
            // placed by tab and seat, and Wizard is taken off.
            w.Drag(w.Seat(-1, 0).Transform, w.Seat(1, 2).Transform);
            w.Tab(w.Hero(CharacterClass.Bat)).SelectTab();
            w.Heroes.TapSeat(w.Seat(0, 3));
            w.Tab(w.Hero(CharacterClass.Wizard)).SetProfileUnAssign();
            // The dictionary holds tuples rather than profiles, so it outlives the world. Unseated
            // heroes are filtered out here.
            placed = w.Save.Tower!.unitProfileList!.Where(h => h.combatOrder != -1).ToDictionary(h => h.characterClass, h => (h.floor, h.combatOrder));
        }

        Assert.Equal((1, 2), placed[CharacterClass.Dwarf]);
        Assert.False(placed.ContainsKey(CharacterClass.Wizard));
        using var battle = new BattleWorld(1, 7, db =>
        {
            // The tower has to be set up first, because the loop below rewrites the seats of its
            // heroes. A hero without an entry in placed gets (-1, -1), so no default seat slips
            // into the battle.
            BattleWorld.Tower(3)(db);
            foreach (var hero in db.Tower!.unitProfileList!)
            {
                (hero.floor, hero.combatOrder) = placed.TryGetValue(hero.characterClass, out var seat) ? seat : (-1, -1);
            }
        });

        var m = battle.Manager;
        Assert.Equal(3, m.combatFields.Count);
        // Both sides are sorted, since the test compares who stands on a row and not in which seat
        // order.
        var roof = m.fieldRoof!.heroesAI.Select(a => a.baseStat!.characterClass).Order();
        Assert.Equal(placed.Where(p => p.Value.Floor < 0).Select(p => p.Key).Order(), roof);
        for (int f = 0; f < m.combatFields.Count; f++)
        {
            int floor = f;
            var fielded = m.combatFields[f].heroesAI.Select(a => a.baseStat!.characterClass).Order();
            Assert.Equal(placed.Where(p => p.Value.Floor == floor).Select(p => p.Key).Order(), fielded);
        }
    }

    [Fact]
    public void ASkinAppliedOnTheHeroesScreenDressesTheMainTowerAndTheNextBattle()
    {
        SkinType chosen;
        using (var w = new HeroesWorld(floors: 3))
        {
            var tower = w.Tower.Game.mainTowerSkin!;
            // Checking the stone pictures first proves that the later wood names come from the
            // change.
            Assert.All(tower.parts, p => Assert.Equal(p.Prefix + "stone", p.Part.Sprite!.Name));
            w.Heroes.ActivateTowerSkinPanel();
            var panel = w.Heroes.towerSkinPanel!;
            // SelectSkin only picks the row; ChangeTowerSkin is called next to apply it.
            panel.skinItemList.First(r => r.GetSkinType() == SkinType.WoodTower).SelectSkin();
            panel.ChangeTowerSkin();
            chosen = w.Save.CurrentSkin;

            // The roof, its king, the pulley and the wheel body take the shipped pictures of the new skin.
            Assert.Equal(
                new[] { SkinElement.Roof, SkinElement.RoofTopKing, SkinElement.RoofTopPully, SkinElement.WheelBody }.Order(),
                tower.parts.Select(p => p.Prefix).Order());
            Assert.All(tower.parts, p =>
            {
                Assert.Equal(p.Prefix + "wood", p.Part.Sprite!.Name);
                // The name alone would not show that the picture exists, so placeholders are ruled
                // out too.
                Assert.False(p.Part.Sprite.IsPlaceholder, p.Prefix + "wood is not in the art");
                Assert.True(p.Part.GameObject.ActiveInHierarchy);
            });
        }

        Assert.Equal(SkinType.WoodTower, chosen);
        using var battle = new BattleWorld(1, 7, db =>
        {
            BattleWorld.Tower(3)(db);
            db.CurrentSkin = chosen;
        });

        var m = battle.Manager;
        // Assert.All passes on an empty list, so the fields must be shown to exist first.
        Assert.NotEmpty(m.combatFields);
        Assert.Equal("combatroof_wood", m.fieldRoof!.combatRoof!.Sprite!.Name);
        Assert.All(m.combatFields, f =>
        {
            Assert.Equal("combatfield_wood", f.combatRoom!.Sprite!.Name);
            Assert.Equal("combatfield_wall_long_wood", f.wallTop!.Sprite!.Name);
        });
    }
}
