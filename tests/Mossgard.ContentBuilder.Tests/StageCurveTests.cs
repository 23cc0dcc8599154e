/*
 * Checks the balance of the stage tables by arithmetic, without running a battle. One test sums
 * enemy health per stage through Demand and requires it to rise; the other estimates who wins the
 * first boss fight from health, defence and damage per second.
 */
using Mossgard.Core;

namespace Mossgard.ContentBuilder.Tests;

public sealed class StageCurveTests
{
    [Fact]
    public void EachStageAsksForMoreThanTheOneBefore()
    {
        double previous = 0;
        for (int s = 1; s <= GamePlayData.MaxStage; s++)
        {
            double demand = Demand(s);
            Assert.True(demand > previous, $"stage {s} asks no more than stage {s - 1}");
            previous = demand;
        }
    }

    [Fact]
    public void StarterRoofHeroesBeatTheFirstStage()
    {
        // Dwarf and Knight at level 1 on the roof trade blows with stage 1's boss; defence divides damage by 1 + def/100.
        StatData dwarf = Stats(CharacterClass.Dwarf), knight = Stats(CharacterClass.Knight);
        Stage stage = StageCurve.NormalStage(1);
        // The estimate below counts the boss's damage alone, so it holds only while stage 1 has a
        // single enemy.
        Assert.Single(stage.combatEnemies);
        StatData boss = Stats(stage.bossCharacter);
        float bossHp = boss.hp + StageCurve.AdditiveBossHp(1);
        double heroDps = (dwarf.damage / dwarf.attackDelay) + (knight.damage / knight.attackDelay);
        double timeToKillBoss = bossHp / (heroDps / (1 + (boss.defense / 100)));
        // The boss is taken to hit one hero without pause. The weaker hero is the one with less
        // health after defence, not less raw health.
        double timeToKillWeakerHero = Math.Min(dwarf.hp * (1 + (dwarf.defense / 100)), knight.hp * (1 + (knight.defense / 100))) / (boss.damage / boss.attackDelay);
        // Demands a twofold margin: a boss that falls in 10 s needs a hero who lasts more than 20
        // s.
        Assert.True(timeToKillBoss * 2 < timeToKillWeakerHero, $"boss falls in {timeToKillBoss:0.0} s, a hero in {timeToKillWeakerHero:0.0} s");
    }

    private static StatData Stats(CharacterClass c) => ClassTable.Stats(c);

    /// <summary>Total enemy health of a stage at its table levels: the power the player must bring.</summary>
    private static double Demand(int s)
    {
        StageDB row = StageCurve.Row(s);
        double total = 0;
        foreach (UnitProfile e in StageCurve.NormalStage(s).combatEnemies)
        {
            StatData st = Stats(e.characterClass);
            // The boss test comes first, so a boss on floor -1 still gets BossLevel.
            int level = e.IsBoss ? row.BossLevel : e.floor == -1 ? row.RoofEnemyLevel : row.FloorEnemyLevel;
            // Growth counts from level 1, which adds nothing; level 4 adds three times hpMod.
            total += st.hp + (st.hpMod * (level - 1)) + (e.IsBoss ? row.AdditiveBossHP : 0);
        }

        return total;
    }
}
