using Mossgard.Control;
using Mossgard.Engine;

namespace Mossgard.Battle;

/// <summary>
/// A unit's skill scheduler: per skill a cooldown entry and a disposed flag (lists parallel to
/// <see cref="skillList"/>), the gap between two casts, the cast choice on the skill animation's cast
/// moment, passive set-up, execute-immediately skills, and the unit's running casts. A unit without
/// skills only attacks.
/// </summary>
public class SkillExecutor : MonoBehaviour
{
    public List<SkillBehaviour> skillList = new();
    public List<bool> disposedList = new();
    public List<float> delayPrepareList = new();
    public float timeSinceLastSkill = float.PositiveInfinity;
    public AIController? aIController;
    public BaseStats? baseStats;
    public SkillBehaviour? executingSkill;
    public int executeCount;
    public bool delayFirst;

    /// <summary>How deep the reflection exchange that is hitting this unit runs (bounded, see <see cref="SkillRules.MaxReflectionChain"/>).</summary>
    public int reflectionChain;

    /// <summary>Scratch lists of one synchronous skill call (sorting, area queries); never kept across frames.</summary>
    public readonly List<Health> scratchUnits = new();
    public readonly List<float> scratchKeys = new();
    public readonly List<Collider2D> scratchColliders = new();

    // Made with the unit (a pooled copy is made before the fight needs it), so a unit's first cast allocates nothing.
    private const int SpareCasts = 3;
    private readonly List<SkillCast> _casts = new(SpareCasts + 1);
    private Fighter? _fighter;
    private Mover? _mover;
    private Health? _health;
    private Animator? _animator;
    private StateAttribute? _state;
    private readonly Stack<SkillCast> _free = SpareCastsMade();
    private readonly List<int> _ready = new();
    private bool _setUp;

    public int RunningCasts => _casts.Count;

    private static Stack<SkillCast> SpareCastsMade()
    {
        var free = new Stack<SkillCast>(SpareCasts + 1);
        for (int i = 0; i < SpareCasts; i++)
        {
            free.Push(new SkillCast());
        }

        return free;
    }

    public Fighter? Fighter => _fighter ??= GetComponent<Fighter>();

    public Mover? Mover => _mover ??= GetComponent<Mover>();

    public Health? Health => _health ??= GetComponent<Health>();

    public Animator? Animator => _animator ??= GetComponent<Animator>();

    public StateAttribute? State => _state ??= GetComponent<StateAttribute>();

    public AIController? AI => aIController ??= GetComponent<AIController>();

    public bool IsEnemy => AI != null && AI.IsEnemy;

    public bool IsDead => Health == null || Health.IsDead();

    protected override void Awake()
    {
        baseStats ??= GetComponent<BaseStats>();
        aIController ??= GetComponent<AIController>();
    }

    protected override void Start() => EnsureSetUp();

    protected override void OnDisable() => StopCasts();

    protected override void Update()
    {
        EnsureSetUp();
        float dt = Time.DeltaTime;
        RunCasts(dt);
        int n = skillList.Count;
        int disposed = 0, passive = 0;
        for (int i = 0; i < n; i++)
        {
            if (disposedList[i])
            {
                disposed++;
            }

            if (skillList[i].passiveSkill)
            {
                passive++;
            }
        }

        if (!SkillRules.Runs(n, disposed, passive))
        {
            return;
        }

        var ai = aIController;
        if (ai != null && ai.targets.Count > 0 && ai.AISetting && !ai.OnSpecialMove)
        {
            for (int i = 0; i < skillList.Count; i++)
            {
                if (skillList[i].executeImmediate)
                {
                    skillList[i].Execute(this);
                }
            }
        }

        for (int i = 0; i < delayPrepareList.Count; i++)
        {
            delayPrepareList[i] += dt;
        }

        if (skillList.Count > 1)
        {
            timeSinceLastSkill += dt;
        }
    }

    /// <summary>Asked by the attack: whether the skill animation plays instead of the attack.</summary>
    public bool IsExecutable()
    {
        EnsureSetUp();
        int n = skillList.Count, disposed = 0, passive = 0, ready = 0;
        for (int i = 0; i < n; i++)
        {
            var s = skillList[i];
            disposed += disposedList[i] ? 1 : 0;
            passive += s.passiveSkill ? 1 : 0;
            ready += SkillRules.IsReady(s.passiveSkill, disposedList[i], delayPrepareList[i], s.delay) ? 1 : 0;
        }

        return SkillRules.IsExecutable(n, disposed, passive, ready, timeSinceLastSkill);
    }

    /// <summary>The skill animation's cast moment: one ready skill, drawn at random, is cast.</summary>
    public void SkillExecute()
    {
        EnsureSetUp();
        var ai = aIController;
        if (ai == null || ai.currentTarget == null || !ai.AISetting)
        {
            return;
        }

        executingSkill = null;
        _ready.Clear();
        for (int i = 0; i < skillList.Count; i++)
        {
            var s = skillList[i];
            if (SkillRules.IsReady(s.passiveSkill, disposedList[i], delayPrepareList[i], s.delay))
            {
                _ready.Add(i);
            }
        }

        if (_ready.Count == 0)
        {
            return;
        }

        executingSkill = skillList[_ready[BattleRandom.Current.Fight.Range(0, _ready.Count)]];
        executingSkill.Execute(this);
        if (skillList.Count > 1)
        {
            timeSinceLastSkill = 0f;
        }
    }

