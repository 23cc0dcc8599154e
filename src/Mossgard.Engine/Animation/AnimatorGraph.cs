namespace Mossgard.Engine;

/// <summary>
/// A controller's states, parameters and transitions resolved to indices, so an animator's step compares
/// integers and walks only the transitions that can leave its current state. Built once per controller
/// (again only if states, transitions or parameters were added since); never changed once built, so
/// worlds that share a controller share it too.
/// </summary>
internal sealed class AnimatorGraph
{
    private readonly List<AnimatorStateData> _statesList;
    private readonly List<AnimatorTransition> _transitionsList;
    private readonly List<AnimatorParameter> _parametersList;
    private readonly int _stateCount;
    private readonly int _transitionCount;
    private readonly int _parameterCount;
    private readonly string? _defaultStateName;
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorGraph(AnimatorController c)
    {
        _statesList = c.States;
        _transitionsList = c.Transitions;
        _parametersList = c.Parameters;
        _stateCount = c.States.Count;
        _transitionCount = c.Transitions.Count;
        _parameterCount = c.Parameters.Count;
        _defaultStateName = c.DefaultState;

        States = c.States.ToArray();
        for (int i = 0; i < States.Length; i++)
        {
            // The first state of a name is the one every lookup by name finds.
            _stateIndex.TryAdd(States[i].Name, i);
        }

        var names = new List<string>();
        foreach (var p in c.Parameters)
        {
            if (_parameterIndex.TryAdd(p.Name, names.Count))
            {
                names.Add(p.Name);
            }
        }

        ParameterNames = names.ToArray();
        _askedAs = new string?[names.Count];
        Defaults = new float[names.Count];
        foreach (var p in c.Parameters)
        {
            if (p.Type != AnimatorParameterType.Trigger)
            {
                Defaults[_parameterIndex[p.Name]] = p.Default;
            }
        }

        // Events in time order (authored order among equal times) and their functions as slots, so
        // an animator binds each function's receivers once and dispatches by slot.
        Events = new AnimationEventData[States.Length][];
        EventSlots = new int[States.Length][];
        var functions = new List<string>();
        var functionIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int s = 0; s < States.Length; s++)
        {
            var sorted = States[s].Events.OrderBy(e => e.Time).ToArray();
            var slots = new int[sorted.Length];
            for (int i = 0; i < sorted.Length; i++)
            {
                string f = sorted[i].Function ?? string.Empty;
                if (!functionIndex.TryGetValue(f, out int slot))
                {
                    slot = functions.Count;
                    functionIndex.Add(f, slot);
                    functions.Add(f);
                }

                slots[i] = slot;
            }

            Events[s] = sorted;
            EventSlots[s] = slots;
        }

        EventFunctions = functions.ToArray();

        DefaultState = c.DefaultState != null ? StateIndex(c.DefaultState) : States.Length > 0 ? 0 : -1;
        ConditionTransitions = new Transition[States.Length][];
        FirstExitTime = new float[States.Length];
        ExitTransitions = new Transition[States.Length][];
        var conditioned = new List<Transition>();
        var timed = new List<Transition>();
        for (int s = 0; s < States.Length; s++)
        {
            conditioned.Clear();
            timed.Clear();
            string name = States[s].Name;

            // Transitions from any state are tried first, then the state's own, each in authored order.
            for (int pass = 0; pass < 2; pass++)
            {
                foreach (var t in c.Transitions)
                {
                    bool fromAny = t.From == AnimatorController.AnyState;
                    if (fromAny != (pass == 0) || (!fromAny && t.From != name))
                    {
                        continue;
                    }

                    if (fromAny && t.To == name && !t.CanTransitionToSelf)
                    {
                        continue;
                    }

                    if (!t.HasExitTime && t.Conditions.Count == 0)
                    {
                        continue;
                    }

                    (t.HasExitTime ? timed : conditioned).Add(Resolve(t));
                }
            }

            ConditionTransitions[s] = conditioned.ToArray();
            ExitTransitions[s] = timed.ToArray();

            // An exit time that is no number (or endless) is tried every step, as the transitions themselves would be.
            float first = float.PositiveInfinity;
            foreach (var t in timed)
            {
                first = float.IsNaN(t.ExitTime) || float.IsPositiveInfinity(t.ExitTime) ? float.NegativeInfinity : MathF.Min(first, t.ExitTime);
            }

            FirstExitTime[s] = first;
        }
    }

    public AnimatorStateData[] States { get; }

    /// <summary>Index of the first state; -1 when there is none to start in.</summary>
    public int DefaultState { get; }

    public string[] ParameterNames { get; }

    /// <summary>Start values of bool, int and float parameters by index (triggers start at 0).</summary>
    public float[] Defaults { get; }

    /// <summary>Per state: its events in time order.</summary>
    public AnimationEventData[][] Events { get; }

    /// <summary>Per state: the slot in <see cref="EventFunctions"/> of each of its events.</summary>
    public int[][] EventSlots { get; }

    /// <summary>The distinct event functions of all states.</summary>
    public string[] EventFunctions { get; }

    /// <summary>Per state: condition-only transitions, tried before the clip advances.</summary>
    public Transition[][] ConditionTransitions { get; }

    /// <summary>Per state: exit-time transitions, tried after it advanced.</summary>
    public Transition[][] ExitTransitions { get; }

    /// <summary>Per state: the earliest exit time of its exit-time transitions (below it none is tried); infinite for none.</summary>
    public float[] FirstExitTime { get; }

    public bool Matches(AnimatorController c) =>
        ReferenceEquals(c.States, _statesList) && ReferenceEquals(c.Transitions, _transitionsList) && ReferenceEquals(c.Parameters, _parametersList)
        && c.States.Count == _stateCount && c.Transitions.Count == _transitionCount && c.Parameters.Count == _parameterCount
        && ReferenceEquals(c.DefaultState, _defaultStateName);

    public int StateIndex(string name) => _stateIndex.TryGetValue(name, out int i) ? i : -1;

    public int ParameterIndex(string name)
    {
        // Behaviours set their parameters every frame by literal names, the same string object each time:
        // a pointer match against the names asked for before comes first, the hashed look-up only once per name.
        // The kept names start out empty, so no name may match one of them by being empty itself.
        ArgumentNullException.ThrowIfNull(name);
        var asked = _askedAs;
        for (int k = 0; k < asked.Length; k++)
        {
            if (ReferenceEquals(asked[k], name))
            {
                return k;
            }
        }

        if (!_parameterIndex.TryGetValue(name, out int i))
        {
            return -1;
        }

        asked[i] = name;
        return i;
    }

    // The string object a parameter was last asked for by, per parameter index.
    private readonly string?[] _askedAs;

    private Transition Resolve(AnimatorTransition t)
    {
        var conditions = new Condition[t.Conditions.Count];
        for (int i = 0; i < conditions.Length; i++)
        {
            var c = t.Conditions[i];
            conditions[i] = new Condition(ParameterIndex(c.Parameter), c.Mode, c.Threshold);
        }

        return new Transition(StateIndex(t.To), t.To, t.HasExitTime, t.ExitTime, conditions);
    }

    /// <summary>A transition with its target state and condition parameters as indices (-1: not declared).</summary>
    internal sealed record Transition(int Target, string To, bool HasExitTime, float ExitTime, Condition[] Conditions);

    internal readonly record struct Condition(int Parameter, AnimatorConditionMode Mode, float Threshold);
}
