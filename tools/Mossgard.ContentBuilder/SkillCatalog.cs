/*
 * Builds one SkillData object that says which shots and skills exist and who uses them. Build
 * fills its four lists in turn: projectiles, skills, the skills of each character class, and the
 * extra skills of two modes. The lists are tied together by plain strings: a skill names its shot
 * in skillProjectile, and class and mode lists name skills by their name field. Build does not
 * look these strings up, so renaming an entry means changing each place that mentions it. S is the
 * short form that most skill entries are written with.
 */
using Mossgard.Battle;
using Mossgard.Core;

namespace Mossgard.ContentBuilder;

/// <summary>
/// The authored skill assets, their shots, and which classes list them. Stage-battle classes carry
/// skills that work on any floor; the skills that need a boss mode's floor sit on the mode-only
/// classes or in the mode lists their floors add.
/// </summary>
public static class SkillCatalog
{
    /// <summary>
    /// Creates a new object on each call and uses no randomness, so the same tables give the same
    /// content each time. Shots and skills keep the order in which they are written here, and
    /// classes follow the order of ClassTable.All.
    /// </summary>
    public static SkillData Build()
    {
        var data = new SkillData();
        // The name of each shot is what a skill passes as projectile: DashShot and HellFire both
        // fire shot_fireball, so a change to that entry affects both skills. Fields left out of an
        // entry keep the defaults of ProjectileDefinition: shot_bomb sets the "arc" flight and its
        // curveDelta, shot_homing sets "wave", and the others leave flight alone. shot_holy is the
        // one entry here that sets pierce.
        data.projectiles.AddRange(new[]
        {
            new ProjectileDefinition { name = "shot_fireball", sprite = "projectile_fireball", speed = 8f, length = 0.6f, hitEffect = "fx_skill_explosion", hitSound = "skill_fire" },
            new ProjectileDefinition { name = "shot_bomb", sprite = "projectile_bomb", flight = "arc", curveDelta = 1f, length = 0.5f, hitEffect = "fx_skill_explosion" },
            new ProjectileDefinition { name = "shot_homing", sprite = "projectile_magic", flight = "wave", speed = 8f, length = 0.5f, hitEffect = "fx_skill_spark" },
            new ProjectileDefinition { name = "shot_shield", sprite = "projectile_shield", speed = 7f, length = 0.6f, hitEffect = "fx_skill_impact", hitSound = "skill_hit" },
            new ProjectileDefinition { name = "shot_holy", sprite = "projectile_holy", speed = 10f, pierce = true, length = 0.8f, hitEffect = "fx_skill_holy" },
            new ProjectileDefinition { name = "shot_arrow", sprite = "projectile_arrow", speed = 12f, length = 0.5f, hitEffect = "fx_hit" },
            new ProjectileDefinition { name = "shot_meteor", sprite = "projectile_meteor", speed = 9f, length = 0.7f, hitEffect = "fx_skill_explosion", hitSound = "skill_fire" },
            new ProjectileDefinition { name = "shot_charm", sprite = "projectile_charm", speed = 9f, length = 0.5f, hitEffect = "fx_skill_charm" },
        });

        // In a call to S the first string is the entry's own name, which class and mode lists use,
        // and the second goes into the skill field. The two differ where an entry is a variant:
        // RuneTeleport has the skill RuneAttack plus teleport, and SummonLarva has the skill
        // SummonCasa with MiniLarva as the summoned class. Entries that need fields S has no
        // parameter for, such as meteor, dashSpeed or knockbackDistance, are written out as object
        // initialisers; there an omitted field keeps the default of SkillDefinition, while S
        // writes its own defaults, for example a stunRate of 100.
        data.skills.AddRange(new[]
        {
            S("Boom", "Boom", delay: 10f, rate: 180f, area: 1.5f, count: 3, projectile: "shot_bomb"),
            S("TripleHomingShot", "TripleHomingShot", delay: 12f, rate: 90f, area: 1f, count: 2, projectile: "shot_homing"),
            S("HellFire", "HellFire", delay: 12f, projectile: "shot_fireball", effect: "fx_skill_burn", tick: (4f, 0.5f, 30f)),
            S("ShieldLob", "ShieldLob", delay: 11f, rate: 160f, projectile: "shot_shield", stun: true, knockback: true, stunEffect: "fx_skill_stun"),
            S("HolyArrow", "HolyArrow", delay: 12f, rate: 150f, projectile: "shot_holy", hit: "fx_skill_holy", heal: (60f, 0)),
            S("MultiArrow", "MultiArrow", delay: 13f, projectile: "shot_arrow", effect: "fx_skill_muzzle", damage: 40f),
            S("Meteor", "Meteor", delay: 14f, projectile: "shot_meteor", effect: "fx_skill_portal", damage: 60f, prepare: "fx_skill_charge"),
            S("ChasingLight", "ChasingLight", delay: 18f, effect: "fx_skill_light", chasing: "chasing_light"),
            S("CrashHammer", "CrashHammer", delay: 10f, rate: 200f, area: 2.5f, count: 3, effect: "fx_skill_quake", stun: true, knockback: true, stunEffect: "fx_skill_stun"),
            S("Thrust", "Thrust", delay: 8f, rate: 220f, effect: "fx_skill_thrust", knockback: true),
            S("SoundWave", "SoundWave", delay: 11f, rate: 170f, effect: "fx_skill_wave", stun: true, stunEffect: "fx_skill_stun", stunRate: 60),
            S("PoisonAttack", "PoisonAttack", delay: 9f, rate: 120f, effect: "fx_skill_poison", tick: (3f, 0.5f, 25f)),
            S("DevineAttack", "DevineAttack", delay: 12f, rate: 130f, effect: "fx_skill_holy", healFx: "fx_skill_heal", heal: (80f, 2)),
            S("MultiScratch", "MultiScratch", delay: 11f, rate: 70f, effect: "fx_skill_claw", hit: "fx_skill_slash"),
            S("FlameBuster", "FlameBuster", delay: 13f, rate: 110f, effect: "fx_skill_flame", hit: "fx_skill_burn"),
            S("ThunderLazer", "ThunderLazer", delay: 14f, rate: 120f, effect: "fx_skill_thunder"),
            S("SuicideBoom", "SuicideBoom", delay: 6f, rate: 400f, area: 2f, count: 3, effect: "fx_skill_explosion", left: "fx_skill_scorch"),
            S("DevineCharge", "DevineCharge", delay: 14f, prepare: "fx_skill_holy", restore: 150f),
            S("RuneAttack", "RuneAttack", delay: 12f, rate: 150f, effect: "fx_skill_rune"),
            S("RuneTeleport", "RuneAttack", delay: 14f, rate: 150f, effect: "fx_skill_rune", teleport: true),
            S("MindControl", "MindControl", delay: 16f, mind: (35, 2), mindFx: "fx_skill_charm"),
            S("MindControlArrow", "MindControlArrow", delay: 15f, rate: 100f, projectile: "shot_charm", mind: (40, 2), mindFx: "fx_skill_charm"),
            S("DeathBreed", "DeathBreed", delay: 1f, passive: true),
            S("Resurrection", "Resurrection", delay: 1f, passive: true, resurrect: "fx_skill_revive"),
            S("Reflection", "Reflection", delay: 1f, passive: true, effect: "fx_skill_reflect", reflect: 25, knockback: true),
            S("ReduceCurse", "ReduceCurse", delay: 20f),
            S("Stealth", "Stealth", delay: 10f, stealth: (4f, "fx_skill_smoke")),
            S("SummonCasa", "SummonCasa", delay: 9f, rate: 120f, summon: CharacterClass.MiniCasa, summonFx: "fx_skill_summon"),
            S("SummonLarva", "SummonCasa", delay: 11f, rate: 100f, summon: CharacterClass.MiniLarva, summonFx: "fx_skill_summon"),
            S("CallArmy", "CallArmy", delay: 25f, effect: "fx_skill_barrier"),
            S("CallWaveArmy", "CallWaveArmy", delay: 25f, effect: "fx_skill_barrier"),
            new SkillDefinition { name = "CasaThrow", skill = "CasaThrow", delay = 20f, damageArea = 1.5f, skillEffect = "bomb_casa", hitEffect = "fx_skill_explosion", charge = "fx_skill_spark", motionEffect = "fx_skill_charge" },
            new SkillDefinition { name = "Dash", skill = "Dash", delay = 12f, isStun = true, stunEffect = "fx_skill_stun", dashAnim = "Attack", dashSpeed = 1.5f },
            S("DashBreak", "DashBreak", delay: 20f, rate: 250f, effect: "fx_skill_quake", knockback: true),
            S("DashShot", "DashShot", delay: 20f, rate: 80f, area: 1.2f, count: 3, projectile: "shot_fireball"),
            new SkillDefinition { name = "ChargeCrash", skill = "ChargeCrash", delay = 12f, damageRate = 250f, targetCount = 2, isKnockback = true, knockbackDistance = 1.5f, skillEffect = "fx_skill_charge", speechBubble = "SpeechBubble" },
            new SkillDefinition { name = "RuinedCrash", skill = "RuinedCrash", delay = 22f, targetCount = 4, isKnockback = true, knockbackDistance = 2f, jumpUpEffect = "fx_skill_dust", jumpDownEffect = "fx_skill_quake" },
            new SkillDefinition { name = "MeteorRain", skill = "MeteorRain", delay = 22f, damageArea = 1.8f, isKnockback = true, meteor = "flight_meteor", bombEffect = "fx_skill_explosion", animationTrigger = "Attack" },
            new SkillDefinition { name = "DiagnolMeteor", skill = "DiagnolMeteor", delay = 22f, damageArea = 1.8f, isKnockback = true, meteor = "flight_meteor", bombEffect = "fx_skill_explosion", animationTrigger = "Attack" },
            S("Teleport", "Teleport", delay: 15f),
            new SkillDefinition { name = "RuinedForce", skill = "RuinedForce", delay = 18f, damageRate = 200f, targetCount = 5, knockbackDistance = 2f, skillEffect = "fx_skill_shockwave", shieldEffect = "fx_skill_barrier", effectSizeMult = 1.5f, animationTrigger = "Attack" },
            new SkillDefinition { name = "RuinedLazer", skill = "RuinedLazer", delay = 30f, isStun = true, stunDuration = 1f, stunEffect = "fx_skill_stun", skillEffect = "fx_skill_laser", animationTrigger = "Attack" },
            new SkillDefinition { name = "RuinedStorm", skill = "RuinedStorm", delay = 20f, isKnockback = true, knockbackDistance = 2f, skillEffect = "flight_storm", hitEffect = "fx_skill_slash", animationTrigger = "Attack" },
            S("StunLaser", "StunLaser", delay: 16f, effect: "flight_laser", stun: true, stunEffect: "fx_skill_stun"),
        });

        // Heroes and monsters: one or two skills fitting their role; the rest of the class table by role.
        var chosen = new Dictionary<CharacterClass, string[]>
        {
            [CharacterClass.Dwarf] = new[] { "CrashHammer" },
            [CharacterClass.Knight] = new[] { "Thrust" },
            [CharacterClass.Archer] = new[] { "MultiArrow" },
            [CharacterClass.Wizard] = new[] { "HellFire" },
            [CharacterClass.Casa] = new[] { "SummonCasa" },
            [CharacterClass.Crusader] = new[] { "DevineAttack" },
            [CharacterClass.Crusader_Red] = new[] { "DevineAttack", "DevineCharge" },
            [CharacterClass.Crusader_Purple] = new[] { "DevineAttack", "Reflection" },
            [CharacterClass.Balrog] = new[] { "FlameBuster" },
            [CharacterClass.HogRider] = new[] { "Dash" },
            [CharacterClass.Bat] = new[] { "MultiScratch" },
            [CharacterClass.Bat_Pig] = new[] { "SuicideBoom" },
            [CharacterClass.Dragon] = new[] { "FlameBuster" },
            [CharacterClass.BloodMage] = new[] { "ThunderLazer" },
            [CharacterClass.UnholyMage] = new[] { "Meteor" },
            [CharacterClass.DarkMage] = new[] { "ChasingLight" },
            [CharacterClass.Summoner] = new[] { "SummonCasa" },
            [CharacterClass.EvilSummoner] = new[] { "SummonLarva", "MindControl" },
            [CharacterClass.Necromancer] = new[] { "SummonLarva", "Resurrection" },
            [CharacterClass.larva] = new[] { "DeathBreed" },
            [CharacterClass.SkeletonWarrior] = new[] { "Resurrection" },
            [CharacterClass.SkeletonDemon] = new[] { "Resurrection", "MultiScratch" },
            [CharacterClass.Wasp] = new[] { "PoisonAttack" },
            [CharacterClass.BoneWasp] = new[] { "PoisonAttack" },
            [CharacterClass.Spider] = new[] { "PoisonAttack" },
            [CharacterClass.IronKnight] = new[] { "Reflection", "ShieldLob" },
            [CharacterClass.CharmArcher] = new[] { "MindControlArrow" },
            [CharacterClass.Succubus] = new[] { "MindControl" },
            [CharacterClass.Succubs_Q] = new[] { "MindControl", "Stealth" },
            [CharacterClass.Blade] = new[] { "Stealth", "Thrust" },
            [CharacterClass.Ranger] = new[] { "TripleHomingShot" },
            [CharacterClass.Ranger_White] = new[] { "HolyArrow" },
            [CharacterClass.HealMage] = new[] { "HolyArrow" },
            [CharacterClass.Monk] = new[] { "DevineAttack" },
            [CharacterClass.Catapult] = new[] { "Boom" },
            [CharacterClass.Hog_Rocket] = new[] { "ChargeCrash" },
            [CharacterClass.RuneGolem] = new[] { "RuneAttack" },
            [CharacterClass.Golem] = new[] { "CrashHammer", "Reflection" },
            [CharacterClass.DarkKnight] = new[] { "RuinedForce" },
            [CharacterClass.ThornDragon] = new[] { "RuinedStorm" },
            [CharacterClass.Dragon_Boss] = new[] { "StunLaser", "FlameBuster" },
            [CharacterClass.Troll_Champion] = new[] { "CrashHammer" },
            [CharacterClass.Tamer] = new[] { "SummonCasa" },
            [CharacterClass.RaidBoss] = new[] { "DiagnolMeteor", "RuinedLazer" },
            [CharacterClass.Wave_Melee] = new[] { "DashBreak", "CallWaveArmy" },
            [CharacterClass.Wave_Archer] = new[] { "DashShot", "CallWaveArmy" },
            [CharacterClass.Wave_Mage] = new[] { "RuneTeleport", "CallWaveArmy" },
            [CharacterClass.Wave_Heal] = new[] { "HolyArrow", "CallWaveArmy" },
        };
        // Fallback pools for the classes that have no entry in chosen. Both the order and the
        // length of a pool matter, because the loop below picks by class number modulo length. A
        // Melee class numbered 10 gets index 10 % 4 = 2, PoisonAttack; with a fifth skill in the
        // pool it would get 10 % 5 = 0, Thrust. Adding, removing or reordering a skill can
        // therefore change classes that nobody meant to touch. To fix the skills of one class,
        // give it an entry in chosen instead.
        var byRole = new Dictionary<Role, string[]>
        {
            [Role.Melee] = new[] { "Thrust", "MultiScratch", "PoisonAttack", "Dash" },
            [Role.Tank] = new[] { "CrashHammer", "ShieldLob", "DevineCharge" },
            [Role.Archer] = new[] { "MultiArrow", "TripleHomingShot", "Boom" },
            [Role.Mage] = new[] { "HellFire", "Meteor", "ThunderLazer", "SoundWave", "FlameBuster" },
            [Role.Healer] = new[] { "DevineAttack", "HolyArrow" },
        };
        // The class table drives the loop, not the dictionary, so a class listed in chosen
        // receives its skills only if ClassTable.All contains it. Each entry of the table is
        // handled on its own, with nothing carried over from the previous one.
        foreach (var c in ClassTable.All)
        {
            // Decides in three stages. An entry in chosen wins and is taken whole, whatever the
            // role. Otherwise the role's pool supplies exactly one skill. A class whose role has
            // no pool gets null, and so do RuneMine, MiniLarva and MiniCasa, the last two being
            // the classes that SummonLarva and SummonCasa bring in. These three are excluded from
            // the pools alone: an entry in chosen would still give them skills. The modulo keeps
            // the index inside the pool for any class number that is zero or more; a negative
            // number would give a negative index and throw.
            string[]? skills = chosen.TryGetValue(c.Class, out var picked) ? picked
                : byRole.TryGetValue(c.Role, out var pool) && c.Class != CharacterClass.RuneMine && c.Class != CharacterClass.MiniLarva && c.Class != CharacterClass.MiniCasa
                    ? new[] { pool[(int)c.Class % pool.Length] }
                    : null;
            // A class without skills gets no entry at all rather than one with an empty list, so
            // whoever reads units has to expect some classes to be missing.
            if (skills != null)
            {
                // ToList copies the array, so the entry owns its list, and a later change to it
                // does not reach back into the table it was picked from.
                data.units.Add(new UnitSkills { characterClass = c.Class, skills = skills.ToList() });
            }
        }

        // Mode lists sit beside the class lists and do not replace them. They are keyed by a mode
        // string instead of a class, and their skills come from the same skills list, so the names
        // must match entries there. RuinedForce shows that one skill may be used in several
        // places: it appears in both modes and is also the chosen skill of DarkKnight.
        data.modes.Add(new ModeSkills { mode = "WorldBoss", skills = new() { "MeteorRain", "Teleport", "RuinedForce" } });
        data.modes.Add(new ModeSkills { mode = "GuildBoss", skills = new() { "CallArmy", "CasaThrow", "RuinedCrash", "RuinedForce" } });
        // The caller receives the object with its lists in the order built above; nothing is
        // sorted, merged or stripped of duplicates on the way out.
        return data;
    }