    /// <summary>A pooled unit used again: passives set again, nothing disposed, cooldowns from the start, counts cleared.</summary>
    public void RefreshSkill()
    {
        EnsureSetUp();
        for (int i = 0; i < skillList.Count; i++)
        {
            if (skillList[i].passiveSkill)
            {
                skillList[i].SetPassiveState(this);
            }

            disposedList[i] = false;
            delayPrepareList[i] = SkillRules.StartEntry(delayFirst);
        }

        executeCount = 0;
        reflectionChain = 0;
    }

    public void SetFirstDelay() => delayFirst = true;

    public void AddSkillDinamically(SkillBehaviour skill)
    {
        EnsureSetUp();
        skillList.Add(skill);
        if (skill.passiveSkill)
        {
            skill.SetPassiveState(this);
        }

        delayPrepareList.Add(SkillRules.StartEntry(delayFirst));
        disposedList.Add(false);
    }

    public void RemoveSkillDinamically<T>() where T : SkillBehaviour
    {
        EnsureSetUp();
        for (int i = 0; i < skillList.Count; i++)
        {
            if (skillList[i].GetType() == typeof(T))
            {
                skillList.RemoveAt(i);
                disposedList.RemoveAt(i);
                delayPrepareList.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Restarts the cooldown of the first skill of the same class as <paramref name="skill"/>.</summary>
    public void SetDelay(SkillBehaviour skill)
    {
        int i = IndexOfClass(skill);
        if (i >= 0)
        {
            delayPrepareList[i] = 0f;
        }
    }

    /// <summary>Disposes the first skill of the same class as <paramref name="skill"/> until the next refresh.</summary>
    public void DisposeSkill(SkillBehaviour skill)
    {
        int i = IndexOfClass(skill);
        if (i >= 0)
        {
            disposedList[i] = true;
        }
    }

    public T? GetSkill<T>() where T : class
    {
        for (int i = 0; i < skillList.Count; i++)
        {
            if (skillList[i] is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The unit's health calls its death and reflection passives through their interfaces.</summary>
    public T? FindSkill<T>() where T : class => GetSkill<T>();

    /// <summary>Executes the first skill of kind <typeparamref name="T"/>; false when the unit has none.</summary>
    public bool ExecutePassive<T>() where T : class
    {
        for (int i = 0; i < skillList.Count; i++)
        {
            if (skillList[i] is T)
            {
                skillList[i].Execute(this);
                return true;
            }
        }

        return false;
    }

    public float GetDamage() => baseStats?.GetDamage() ?? 0f;

    public void InitLastSkillDelay() => timeSinceLastSkill = 0f;

    public int GetExecuteCount() => executeCount;

    public void UpdateExecuteCount() => executeCount++;

    /// <summary>Starts a timed cast of <paramref name="skill"/>; its first step runs at once.</summary>
    public SkillCast StartCast(SkillBehaviour skill)
    {
        var cast = _free.Count > 0 ? _free.Pop() : new SkillCast();
        cast.Reset();
        cast.skill = skill;
        _casts.Add(cast);
        Advance(cast);
        return cast;
    }

    /// <summary>Stops every running cast of this unit (its object was deactivated).</summary>
    public void StopCasts()
    {
        for (int i = 0; i < _casts.Count; i++)
        {
            _casts[i].skill?.OnCastStopped(this, _casts[i]);
            _casts[i].Reset();
            _free.Push(_casts[i]);
        }

        _casts.Clear();
    }

    private void RunCasts(float dt)
    {
        int n = _casts.Count;
        for (int i = 0; i < n && i < _casts.Count; i++)
        {
            var cast = _casts[i];
            if (cast.skill == null)
            {
                continue;
            }

            cast.wait -= dt;
            Advance(cast);
        }

        for (int i = _casts.Count - 1; i >= 0; i--)
        {
            if (_casts[i].skill == null)
            {
                _free.Push(_casts[i]);
                _casts.RemoveAt(i);
            }
        }
    }

    private void Advance(SkillCast cast)
    {
        while (cast.skill != null && cast.wait <= 0f)
        {
            float w = cast.skill.Step(this, cast);
            cast.step++;
            if (w < 0f)
            {
                cast.Reset();
                return;
            }

            if (w == 0f)
            {
                cast.wait = 0f;
                return;
            }

            cast.wait += w;
        }
    }

    private int IndexOfClass(SkillBehaviour skill)
    {
        var type = skill.GetType();
        for (int i = 0; i < skillList.Count; i++)
        {
            if (skillList[i].GetType() == type)
            {
                return i;
            }
        }

        return -1;
    }

    private void EnsureSetUp()
    {
        if (_setUp)
        {
            return;
        }

        _setUp = true;
        for (int i = 0; i < skillList.Count; i++)
        {
            if (skillList[i].passiveSkill)
            {
                skillList[i].SetPassiveState(this);
            }
        }

        for (int i = 0; i < skillList.Count; i++)
        {
            delayPrepareList.Add(SkillRules.StartEntry(delayFirst));
            disposedList.Add(false);
        }
    }
}
