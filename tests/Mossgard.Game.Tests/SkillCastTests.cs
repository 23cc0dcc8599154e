/*
 * Runs skills by asset name in a simulated fight and compares the outcome with a short list of
 * effect words. The Skills table feeds the theory and is also checked against the loaded library,
 * so an asset without a row, or a row without an asset, fails. The theory builds both sides,
 * switches their brains off, stores starting values and then sets off the skill. Effects that come
 * and go are collected in flags frame by frame, while lasting ones are read once at the end. Only
 * then are the effect words turned into asserts.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>Every shipped skill asset cast once in a small fight, each checked by what it visibly does.</summary>
public sealed class SkillCastTests
{
    /// <summary>
    /// The first string is the asset name and the second holds effect words split on spaces, each
    /// of which needs a case in the switch at the end of the theory. The number in "damage-2" is
    /// the least number of foes hurt, so "damage-3" needs the whole row of three.
    /// </summary>
    public static TheoryData<string, string> Skills => new()
    {
        { "Boom", "shot damage-2" },
        { "TripleHomingShot", "shot damage" },
        { "HellFire", "shot burn" },
        { "ShieldLob", "shot damage stun" },
        { "HolyArrow", "shot damage" },
        { "MultiArrow", "shot damage-3" },
        { "Meteor", "shot damage" },
        { "ChasingLight", "damage" },
        { "CrashHammer", "damage-3 stun" },
        { "Thrust", "damage pushed" },
        { "SoundWave", "damage" },
        { "PoisonAttack", "damage poison" },
        { "DevineAttack", "damage healed" },
        { "MultiScratch", "damage-3" },
        { "FlameBuster", "damage-3" },
        { "ThunderLazer", "damage-3" },
        { "SuicideBoom", "damage caster-dead" },
        { "DevineCharge", "pushed caster-healed" },
        { "RuneAttack", "damage-3" },
        { "RuneTeleport", "damage-3 moved" },
        { "MindControl", "damage converted" },
        { "MindControlArrow", "shot converted" },
        { "DeathBreed", "bred" },
        { "Resurrection", "revived" },
        { "Reflection", "reflected" },
        { "ReduceCurse", "nothing" },
        { "Stealth", "invincible" },
        { "SummonCasa", "summoned" },
        { "SummonLarva", "summoned" },
        { "CallArmy", "spawn untargetable" },
        { "CallWaveArmy", "spawn untargetable" },
        { "CasaThrow", "damage-3" },
        { "Dash", "moved stun" },
        { "DashBreak", "moved damage" },
        { "DashShot", "moved shot damage" },
        { "ChargeCrash", "damage-2" },
        { "RuinedCrash", "damage-3 shake" },
        { "MeteorRain", "damage warning" },
        { "DiagnolMeteor", "damage warning" },
        { "Teleport", "moved" },
        { "RuinedForce", "damage-3 pushed" },
        { "RuinedLazer", "damage-3 stun" },
        { "RuinedStorm", "damage-3 pushed" },
        { "StunLaser", "damage-3 stun" },
    };

    /// <summary>
    /// Adding a skill touches this test twice: a new asset needs a row in the table, and a new
    /// class also changes the pinned count.
    /// </summary>
    [Fact]
    public void Every_shipped_asset_is_cast_by_this_table_and_every_skill_class_is_shipped()
    {
        using var arena = new SkillArena();
        var library = SkillLibrary.Load(new SkillLooks()) ?? throw new InvalidOperationException("no skill content");
        // A set drops repeated table names, but the library side keeps its duplicates, so two
        // assets with the same name fail the comparison.
        var tabled = Skills.Select(row => (string)row[0]).ToHashSet();
        Assert.Equal(tabled.OrderBy(n => n), library.Assets.Select(a => a.name).OrderBy(n => n));
        var classes = typeof(SkillBehaviour).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(SkillBehaviour)) && !t.IsAbstract).Select(t => t.Name);
        // Classes and assets are counted apart because the 44 table rows are served by 42 concrete
        // classes.
        Assert.Equal(42, classes.Count());
        // This runs one way only: each class needs at least one asset, while several assets may
        // share a class.
        Assert.Empty(classes.Except(library.Assets.Select(a => a.GetType().Name)));
        Assert.DoesNotContain(arena.Logs.Entries, e => e.Message.Contains("no template", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Skills))]
    public void A_skill_cast_once_does_what_it_says(string name, string expect)
    {
        using var arena = new SkillArena();
        var library = SkillLibrary.Load(new SkillLooks()) ?? throw new InvalidOperationException("no skill content");
        var skill = library.Get(name)!;
        // A chance succeeds when the rate is at least the draw, so a rate of 100 wins for draws up
        // to 100 and the result doesn't depend on luck.
        skill.mindControlRate = 100;
        skill.reflectionRate = 100;
        skill.stunRate = 100;
        if (name == "CasaThrow")
        {
            // No walls here: the bombs burst far away, so let the burst reach the floor.
            skill.damageArea = 100f;
        }
        // These skills are cast from the enemy side. The flag is passed as the side argument of
        // Unit, so caster and ally become enemies and the three Hogs become heroes.
        bool boss = name is "RuinedCrash" or "MeteorRain" or "DiagnolMeteor" or "RuinedForce" or "RuinedLazer" or "RuinedStorm" or "StunLaser" or "CallArmy" or "CasaThrow";
        var caster = arena.Unit(boss ? CharacterClass.Golem : CharacterClass.Knight, boss, boss ? 2.5f : 0f, level: 10);
        caster.Skills!.AddSkillDinamically(skill);
        var ally = arena.Unit(boss ? CharacterClass.Troll_Champion : CharacterClass.Dwarf, boss, boss ? 4f : -1f, level: 10);
        var foes = new List<BattleUnit>();
        for (int i = 0; i < 3; i++)
        {
            // With a boss the foes stand at 0, 0.4 and 0.8 and the caster at 2.5; otherwise they
            // stand at 1.2, 1.8 and 2.4 and the caster at 0.
            foes.Add(arena.Unit(CharacterClass.Hog, !boss, boss ? 0.4f * i : 1.2f + (0.6f * i), level: 30));
        }

        arena.Fight();
        // With the brains off, units don't walk or attack by themselves, so damage and movement
        // can be put down to the skill.
        foreach (var u in arena.Field.heroesAI.Concat(arena.Field.enemiesAI))
        {
            u.AISetting = false;
        }

        // At full health a heal could not show, so the ally starts from half, the value that
        // "healed" compares with.
        ally.Health.healthPoint = ally.Health.initialHealth * 0.5f;
        caster.AI.currentTarget = foes[0].Health;
        var start = caster.Transform.Position;
        // Baselines must be read before the skill is set off, or its immediate effects would be
        // part of them.
        float[] before = foes.Select(f => f.Health.healthPoint).ToArray();
        int heroes = arena.Field.heroesAI.Count, enemies = arena.Field.enemiesAI.Count;
        bool shot = false, stunned = false, pushed = false, untargetable = false, invincible = false;
        var foeStart = foes.Select(f => f.Transform.Position.X).ToArray();

        switch (name)
        {
            // These two answer the caster's death, so a deadly hit replaces Execute.
            case "DeathBreed":
            case "Resurrection":
                caster.Health.TakeDamage(1e9f, foes[0].Health, true, false);
                break;
            // The hit is small enough to survive and names foes[0] as its source, the unit in
            // which "reflected" looks for lost health.
            case "Reflection":
                caster.Health.TakeDamage(10f, foes[0].Health, false, false);
                break;
            default:
                skill.Execute(caster.Skills);
                break;
        }

        for (int f = 0; f < 300; f++)
        {
            // The flags are only ever raised, so an effect seen in a single frame still counts
            // after the loop.
            arena.Frame();
            shot |= PoolManager.Instance.pools.Any(p => p.Value.Any(g => g.ActiveSelf && g.GetComponent<Projectile>() != null));
            // AISetting is already false for everybody here and can't reveal a stun, so the
            // pending restart of the brain is read instead.
            stunned |= foes.Any(x => x.AI.IsStartPending);
            untargetable |= !caster.Health.attackAble;
            invincible |= caster.State!.isInvincible;
            // Distance counts in both directions along X: a foe going from 1.2 to 1.6 was pushed,
            // one going to 1.4 was not.
            pushed |= foes.Select((x, i) => MathF.Abs(x.Transform.Position.X - foeStart[i]) > 0.3f).Any(b => b);
        }

        Assert.Empty(arena.Ctx.Exceptions);
        // Health is compared after the last frame, so a foe that lost health and got it all back
        // isn't counted.
        int hurt = foes.Select((x, i) => x.Health.healthPoint < before[i] ? 1 : 0).Sum();
        foreach (string e in expect.Split(' '))
        {
            switch (e)
            {
                case "shot": Assert.True(shot, "no shot was fired"); break;
                case "damage": Assert.True(hurt >= 1, "nobody was hurt"); break;
                case "damage-2": Assert.True(hurt >= 2, $"{hurt} hurt"); break;
                case "damage-3": Assert.True(hurt >= 3, $"{hurt} hurt"); break;
                // Burn and poison look at the aimed foe alone, whereas "damage" accepts any of the
                // three.
                case "burn": Assert.True(foes[0].Health.healthPoint < before[0]); break;
                case "poison": Assert.True(foes[0].Health.healthPoint < before[0]); break;
                case "stun": Assert.True(stunned, "no stun effect showed"); break;
                case "pushed": Assert.True(pushed, "nobody was pushed"); break;
                case "moved": Assert.True(Vector3.Distance(start, caster.Transform.Position) > 0.5f, "the caster stayed put"); break;
                case "healed": Assert.True(ally.Health.healthPoint > ally.Health.initialHealth * 0.5f); break;
                case "caster-dead": Assert.True(caster.Health.IsDead()); break;
                case "caster-healed": Assert.Equal(caster.Health.initialHealth, caster.Health.healthPoint); break;
                case "converted": Assert.Equal(heroes + 1, arena.Field.heroesAI.Count); Assert.False(foes[0].AI.IsEnemy); break;
                // Two small larvae must have joined the heroes and the dead caster must have left
                // their list.
                case "bred": Assert.Equal(2, arena.Field.heroesAI.Count(u => u.baseStat!.characterClass == CharacterClass.MiniLarva)); Assert.DoesNotContain(caster.AI, arena.Field.heroesAI); break;
                case "revived": Assert.False(caster.Health.IsDead()); Assert.Equal(caster.Health.initialHealth, caster.Health.healthPoint); break;
                case "reflected": Assert.True(foes[0].Health.healthPoint < before[0]); break;
                case "nothing": Assert.Equal(0, hurt); Assert.Equal(start, caster.Transform.Position); break;
                // The state has to appear during the run and be gone at its end, which also proves
                // that it wears off within 300 frames.
                case "invincible": Assert.True(invincible); Assert.False(caster.State!.isInvincible); break;
                // The index from the end relies on a summoned unit being appended to the hero
                // list.
                case "summoned": Assert.Equal(heroes + 1, arena.Field.heroesAI.Count); Assert.True(arena.Field.heroesAI[^1].IsSummoned); break;
                case "spawn": Assert.Contains(arena.Field.Calls, c => c.StartsWith("spawn", StringComparison.Ordinal)); break;
                case "untargetable": Assert.True(untargetable); Assert.True(caster.Health.attackAble); break;
                case "shake": Assert.Contains("shake", arena.Field.Calls); break;
                case "warning": Assert.Contains("warning", arena.Field.Calls); break;
                default: throw new InvalidOperationException("unknown expectation " + e);
            }
        }

        // These last checks apply to each row whatever its words: after 300 frames no cast may
        // still be running and no projectile may still be active.
        Assert.Equal(0, caster.Skills.RunningCasts);
        Assert.False(PoolManager.Instance.pools.Any(p => p.Value.Any(g => g.ActiveSelf && g.GetComponent<Projectile>() != null)), "a shot never went back to its pool");
    }
}
