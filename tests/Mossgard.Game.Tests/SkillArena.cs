/*
 * Gives skill tests a fight without a scene. The constructor sets up the engine context, random
 * seeds, managers, floor and battle host; a test then places units with Unit, starts them with
 * Fight, and advances time with Step or Frame. The managers and the host are reached through
 * static members, so an arena takes them over for as long as it is used and should be disposed
 * before the next one.
 */
using System.Numerics;
using Mossgard.Battle;
using Mossgard.Control;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>
/// A small fight without a scene: one floor, units of real classes with the skills a test gives
/// them, the pool and the effect manager, stepped at a fixed frame time.
/// </summary>
internal sealed class SkillArena : IDisposable
{
    public const float FrameTime = 1f / 30f;

    /// <summary>
    /// Keeps one template per class. The pool is keyed by template, so a new one for each unit
    /// would get a pool of its own.
    /// </summary>
    private readonly Dictionary<CharacterClass, Template> _templates = new();
    private readonly Log.LogCapture _log;

    public SkillArena(int seed = 7, GameState mode = GameState.Combat)
    {
        // The context comes first because the objects below are created in it. The battle code
        // draws from its own random source, which gets the same seed two lines on so that fights
        // repeat.
        Ctx = new EngineContext(new EngineOptions { RandomSeed = seed }).MakeCurrent();
        _log = Log.Capture();
        BattleRandom.Current.Reseed(seed);
        GameProcess.Instance.gameState = mode;
        PoolManager.Instance = new GameObject("PoolManager").AddComponent<PoolManager>();
        EffectManager.Instance = new GameObject("EffectManager").AddComponent<EffectManager>();
        EffectManager.Instance.summonEffect = Effect("Effect_Summon");
        // Units are built from this data, so a missing table stops the arena here with a clear
        // message.
        Data = ContentData.LoadCharacterData() ?? throw new InvalidOperationException("no character data");
        var go = new GameObject("Arena");
        Field = go.AddComponent<ArenaFloor>();
        Field.IsTop = true;
        Field.userSide = new GameObject("UserSide").Transform;
        Field.enemySide = new GameObject("EnemySide").Transform;
        Field.userSide.SetParent(go.Transform, false);
        Field.enemySide.SetParent(go.Transform, false);
        // Set last, when the floor and its two sides are ready for the host to use.
        BattleHost.Set(new ArenaHost(this));
    }

    public EngineContext Ctx { get; }

    public CharacterData Data { get; }

    public ArenaFloor Field { get; }

    public Log.LogCapture Logs => _log;

    public Template Template(CharacterClass cls)
    {
        if (!_templates.TryGetValue(cls, out var t))
        {
            t = BattleUnitFactory.CreateTemplate("Unit_" + cls, cls, Data, null, null);
            _templates[cls] = t;
        }

        return t;
    }

    /// <summary>A unit on the floor at <paramref name="x"/>, with <paramref name="skills"/> added to its own.</summary>
    public BattleUnit Unit(CharacterClass cls, bool enemy, float x, int level = 10, params SkillBehaviour[] skills)
    {
        // Enemy units go under the enemy side and the others under the user side.
        var go = PoolManager.Instance.GetObject(Template(cls), enemy ? Field.enemySide : Field.userSide);
        var unit = BattleUnit.Prepare(go);
        // Skills are added before the level is applied, so SetUpCharacterState already sees them.
        foreach (var s in skills)
        {
            unit.Skills!.AddSkillDinamically(s);
        }

        Field.SetUpCharacterState(unit.Stats, unit.AI, level, enemy);
        go.Transform.Position = new Vector3(x, 0, 0);
        return unit;
    }

    /// <summary>Every unit targets every opponent and starts thinking.</summary>
    public void Fight()
    {
        // Call this once the units are placed: targets are set first, then the floor is marked as
        // started, and only then does the AI begin.
        Field.AITargetSetting();
        Field.CombatInit = true;
        Field.InitializeAI();
    }

    public void Step(float seconds) => Ctx.StepSeconds(seconds, FrameTime);

    public void Frame() => Ctx.Step(FrameTime);

    /// <summary>
    /// The factory makes an empty object, enough for code that only spawns and counts effects.
    /// </summary>
    public static Template Effect(string name) => new(name, () => new GameObject(name));

    /// <summary>A shot template of the given flight.</summary>
    public static Template Shot(string name, bool pierce = false, bool curve = false, bool homing = false, float speed = 8f) => new(name, () =>
    {
        // The flight values are set inside the factory, so each shot the template builds carries
        // them.
        var go = new GameObject(name);
        var p = go.AddComponent<Projectile>();
        p.speed = speed;
        p.isPierce = pierce;
        p.isCurveMove = curve;
        p.isHoming = homing;
        return go;
    });

    /// <summary>
    /// Counts pooled objects now in use; a template the pool has not met gives 0.
    /// </summary>
    public int Active(Template t) => PoolManager.Instance.pools.TryGetValue(t, out var list) ? list.Count(g => g.ActiveSelf) : 0;

    public void Dispose()
    {
        // Released in the reverse order of the constructor: the log capture, then the context it
        // was opened under.
        _log.Dispose();
        Ctx.Dispose();
    }
}
