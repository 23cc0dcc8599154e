using System.Reflection;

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
    private static readonly HashSet<string> s_reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorStateData? _state;
    private float _stateTime;
    private bool _enteredThisStep;
    private bool _resetOnEnable;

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
        if (Known(name))
        {
            _triggers.Add(name);
        }
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool GetTrigger(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value)
    {
        if (Known(name))
        {
            _values[name] = value ? 1 : 0;
        }
    }

    public bool GetBool(string name) => _values.TryGetValue(name, out var v) && v != 0;

    public void SetInteger(string name, int value)
    {
        if (Known(name))
        {
            _values[name] = value;
        }
    }

    public int GetInteger(string name) => _values.TryGetValue(name, out var v) ? (int)v : 0;

    public void SetFloat(string name, float value)
    {
        if (Known(name))
        {
            _values[name] = value;
        }
    }

    public float GetFloat(string name) => _values.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Jumps to a state (at a normalised time); an unknown name is logged and ignored.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var s = _controller?.FindState(stateName);
        if (s == null)
        {
            Report($"Animator of '{Name}' has no state '{stateName}'");
            return;
        }

        Enter(s);
        _stateTime = Math.Max(0, normalizedTime) * StateLength(s);
    }

    /// <summary>Back to the default state with default parameters.</summary>
    public void Rebind()
    {
        _values.Clear();
        _triggers.Clear();
        _state = null;
        _stateTime = 0;
        if (_controller == null)
        {
            return;
        }

        foreach (var p in _controller.Parameters)
        {
            if (p.Type != AnimatorParameterType.Trigger)
            {
                _values[p.Name] = p.Default;
            }
        }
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
        if (_controller == null)
        {
            return;
        }

        EnsureState();
        if (_state == null)
        {
            return;
        }

        _enteredThisStep = false;
        TryTransition(exitTimeOnly: false);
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
            TryTransition(exitTimeOnly: true);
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
            var s = _controller.DefaultState != null ? _controller.FindState(_controller.DefaultState) : _controller.States.FirstOrDefault();
            if (s != null)
            {
                Enter(s);
            }
        }
    }

    private void Enter(AnimatorStateData s)
    {
        _state = s;
        _stateTime = 0;
        _enteredThisStep = true;
    }

    private void TryTransition(bool exitTimeOnly)
    {
        if (_controller == null || _state == null)
        {
            return;
        }

        float len = StateLength(_state);
        float normalized = len > 0 ? _stateTime / len : 1f;
        for (int round = 0; round < 2; round++)
        {
            bool pass = round == 0;
            foreach (var t in _controller.Transitions)
            {
                bool fromAny = t.From == AnimatorController.AnyState;
                if (fromAny != pass || (!fromAny && t.From != _state.Name))
                {
                    continue;
                }

                if (fromAny && t.To == _state.Name && !t.CanTransitionToSelf)
                {
                    continue;
                }

                // Condition-only transitions are tried before the clip advances, exit-time ones after.
                if (t.HasExitTime != exitTimeOnly)
                {
                    continue;
                }

                if (t.HasExitTime && normalized < t.ExitTime)
                {
                    continue;
                }

                if (!t.HasExitTime && t.Conditions.Count == 0)
                {
                    continue;
                }

                if (!AllHold(t.Conditions))
                {
                    continue;
                }

                var target = _controller.FindState(t.To);
                if (target == null)
                {
                    Report($"Animator '{_controller.Name}' leads to a missing state '{t.To}'");
                    continue;
                }

                foreach (var c in t.Conditions)
                {
                    _triggers.Remove(c.Parameter);
                }

                Enter(target);
                return;
            }
        }
    }

    private bool AllHold(List<AnimatorCondition> conditions)
    {
        foreach (var c in conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }

        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        if (_triggers.Contains(c.Parameter))
        {
            return c.Mode == AnimatorConditionMode.If;
        }

        float v = _values.TryGetValue(c.Parameter, out var x) ? x : 0f;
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

        int lastCycle = s.Loop ? (int)(after / len) : 0;
        int firstCycle = s.Loop ? (int)(before / len) : 0;
        for (int cycle = firstCycle; cycle <= lastCycle && cycle - firstCycle < 1000; cycle++)
        {
            foreach (var e in _controller!.SortedEvents(s))
            {
                float at = cycle * len + Math.Min(e.Time, len);
                bool crossed = (fromStart && cycle == 0 ? at >= before : at > before) && at <= after;
                if (crossed)
                {
                    Dispatch(e);
                    if (_state != s || IsDestroyed || !IsActiveAndEnabled)
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Dispatch(AnimationEventData e)
    {
        bool received = false;
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b)
            {
                continue;
            }

            var receiver = Receiver(b, e.Function);
            if (receiver.Method == null)
            {
                continue;
            }

            received = true;
            try
            {
                if (receiver.Call != null)
                {
                    receiver.Call();
                }
                else
                {
                    receiver.Method.Invoke(b, new[] { Argument(receiver.Method.GetParameters()[0].ParameterType, e) });
                }
            }
            catch (TargetInvocationException ex)
            {
                GameObject.Context.ReportException(ex.InnerException ?? ex, b);
            }
            catch (Exception ex) when (receiver.Call != null)
            {
                GameObject.Context.ReportException(ex, b);
            }
        }

        // Remembered per animator, so an event nobody receives builds its warning once, not every time it fires.
        if (!received && (_unreceived ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.Function))
        {
            Report($"Animation event '{e.Function}' of '{Name}' has no receiver");
        }
    }

    private HashSet<string>? _unreceived;

    // Event receivers found once per behaviour and function; a method without argument is called through a delegate.
    private readonly Dictionary<(Behaviour Behaviour, string Function), (MethodInfo? Method, Action? Call)> _receivers = new();

    private (MethodInfo? Method, Action? Call) Receiver(Behaviour b, string function)
    {
        if (_receivers.TryGetValue((b, function), out var found))
        {
            return found;
        }

        var m = FindMethod(b.GetType(), function);
        Action? call = m != null && m.GetParameters().Length == 0 && m.ReturnType == typeof(void) ? (Action)m.CreateDelegate(typeof(Action), b) : null;
        found = (m, call);
        _receivers[(b, function)] = found;
        return found;
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && m.GetParameters().Length <= 1 && (m.GetParameters().Length == 0 || IsEventArgument(m.GetParameters()[0].ParameterType)))
                {
                    return m;
                }
            }
        }

        return null;
    }

    private static bool IsEventArgument(Type t) => t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(AnimationEventData);

    private static object? Argument(Type t, AnimationEventData e) =>
        t == typeof(string) ? e.StringParameter : t == typeof(float) ? e.FloatParameter : t == typeof(int) ? e.IntParameter : e;

    private float StateLength(AnimatorStateData? s)
    {
        if (s == null)
        {
            return 0;
        }

        if (s.Length > 0)
        {
            return s.Length;
        }

        var skeleton = GameObject.GetComponent<SkeletonRenderer>();
        var clip = skeleton?.SkeletonData?.FindAnimation(s.Clip ?? s.Name);
        return clip?.Duration ?? 1f;
    }

    private bool Known(string name)
    {
        if (_controller == null || _controller.HasParameter(name))
        {
            return true;
        }

        Report($"Animator '{_controller.Name}' has no parameter '{name}'");
        return false;
    }

    private static void Report(string message)
    {
        lock (s_reported)
        {
            if (s_reported.Add(message))
            {
                Log.Warning(message);
            }
        }
    }
}