    /// <summary>
    /// Maps short named arguments onto a SkillDefinition, so that an entry states just what sets it
    /// apart. Values that belong together travel as one nullable tuple, and leaving the tuple out
    /// writes zeros: HellFire's tick of (4, 0.5, 30) becomes a duration of 4, a cycle of 0.5, of
    /// which eight fit into the duration, and a damage rate of 30. The heal effect has a fallback:
    /// HolyArrow gives heal without healFx and gets "fx_skill_heal", while Boom gives neither and
    /// gets null. stunRate is written as 100 even when stun is false, so read it together with
    /// isStun.
    /// </summary>
    private static SkillDefinition S(
        string name, string skill, float delay, float rate = 0f, float area = 0f, int count = 0, string? projectile = null, string? effect = null,
        string? hit = null, bool stun = false, bool knockback = false, string? stunEffect = null, int stunRate = 100, (float Duration, float Cycle, float Rate)? tick = null,
        (float Rate, int Count)? heal = null, string? healFx = null, float damage = 0f, string? prepare = null, string? chasing = null, string? left = null,
        float restore = 0f, bool teleport = false, (int Rate, int Count)? mind = null, string? mindFx = null, bool passive = false, string? resurrect = null,
        int reflect = 0, (float Duration, string Effect)? stealth = null, CharacterClass summon = CharacterClass.None, string? summonFx = null) => new()
    {
        name = name,
        skill = skill,
        delay = delay,
        damageRate = rate,
        damageArea = area,
        targetCount = count,
        skillProjectile = projectile,
        skillEffect = effect,
        hitEffect = hit,
        isStun = stun,
        stunEffect = stunEffect,
        stunRate = stunRate,
        isKnockback = knockback,
        tickDuration = tick?.Duration ?? 0f,
        tickCycleTime = tick?.Cycle ?? 0f,
        tickDamageRate = tick?.Rate ?? 0f,
        targetHealRate = heal?.Rate ?? 0f,
        healTargetCount = heal?.Count ?? 0,
        healEffect = healFx ?? (heal != null ? "fx_skill_heal" : null),
        damage = damage,
        prepareEffect = prepare,
        chasingProjectile = chasing,
        leftEffect = left,
        restore = restore,
        teleport = teleport,
        mindControlRate = mind?.Rate ?? 0,
        mindControlCount = mind?.Count ?? 0,
        mindControlEffect = mindFx,
        passiveSkill = passive,
        resurrectionEffect = resurrect,
        reflectionRate = reflect,
        stealthDuration = stealth?.Duration ?? 0f,
        stealthEffect = stealth?.Effect,
        summonCharacter = summon,
        summonEffect = summonFx,
    };
}
