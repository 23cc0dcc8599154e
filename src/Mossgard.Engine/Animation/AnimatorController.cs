using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Mossgard.Engine;

public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Int,
    Float,
}

public enum AnimatorConditionMode
{
    /// <summary>A trigger is set or a bool is true.</summary>
    If,

    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>
/// An animator's authored state machine: parameters, states (each plays a clip of a length, with timed
/// events that call a named method on the object's behaviours) and transitions. Loaded from
/// "Animators/&lt;name&gt;.json":
/// <code>
/// { "name": "Unit", "defaultState": "idle",
///   "parameters": [ { "name": "Attack", "type": "Trigger" }, { "name": "Move", "type": "Bool" } ],
///   "states": [ { "name": "attack", "clip": "attack", "length": 0.5, "loop": false,
///                 "events": [ { "time": 0.3, "function": "Hit" } ] } ],
///   "transitions": [ { "from": "Any", "to": "attack", "conditions": [ { "parameter": "Attack", "mode": "If" } ] },
///                    { "from": "attack", "to": "idle", "hasExitTime": true, "exitTime": 1.0 } ] }
/// </code>
/// A state's length of 0 takes the clip's duration from the skeleton on the same object. A missing file
/// gives <see cref="CreateDefault"/> and is logged once.
/// </summary>
public sealed class AnimatorController
{
    public const string AnyState = "Any";

    private static readonly JsonSerializerSettings s_json = new()
    {
        Converters = { new StringEnumConverter() },
        MissingMemberHandling = MissingMemberHandling.Ignore,
    };

    [JsonProperty("name")]
    public string Name { get; set; } = "Animator";

    [JsonProperty("defaultState")]
    public string? DefaultState { get; set; }

    [JsonProperty("parameters")]
    public List<AnimatorParameter> Parameters { get; set; } = new();

    [JsonProperty("states")]
    public List<AnimatorStateData> States { get; set; } = new();

    [JsonProperty("transitions")]
    public List<AnimatorTransition> Transitions { get; set; } = new();

    public AnimatorStateData? FindState(string name)
    {
        foreach (var s in States)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>True when a parameter of that name is declared.</summary>
    public bool HasParameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private AnimatorGraph? _graph;

    /// <summary>The resolved form, built on first use and again only after states, transitions or parameters were added.</summary>
    internal AnimatorGraph Graph
    {
        get
        {
            var g = _graph;
            if (g == null || !g.Matches(this))
            {
                g = new AnimatorGraph(this);
                _graph = g;
            }

            return g;
        }
    }

    /// <summary>Makes the next use rebuild the resolved form (events were added to a state).</summary>
    internal void InvalidateGraph() => _graph = null;

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.Add(new AnimatorParameter { Name = name, Type = type, Default = defaultValue });
        return this;
    }

    public AnimatorController AddState(string name, float length, bool loop, params AnimationEventData[] events)
    {
        States.Add(new AnimatorStateData { Name = name, Clip = name, Length = length, Loop = loop, Events = events.ToList() });
        DefaultState ??= name;
        return this;
    }

    /// <summary>Adds a transition; <paramref name="from"/> "Any" means from every state.</summary>
    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { From = from, To = to, Conditions = conditions.ToList() });
        return this;
    }

    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        Transitions.Add(new AnimatorTransition { From = from, To = to, HasExitTime = true, ExitTime = exitTime, Conditions = conditions.ToList() });
        return this;
    }

    public static AnimatorController Parse(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<AnimatorController>(json, s_json) ?? throw new FormatException("Animator document is empty");
        }
        catch (JsonException ex)
        {
            throw new FormatException($"Animator document is not valid: {ex.Message}", ex);
        }
    }

    public string ToJson() => JsonConvert.SerializeObject(this, Formatting.Indented, s_json);

    /// <summary>The controller of this name from the resources (kept by the current world, if any), or the default one.</summary>
    public static AnimatorController Get(string name)
    {
        var animation = EngineContext.CurrentOrNull?.GetSystem<AnimationSystem>();
        return animation == null
            ? Load(name ?? string.Empty, null)
            : animation.Controller(Application.DataPath, name ?? string.Empty, key => Load(key, animation));
    }

    /// <summary>Forgets the controllers the current world loaded.</summary>
    public static void ClearCache() => EngineContext.CurrentOrNull?.FindSystem<AnimationSystem>()?.ClearControllers();

    /// <summary>
    /// The stand-in for a missing controller, a plain unit: "idle", "run" (bool "Move"), "attack"
    /// (trigger "Attack", event "Hit" at 0.3 s), "skill" (trigger "Skill", event "ExecuteSkill" at 0.4 s),
    /// "hit" (trigger "Hit"), "die" (trigger "Die", leaves on "Revive"); actions return to "idle".
    /// </summary>
    public static AnimatorController CreateDefault(string name = "Default")
    {
        var c = new AnimatorController { Name = name };
        foreach (var t in new[] { "Attack", "Skill", "StopAttack", "Hit", "Die", "Revive", "Win", "Idle" })
        {
            c.AddParameter(t, AnimatorParameterType.Trigger);
        }

        c.AddParameter("Move", AnimatorParameterType.Bool);
        c.AddState("idle", 0, true)
            .AddState("run", 0, true)
            .AddState("attack", 0, false, new AnimationEventData { Time = 0.3f, Function = "Hit" })
            .AddState("skill", 0, false, new AnimationEventData { Time = 0.4f, Function = "ExecuteSkill" })
            .AddState("hit", 0, false)
            .AddState("die", 0, false);
        c.AddTransition(AnyState, "die", AnimatorCondition.Trigger("Die"))
            .AddTransition("die", "idle", AnimatorCondition.Trigger("Revive"))
            .AddTransition(AnyState, "attack", AnimatorCondition.Trigger("Attack"))
            .AddTransition(AnyState, "skill", AnimatorCondition.Trigger("Skill"))
            .AddTransition(AnyState, "hit", AnimatorCondition.Trigger("Hit"))
            .AddTransition("attack", "idle", AnimatorCondition.Trigger("StopAttack"))
            .AddTransition("idle", "run", AnimatorCondition.IsTrue("Move"))
            .AddTransition("run", "idle", AnimatorCondition.IsFalse("Move"))
            .AddTransition("idle", "idle", AnimatorCondition.Trigger("Idle"))
            .AddTransition("idle", "idle", AnimatorCondition.Trigger("Win"))
            .AddExitTransition("attack", "idle")
            .AddExitTransition("skill", "idle")
            .AddExitTransition("hit", "idle");
        return c;
    }

    private static AnimatorController Load(string name, AnimationSystem? animation)
    {
        string? text = string.IsNullOrEmpty(name) ? null : Resources.LoadText("Animators/" + name);
        if (text != null)
        {
            try
            {
                return Parse(text);
            }
            catch (FormatException ex)
            {
                Log.Error($"Animator '{name}': {ex.Message}");
            }
        }
        else
        {
            string warning = $"Animator 'Animators/{name}.json' is missing; using the default unit animator";
            if (animation != null)
            {
                animation.WarnOnce(warning);
            }
            else
            {
                Log.Warning(warning);
            }
        }

        return CreateDefault(name);
    }
}

