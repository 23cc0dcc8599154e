namespace Mossgard.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: parameters (triggers, bools, ints, floats), the current state
/// and its time, transitions, and timed events that call a method by name on every behaviour of the
/// object (with no argument or one string, float, int or <see cref="AnimationEventData"/> argument).
/// Updated by the animation system after the behaviours' Update, at game time x <see cref="Speed"/>.
/// Disabling resets it: on enable it starts over in the default state with default parameters.
/// </summary>
public class Animator : Behaviour
{
    private AnimatorController? _controller;

    // Parameter values and set triggers by the graph's parameter index.
    private AnimatorGraph? _graph;
    private float[] _values = Array.Empty<float>();
    private bool[] _triggers = Array.Empty<bool>();

    // Without a controller, parameters are kept by name until one is assigned.
    private Dictionary<string, float>? _looseValues;
    private HashSet<string>? _looseTriggers;
    private AnimatorStateData? _state;
    private int _stateIndex = -1;
    private float _stateTime;
    private bool _enteredThisStep;
    private bool _resetOnEnable;

    // Bumped on every change of a parameter, a trigger or the state: the condition transitions of a state
    // that all failed fail again until then, so they are not tested again.
    private int _paramsVersion;
    private int _failedVersion = -1;

    // A stretch of the state's timeline holding none of its events (for these events, this length, looping or not):
    // a step that starts and ends inside it has nothing to raise.
    private float _quietFrom;
    private float _quietUntil = float.NegativeInfinity;
    private object? _quietEvents;
    private float _quietLength;
    private bool _quietLoop;
    private int _failedState = -1;
    private AnimatorGraph? _failedGraph;

