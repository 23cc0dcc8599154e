/*
 * Builds the skill objects of a battle from plain data and answers lookups by asset name, unit
 * class or boss mode. Load reads the content, hands its projectile definitions to SkillLooks and
 * passes SkillLooks.Get to the constructor as the template source. For each definition the
 * constructor runs Create to pick the class and Fill to copy the values, with Resolve turning
 * names into templates; only then does Pick turn the name lists of units and modes into arrays.
 * Those arrays hold the instances of the name table, so a change to one asset shows wherever it is
 * listed.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// The skill assets of one loaded battle, built once from <see cref="SkillData"/>: shared by every
/// unit that lists them, read-only afterwards. An unknown skill class or template name is reported
/// and left out, never a crash.
/// </summary>
public sealed class SkillLibrary
{
    /// <summary>
    /// One shared empty list for classes and modes without an entry, so For and ForMode never
    /// return null.
    /// </summary>
    private static readonly IReadOnlyList<SkillBehaviour> s_none = Array.Empty<SkillBehaviour>();

    /// <summary>
    /// Keyed by asset name with ordinal comparison: case counts, so the names in the unit and mode
    /// lists must match exactly.
    /// </summary>
    private readonly Dictionary<string, SkillBehaviour> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<CharacterClass, SkillBehaviour[]> _units = new();
    private readonly Dictionary<string, SkillBehaviour[]> _modes = new(StringComparer.Ordinal);

    public SkillLibrary(SkillData data, Func<string, Template?> templates)
    {
        // Skills come first because Pick looks names up in _assets; run before this loop, it would
        // report every name as missing.
        foreach (var d in data.skills)
        {
            var s = Create(d.skill);
            if (s == null)
            {
                // The asset gets no table entry here, so a unit or mode that lists this name
                // causes a second error, from Pick.
                Log.Error($"Skill {d.name}: unknown skill class {d.skill}");
                continue;
            }

            // The lambda adds the asset's name to each template lookup, so Resolve can say which
            // skill asked. A template that isn't found leaves its field null, and the skill is
            // still stored.
            Fill(s, d, name => Resolve(templates, d.name, name));
            // The indexer overwrites: of two definitions with one name the later wins, where Add
            // would throw.
            _assets[d.name] = s;
        }

        foreach (var u in data.units)
        {
            // A class that appears twice keeps only its last list; the two are not merged.
            _units[u.characterClass] = Pick(u.skills, u.characterClass.ToString());
        }

        foreach (var m in data.modes)
        {
            _modes[m.mode] = Pick(m.skills, m.mode);
        }
    }

    public IReadOnlyCollection<SkillBehaviour> Assets => _assets.Values;

    /// <summary>The library of the shipped content, templates made by <paramref name="looks"/>; none when the content is missing.</summary>
    public static SkillLibrary? Load(SkillLooks looks)
    {
        var data = ContentData.Load<SkillData>(SkillData.Resource);
        if (data == null)
        {
            return null;
        }

        // Must come before the constructor, which calls looks.Get through Fill. SkillLooks keeps
        // the first template it makes for a name, so a shot asked for before its definition is
        // added would not become a projectile, then or later.
        looks.Add(data.projectiles);
        return new SkillLibrary(data, looks.Get);
    }

    /// <summary>
    /// An unknown name gives null without a log entry, unlike in Pick.
    /// </summary>
    public SkillBehaviour? Get(string name) => _assets.TryGetValue(name, out var s) ? s : null;

    /// <summary>The skills the unit template of <paramref name="cls"/> lists.</summary>
    public IReadOnlyList<SkillBehaviour> For(CharacterClass cls) => _units.TryGetValue(cls, out var list) ? list : s_none;

    /// <summary>The skills a boss mode's floor gives its boss.</summary>
    public IReadOnlyList<SkillBehaviour> ForMode(string mode) => _modes.TryGetValue(mode, out var list) ? list : s_none;

    /// <summary>
    /// The data string must equal the class name exactly, since nameof makes each arm a string
    /// constant; renaming a class therefore changes which data it accepts. Each call makes a new
    /// object, so two definitions of one class, say two Meteor entries with different delays, don't
    /// share values. A new skill class needs an arm here, and a case in Fill if it has fields of
    /// its own to set.
    /// </summary>
    public static SkillBehaviour? Create(string skillClass) => skillClass switch
    {
        nameof(Boom) => new Boom(),
        nameof(TripleHomingShot) => new TripleHomingShot(),
        nameof(HellFire) => new HellFire(),
        nameof(ShieldLob) => new ShieldLob(),
        nameof(HolyArrow) => new HolyArrow(),
        nameof(MultiArrow) => new MultiArrow(),
        nameof(Meteor) => new Meteor(),
        nameof(ChasingLight) => new ChasingLight(),
        nameof(CrashHammer) => new CrashHammer(),
        nameof(Thrust) => new Thrust(),
        nameof(SoundWave) => new SoundWave(),
        nameof(PoisonAttack) => new PoisonAttack(),
        nameof(DevineAttack) => new DevineAttack(),
        nameof(MultiScratch) => new MultiScratch(),
        nameof(FlameBuster) => new FlameBuster(),
        nameof(ThunderLazer) => new ThunderLazer(),
        nameof(SuicideBoom) => new SuicideBoom(),
        nameof(DevineCharge) => new DevineCharge(),
        nameof(RuneAttack) => new RuneAttack(),
        nameof(MindControl) => new MindControl(),
        nameof(MindControlArrow) => new MindControlArrow(),
        nameof(DeathBreed) => new DeathBreed(),
        nameof(Resurrection) => new Resurrection(),
        nameof(Reflection) => new Reflection(),
        nameof(ReduceCurse) => new ReduceCurse(),
        nameof(Stealth) => new Stealth(),
        nameof(SummonCasa) => new SummonCasa(),
        nameof(CallArmy) => new CallArmy(),
        nameof(CallWaveArmy) => new CallWaveArmy(),
        nameof(CasaThrow) => new CasaThrow(),
        nameof(Dash) => new Dash(),
        nameof(DashBreak) => new DashBreak(),
        nameof(DashShot) => new DashShot(),
        nameof(ChargeCrash) => new ChargeCrash(),
        nameof(RuinedCrash) => new RuinedCrash(),
        nameof(MeteorRain) => new MeteorRain(),
        nameof(DiagnolMeteor) => new DiagnolMeteor(),
        nameof(Teleport) => new Teleport(),
        nameof(RuinedForce) => new RuinedForce(),
        nameof(RuinedLazer) => new RuinedLazer(),
        nameof(RuinedStorm) => new RuinedStorm(),
        nameof(StunLaser) => new StunLaser(),
        _ => null,
    };

    /// <summary>Copies the authored values of <paramref name="d"/> onto a new asset.</summary>
    public static void Fill(SkillBehaviour s, SkillDefinition d, Func<string?, Template?> t)
    {
        // The shared fields are set for every class. t is called for absent names too, so it has
        // to accept null.
        s.name = d.name;
        s.delay = d.delay;
        s.damageRate = d.damageRate;
        s.damageArea = d.damageArea;
        s.targetCount = d.targetCount;
        s.skillEffect = t(d.skillEffect);
        s.hitEffect = t(d.hitEffect);
        s.skillProjectile = t(d.skillProjectile);
        s.passiveSkill = d.passiveSkill;
        s.isStun = d.isStun;
        s.stunDuration = d.stunDuration;
        s.stunRate = d.stunRate;
        s.stunEffect = t(d.stunEffect);
        s.isKnockback = d.isKnockback;
        s.knockbackDistance = d.knockbackDistance;
        s.tickDuration = d.tickDuration;
        s.tickCycleTime = d.tickCycleTime;
        s.tickDamageRate = d.tickDamageRate;
        s.mindControlRate = d.mindControlRate;
        s.mindControlCount = d.mindControlCount;
        s.mindControlEffect = t(d.mindControlEffect);
        s.stealthDuration = d.stealthDuration;
        s.stealthEffect = t(d.stealthEffect);
        s.resurrectionEffect = t(d.resurrectionEffect);
        s.summonCharacter = d.summonCharacter;
        s.summonEffect = t(d.summonEffect);
        s.reflectionRate = d.reflectionRate;
        s.targetHealRate = d.targetHealRate;
        s.healTargetCount = d.healTargetCount;
        s.healEffect = t(d.healEffect);
        s.executeImmediate = d.executeImmediate;
        // Fields that only some classes have. Just the first matching case runs, and a case
        // matches subclasses too, so a class derived from a listed one takes its base's case
        // unless it has an earlier one. A skill that matches no case gets the shared values alone.
        switch (s)
        {
            case Meteor m:
                m.prepareEffect = t(d.prepareEffect);
                m.damage = d.damage;
                break;
            case MultiArrow a:
                a.damage = d.damage;
                break;
            case ChasingLight c:
                c.chasingProjectile = t(d.chasingProjectile);
                break;
            case DevineCharge dc:
                dc.prepareEffect = t(d.prepareEffect);
                dc.restore = d.restore;
                break;
            case SuicideBoom b:
                b.leftEffect = t(d.leftEffect);
                break;
            case RuneAttack r:
                r.teleport = d.teleport;
                break;
            case CasaThrow ct:
                ct.charge = t(d.charge);
                ct.motionEffect = t(d.motionEffect);
                break;
            case Dash dash:
                // A missing name keeps the value the class set itself; dashSpeed has no such
                // fallback and takes whatever the definition holds.
                dash.dashAnim = d.dashAnim ?? dash.dashAnim;
                dash.dashSpeed = d.dashSpeed;
                break;
            case ChargeCrash cc:
                cc.speechBubble = t(d.speechBubble);
                break;
            case RuinedCrash rc:
                rc.jumpUpEffet = t(d.jumpUpEffect);
                rc.jumpDownEffect = t(d.jumpDownEffect);
                break;
            case MeteorRain mr:
                mr.meteor = t(d.meteor);
                mr.bombEffect = t(d.bombEffect);
                // The fallback covers null only: an empty trigger in the data does replace the
                // class's own value.
                mr.animationTrigger = d.animationTrigger ?? mr.animationTrigger;
                break;
            case DiagnolMeteor dm:
                dm.meteor = t(d.meteor);
                dm.bombEffect = t(d.bombEffect);
                dm.animationTrigger = d.animationTrigger ?? dm.animationTrigger;
                break;
            case RuinedForce rf:
                rf.shieldEffect = t(d.shieldEffect);
                rf.effectSizeMult = d.effectSizeMult;
                rf.animationTrigger = d.animationTrigger ?? rf.animationTrigger;
                break;
            case RuinedLazer rl:
                rl.animationTrigger = d.animationTrigger ?? rl.animationTrigger;
                break;
            case RuinedStorm rs:
                rs.animationTrigger = d.animationTrigger ?? rs.animationTrigger;
                break;
        }
    }

    /// <summary>
    /// A null or empty name means the definition wants no template, which is normal and not logged.
    /// A name without a template is logged with its skill and gives null as well, so a skill has to
    /// cope with null in its template fields.
    /// </summary>
    private static Template? Resolve(Func<string, Template?> templates, string skill, string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        var t = templates(name);
        if (t == null)
        {
            Log.Error($"Skill {skill}: no template {name}");
        }

        return t;
    }

    /// <summary>
    /// Keeps the order of the names, and repeats as well; unknown names are dropped, so the result
    /// can be shorter than the list, or empty. With assets A and B, the list B, X, A gives B, A and
    /// one error for X. The owner is used only in that message.
    /// </summary>
    private SkillBehaviour[] Pick(List<string> names, string owner)
    {
        var list = new List<SkillBehaviour>(names.Count);
        foreach (string n in names)
        {
            if (_assets.TryGetValue(n, out var s))
            {
                list.Add(s);
            }
            else
            {
                Log.Error($"{owner}: no skill asset {n}");
            }
        }

        return list.ToArray();
    }
}