public sealed class AnimatorParameter
{
    [JsonProperty("name")]
    public string Name { get; set; } = string.Empty;

    [JsonProperty("type")]
    public AnimatorParameterType Type { get; set; }

    /// <summary>Default value (bools: non-zero is true).</summary>
    [JsonProperty("default")]
    public float Default { get; set; }
}

public sealed class AnimatorStateData
{
    [JsonProperty("name")]
    public string Name { get; set; } = string.Empty;

    /// <summary>Clip (skeleton animation) played; defaults to the state's name.</summary>
    [JsonProperty("clip")]
    public string? Clip { get; set; }

    /// <summary>Seconds of one play; 0 takes the duration of the clip from the object's skeleton.</summary>
    [JsonProperty("length")]
    public float Length { get; set; }

    [JsonProperty("loop")]
    public bool Loop { get; set; }

    [JsonProperty("speed")]
    public float Speed { get; set; } = 1f;

    [JsonProperty("events")]
    public List<AnimationEventData> Events { get; set; } = new();

    /// <summary>Properties the state's clip moves (scale, position, rotation, alpha of the object or its children).</summary>
    [JsonProperty("curves")]
    public List<AnimationCurveData> Curves { get; set; } = new();
}

/// <summary>At <see cref="Time"/> seconds into the clip, calls <see cref="Function"/> on the object's behaviours.</summary>
public sealed class AnimationEventData
{
    [JsonProperty("time")]
    public float Time { get; set; }

    [JsonProperty("function")]
    public string Function { get; set; } = string.Empty;

    [JsonProperty("string")]
    public string? StringParameter { get; set; }

    [JsonProperty("float")]
    public float FloatParameter { get; set; }

    [JsonProperty("int")]
    public int IntParameter { get; set; }
}

public sealed class AnimatorTransition
{
    [JsonProperty("from")]
    public string From { get; set; } = AnimatorController.AnyState;

    [JsonProperty("to")]
    public string To { get; set; } = string.Empty;

    [JsonProperty("conditions")]
    public List<AnimatorCondition> Conditions { get; set; } = new();

    /// <summary>Leaves only once the state's normalised time reached <see cref="ExitTime"/>.</summary>
    [JsonProperty("hasExitTime")]
    public bool HasExitTime { get; set; }

    [JsonProperty("exitTime")]
    public float ExitTime { get; set; } = 1f;

    /// <summary>For transitions from any state: whether it may re-enter the state it leads to.</summary>
    [JsonProperty("canTransitionToSelf")]
    public bool CanTransitionToSelf { get; set; }
}

public sealed class AnimatorCondition
{
    [JsonProperty("parameter")]
    public string Parameter { get; set; } = string.Empty;

    [JsonProperty("mode")]
    public AnimatorConditionMode Mode { get; set; }

    [JsonProperty("threshold")]
    public float Threshold { get; set; }

    public static AnimatorCondition Trigger(string name) => new() { Parameter = name, Mode = AnimatorConditionMode.If };

    public static AnimatorCondition IsTrue(string name) => new() { Parameter = name, Mode = AnimatorConditionMode.If };

    public static AnimatorCondition IsFalse(string name) => new() { Parameter = name, Mode = AnimatorConditionMode.IfNot };

    public static AnimatorCondition Compare(string name, AnimatorConditionMode mode, float threshold) =>
        new() { Parameter = name, Mode = mode, Threshold = threshold };
}