    // The last names asked for, by reference (callers pass the same literals each frame), and their indices.
    private const int KnownNames = 4;
    private string?[]? _names;
    private int[]? _nameIndices;
    private AnimatorGraph? _namesGraph;
    private int _nextName;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Rebind();
        }
    }

    public float Speed { get; set; } = 1f;

    /// <summary>Name of the current state on layer 0, or null before the first update.</summary>
    public string? CurrentStateName => _state?.Name;

    /// <summary>Clip of the current state (drives the skeleton figure).</summary>
    public string? CurrentClip => _state == null ? null : _state.Clip ?? _state.Name;

    /// <summary>Seconds into the current state's clip (wrapping when it loops).</summary>
    public float CurrentClipTime
    {
        get
        {
            float len = StateLength(_state);
            if (_state == null || len <= 0)
            {
                return 0;
            }

            return _state.Loop ? _stateTime % len : Math.Min(_stateTime, len);
        }
    }

    public bool HasState(int layer, string stateName) => layer == 0 && _controller?.FindState(stateName) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureState();
        if (_state == null)
        {
            return new AnimatorStateInfo(string.Empty, 0, 0, false);
        }

        float len = StateLength(_state);
        return new AnimatorStateInfo(_state.Name, len, len > 0 ? _stateTime / len : 1f, _state.Loop);
    }

    public void SetTrigger(string name)
    {
        if (_controller == null)
        {
            (_looseTriggers ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);
            return;
        }

        // A change that leaves every value as it was leaves the transitions that failed failing.
        int i = Known(name);
        if (i >= 0 && !_triggers[i])
        {
            _triggers[i] = true;
            _paramsVersion++;
        }
    }

    public void ResetTrigger(string name)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            if (_triggers[i])
            {
                _triggers[i] = false;
                _paramsVersion++;
            }
        }
        else
        {
            _looseTriggers?.Remove(name);
        }
    }

    public bool GetTrigger(string name)
    {
        int i = IndexOf(name);
        return i >= 0 ? _triggers[i] : _looseTriggers?.Contains(name) == true;
    }

    public void SetBool(string name, bool value) => SetValue(name, value ? 1 : 0);

    public bool GetBool(string name) => GetValue(name) != 0;

    public void SetInteger(string name, int value) => SetValue(name, value);

    public int GetInteger(string name) => (int)GetValue(name);

    public void SetFloat(string name, float value) => SetValue(name, value);

    public float GetFloat(string name) => GetValue(name);

    /// <summary>Jumps to a state (at a normalised time); an unknown name is logged and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        int i = CurrentGraph()?.StateIndex(stateName) ?? -1;
        if (i < 0)
        {
            Report($"Animator of '{Name}' has no state '{stateName}'");
            return;
        }

        Enter(i);
        _stateTime = Math.Max(0, normalizedTime) * StateLength(_state);
    }

    /// <summary>Back to the default state with default parameters.</summary>
    public void Rebind()
    {
        _looseValues?.Clear();
        _looseTriggers?.Clear();
        _state = null;
        _stateIndex = -1;
        _stateTime = 0;
        _paramsVersion++;
        if (_controller == null)
        {
            _graph = null;
            _values = Array.Empty<float>();
            _triggers = Array.Empty<bool>();
            return;
        }

        // Reuses the arrays, so a pooled object switched back on allocates nothing.
        var g = _controller.Graph;
        _graph = g;
        if (_values.Length != g.Defaults.Length)
        {
            _values = new float[g.Defaults.Length];
            _triggers = new bool[g.Defaults.Length];
        }

        Array.Copy(g.Defaults, _values, g.Defaults.Length);
        Array.Clear(_triggers);
        _paramsVersion++;
    }

    protected internal override void OnEnable()
    {
        if (_resetOnEnable)
        {
            _resetOnEnable = false;
            Rebind();
        }

        GameObject.Context.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        _resetOnEnable = true;
        GameObject.Context.FindSystem<AnimationSystem>()?.Remove(this);
    }

    /// <summary>One animator step of <paramref name="deltaTime"/> game seconds.</summary>
    internal void Step(float deltaTime)
    {
        var g = CurrentGraph();
        if (g == null)
        {
            return;
        }

        EnsureState();
        if (_state == null)
        {
            return;
        }

        _enteredThisStep = false;
        TryTransition(g, exitTimeOnly: false);
        float dt = deltaTime * Speed * _state.Speed;
        if (dt > 0)
        {
            float before = _stateTime;
            bool fromStart = before == 0;
            _stateTime += dt;
            FireEvents(_state, before, _stateTime, fromStart);
        }

        if (!_enteredThisStep)
        {
            TryTransition(g, exitTimeOnly: true);
        }

        if (_state.Curves.Count > 0)
        {
            AnimationCurveData.ApplyAll(GameObject, _state.Curves, CurrentClipTime);
        }
    }

    private void EnsureState()
    {
        if (_state == null && _controller != null)
        {
            int i = CurrentGraph()!.DefaultState;
            if (i >= 0)
            {
                Enter(i);
            }
        }
    }

    private void Enter(int stateIndex)
    {
        _state = _graph!.States[stateIndex];
        _stateIndex = stateIndex;
        _stateTime = 0;
        _enteredThisStep = true;
        _paramsVersion++;
    }

    /// <summary>The controller's resolved graph; re-lays the parameters out if states or parameters were added since.</summary>
    private AnimatorGraph? CurrentGraph()
    {
        if (_controller == null)
        {
            return null;
        }

        var g = _controller.Graph;
        if (!ReferenceEquals(g, _graph))
        {
            Relayout(g);
        }

        return g;
    }

    private void Relayout(AnimatorGraph g)
    {
        // Values are kept by name; a parameter added since starts unset, as it has no value yet.
        var values = new float[g.ParameterNames.Length];
        var triggers = new bool[g.ParameterNames.Length];
        if (_graph != null)
        {
            for (int i = 0; i < values.Length; i++)
            {
                int old = _graph.ParameterIndex(g.ParameterNames[i]);
                if (old >= 0)
                {
                    values[i] = _values[old];
                    triggers[i] = _triggers[old];
                }
            }
        }

        _values = values;
        _triggers = triggers;
        _graph = g;
        _paramsVersion++;
        _stateIndex = _state == null ? -1 : g.StateIndex(_state.Name);
    }

    private void TryTransition(AnimatorGraph g, bool exitTimeOnly)
    {
        if (_state == null || _stateIndex < 0)
        {
            return;
        }

        // Most steps of most animators end here, on the animator's own fields: the condition transitions of this
        // state (or their absence) were tried at this parameter version, or the clip is short of the first exit time.
        if (!exitTimeOnly && _failedVersion == _paramsVersion && _failedState == _stateIndex && ReferenceEquals(_failedGraph, g))
        {
            return;
        }

        float normalized = 0;
        if (exitTimeOnly)
        {
            float first = g.FirstExitTime[_stateIndex];
            if (first == float.PositiveInfinity)
            {
                return;
            }

            float len = StateLength(_state);
            normalized = len > 0 ? _stateTime / len : 1f;
            if (normalized < first)
            {
                return;
            }
        }

        // Only the transitions that can leave this state in this phase, in the order they are tried.
        var transitions = exitTimeOnly ? g.ExitTransitions[_stateIndex] : g.ConditionTransitions[_stateIndex];
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            if (t.HasExitTime && normalized < t.ExitTime)
            {
                continue;
            }

            if (!AllHold(t.Conditions))
            {
                continue;
            }

            if (t.Target < 0)
            {
                Report($"Animator '{_controller!.Name}' leads to a missing state '{t.To}'");
                continue;
            }

            foreach (var c in t.Conditions)
            {
                if (c.Parameter >= 0)
                {
                    _triggers[c.Parameter] = false;
                }
            }

            Enter(t.Target);
            return;
        }

        if (!exitTimeOnly)
        {
            _failedVersion = _paramsVersion;
            _failedState = _stateIndex;
            _failedGraph = g;
        }
    }

    private bool AllHold(AnimatorGraph.Condition[] conditions)
    {
        for (int i = 0; i < conditions.Length; i++)
        {
            if (!Holds(conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(in AnimatorGraph.Condition c)
    {
        if (c.Parameter >= 0 && _triggers[c.Parameter])
        {
            return c.Mode == AnimatorConditionMode.If;
        }

        float v = c.Parameter >= 0 ? _values[c.Parameter] : 0f;
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equals => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void FireEvents(AnimatorStateData s, float before, float after, bool fromStart)
    {
        if (s.Events.Count == 0)
        {
            return;
        }

        float len = StateLength(s);
        if (len <= 0)
        {
            return;
        }

        var g = _graph!;
        if (g.Events[_stateIndex].Length != s.Events.Count)
        {
            // Events were added to the state since the graph was made.
            _controller!.InvalidateGraph();
            g = CurrentGraph()!;
            if (_stateIndex < 0)
            {
                return;
            }
        }

        var events = g.Events[_stateIndex];
        if (!fromStart && before >= _quietFrom && after < _quietUntil && ReferenceEquals(events, _quietEvents) && len == _quietLength && s.Loop == _quietLoop)
        {
            return;
        }

        var slots = g.EventSlots[_stateIndex];
        int lastCycle = s.Loop ? (int)(after / len) : 0;
        int firstCycle = s.Loop ? (int)(before / len) : 0;
        for (int cycle = firstCycle; cycle <= lastCycle && cycle - firstCycle < 1000; cycle++)
        {
            for (int i = 0; i < events.Length; i++)
            {
                var e = events[i];
                float at = cycle * len + Math.Min(e.Time, len);
                bool crossed = (fromStart && cycle == 0 ? at >= before : at > before) && at <= after;
                if (crossed)
                {
                    Dispatch(g, slots[i], e);
                    if (_state != s || IsDestroyed || !IsActiveAndEnabled)
                    {
                        return;
                    }
                }
            }
        }

        KeepQuiet(events, len, s.Loop, after);
    }

    /// <summary>
    /// Marks the stretch from <paramref name="after"/> to the next event, each reckoned as the full look reckons it;
    /// a looping state's stretch ends at the next cycle's start at the latest. Events before the clip's start leave
    /// no stretch.
    /// </summary>
    private void KeepQuiet(AnimationEventData[] events, float len, bool loop, float after)
    {
        int cycle = loop ? (int)(after / len) : 0;
        float next = loop ? (cycle + 1) * len : float.PositiveInfinity;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].Time;
            if (t < 0)
            {
                next = float.NegativeInfinity;
                break;
            }

            float at = cycle * len + Math.Min(t, len);
            if (at > after && at < next)
            {
                next = at;
            }
        }

        _quietFrom = after;
        _quietUntil = next;
        _quietEvents = events;
        _quietLength = len;
        _quietLoop = loop;
    }

    private void Dispatch(AnimatorGraph g, int slot, AnimationEventData e)
    {
        var receivers = Receivers(g, slot);
        if (receivers.Length == 0)
        {
            // Warned once per animator and function, so an event nobody receives builds its warning once.
            if (!_unreceived![slot])
            {
                _unreceived[slot] = true;
                Report($"Animation event '{e.Function}' of '{Name}' has no receiver");
            }

            return;
        }

        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            try
            {
                r.Call(r.Target, e);
            }
            catch (Exception ex)
            {
                GameObject.Context.ReportException(ex, r.Target);
            }
        }
    }

    // Per event slot of the graph: the object's behaviours that receive it, found when first fired and
    // looked for again only after the graph or the object's components changed. A look that finds the same
    // receivers keeps the old array: objects that gain and lose a component in a fight make no garbage.
    private Receiver[]?[] _receivers = Array.Empty<Receiver[]?>();
    private int[] _receiversFound = Array.Empty<int>();
    private bool[]? _unreceived;
    private AnimatorGraph? _receiversGraph;
    private readonly List<Receiver> _receiverScratch = new();

    private Receiver[] Receivers(AnimatorGraph g, int slot)
    {
        var go = GameObject;
        if (!ReferenceEquals(_receiversGraph, g))
        {
            _receivers = new Receiver[]?[g.EventFunctions.Length];
            _receiversFound = new int[g.EventFunctions.Length];
            _unreceived = new bool[g.EventFunctions.Length];
            _receiversGraph = g;
        }

        var found = _receivers[slot];
        if (found != null && _receiversFound[slot] == go.ComponentVersion)
        {
            return found;
        }

        var finder = go.Context.GetSystem<AnimationSystem>().Receivers;
        string function = g.EventFunctions[slot];
        var list = _receiverScratch;
        list.Clear();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && finder.Find(b.GetType(), function) is { } call)
            {
                list.Add(new Receiver(b, call));
            }
        }

        if (found == null || !Same(found, list))
        {
            found = list.Count == 0 ? Array.Empty<Receiver>() : list.ToArray();
            _receivers[slot] = found;
        }

        _receiversFound[slot] = go.ComponentVersion;
        list.Clear();
        return found;
    }

    private static bool Same(Receiver[] kept, List<Receiver> now)
    {
        if (kept.Length != now.Count)
        {
            return false;
        }

        for (int i = 0; i < kept.Length; i++)
        {
            if (!ReferenceEquals(kept[i].Target, now[i].Target) || !ReferenceEquals(kept[i].Call, now[i].Call))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Receiver(Behaviour Target, Action<Behaviour, AnimationEventData> Call);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private float StateLength(AnimatorStateData? s) => s == null ? 0 : s.Length > 0 ? s.Length : ClipLength(s);

    private float ClipLength(AnimatorStateData s)
    {

        // Asked several times a frame: the figure and the clip's length are kept until the state, the
        // figure's data or the object's components change.
        var go = GameObject;
        if (_lengthComponents != go.ComponentVersion || _lengthSkeleton is { IsDestroyed: true })
        {
            _lengthSkeleton = go.GetComponent<SkeletonRenderer>();
            _lengthComponents = go.ComponentVersion;
            _lengthState = null;
        }

        var data = _lengthSkeleton?.SkeletonData;
        string clip = s.Clip ?? s.Name;
        if (!ReferenceEquals(s, _lengthState) || !ReferenceEquals(data, _lengthData) || !ReferenceEquals(clip, _lengthClip))
        {
            _lengthValue = data?.FindAnimation(clip)?.Duration ?? 1f;
            _lengthState = s;
            _lengthData = data;
            _lengthClip = clip;
        }

        return _lengthValue;
    }

    private SkeletonRenderer? _lengthSkeleton;
    private int _lengthComponents = -1;
    private AnimatorStateData? _lengthState;
    private SkeletonData? _lengthData;
    private string? _lengthClip;
    private float _lengthValue;

    // Index of a declared parameter, or -1 (logged once) for a name the controller does not declare.
    private int Known(string name)
    {
        int i = ParameterIndex(CurrentGraph()!, name);
        if (i < 0)
        {
            Report($"Animator '{_controller!.Name}' has no parameter '{name}'");
        }

        return i;
    }

    private int IndexOf(string name) => CurrentGraph() is { } g ? ParameterIndex(g, name) : -1;

    private int ParameterIndex(AnimatorGraph g, string name)
    {
        if (!ReferenceEquals(g, _namesGraph) || _names == null)
        {
            _names ??= new string?[KnownNames];
            _nameIndices ??= new int[KnownNames];
            Array.Clear(_names);
            _namesGraph = g;
        }

        for (int k = 0; k < KnownNames; k++)
        {
            if (_names[k] is { } known && ReferenceEquals(known, name))
            {
                return _nameIndices![k];
            }
        }

        int i = g.ParameterIndex(name);
        _names[_nextName] = name;
        _nameIndices![_nextName] = i;
        _nextName = (_nextName + 1) % KnownNames;
        return i;
    }

    private void SetValue(string name, float value)
    {
        if (_controller == null)
        {
            (_looseValues ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;
            return;
        }

        int i = Known(name);
        if (i >= 0 && BitConverter.SingleToInt32Bits(_values[i]) != BitConverter.SingleToInt32Bits(value))
        {
            _values[i] = value;
            _paramsVersion++;
        }
    }

    private float GetValue(string name)
    {
        int i = IndexOf(name);
        if (i >= 0)
        {
            return _values[i];
        }

        return _looseValues != null && _looseValues.TryGetValue(name, out var v) ? v : 0f;
    }

    // Once per world, so a fault repeated every frame is logged once.
    private void Report(string message) => GameObject.Context.GetSystem<AnimationSystem>().WarnOnce(message);
}
