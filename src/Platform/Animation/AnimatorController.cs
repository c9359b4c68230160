namespace Platform.Animation;

/// <summary>One state of a controller: a clip played at a speed, looping or holding its end.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, AnimationClip? clip, float speed, bool loop)
    {
        this.index = index;
        this.name = name;
        this.clip = clip;
        this.speed = speed;
        this.loop = loop;
    }

    internal readonly int index;
    public readonly string name;
    /// <summary>Null for an empty state that holds the default pose.</summary>
    public readonly AnimationClip? clip;
    public readonly float speed;
    public readonly bool loop;
    public float length => clip?.length ?? 1f;
}

public enum ConditionMode { IsTrue, IsFalse, Trigger }

/// <summary>A test on one animator parameter; all conditions of a transition must hold.</summary>
public readonly record struct AnimatorCondition(string parameter, ConditionMode mode)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.IsTrue);
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IsFalse);
    /// <summary>Holds once after <see cref="Animator.SetTrigger"/>; taking the transition consumes the trigger.</summary>
    public static AnimatorCondition Trigger(string parameter) => new(parameter, ConditionMode.Trigger);
}

/// <summary>A move from a state (or from any state) to another.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, float fade, float exitTime, AnimatorCondition[] conditions, int[] parameterIndices)
    {
        this.from = from;
        this.to = to;
        this.fade = fade;
        this.exitTime = exitTime;
        this.conditions = conditions;
        this.parameterIndices = parameterIndices;
    }

    /// <summary>Source state index, or -1 for any state.</summary>
    internal readonly int from;
    internal readonly int to;
    /// <summary>Cross-fade seconds (0 cuts).</summary>
    public readonly float fade;
    /// <summary>Normalised time of the source state after which the transition may run; below 0 when it may run at once.</summary>
    public readonly float exitTime;
    public readonly AnimatorCondition[] conditions;
    internal readonly int[] parameterIndices;
}

/// <summary>
/// States, parameters and transitions shared by any number of animators. The first state added is
/// the entry state unless <see cref="SetEntry"/> says otherwise.
/// <code>
/// var hero = new AnimatorController("Hero")
///     .AddState("Idle", idle).AddState("Run", run).AddState("Slide", slide).AddState("Jump", jump)
///     .AddState("Switch Left", switchLeft)
///     .AddTransition("Idle", "Run", 0.2f, AnimatorCondition.IsTrue("isGameStarted"))
///     .AddTransition(AnimatorController.AnyState, "Slide", 0.1f, AnimatorCondition.IsTrue("isSliding"))
///     .AddTransition("Slide", "Run", 0.1f, AnimatorCondition.IsFalse("isSliding"))
///     .AddExitTransition("Switch Left", "Run", 0.1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    /// <summary>The source name for transitions that may leave any state.</summary>
    public const string AnyState = "Any State";

    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<(string name, float value)> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name) => this.name = name;

    public readonly string name;
    public int entryState { get; private set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal int ParameterCount => _parameters.Count;
    internal string ParameterName(int i) => _parameters[i].name;
    internal float ParameterDefault(int i) => _parameters[i].value;

    /// <summary>Adds a state; <paramref name="loop"/> defaults to the clip's own setting.</summary>
    public AnimatorController AddState(string stateName, AnimationClip? clip, float speed = 1f, bool? loop = null)
    {
        if (_stateIndex.ContainsKey(stateName)) throw new ArgumentException($"Controller '{name}' already has a state '{stateName}'.");
        if (stateName == AnyState) throw new ArgumentException($"'{AnyState}' is reserved for transitions.");
        _stateIndex[stateName] = _states.Count;
        _states.Add(new AnimatorState(_states.Count, stateName, clip, speed, loop ?? clip?.loop ?? false));
        return this;
    }

    public AnimatorController SetEntry(string stateName)
    {
        entryState = RequireState(stateName);
        return this;
    }

    /// <summary>Declares a parameter with its starting value (bools: 0 or 1). Parameters named in conditions are declared on their own.</summary>
    public AnimatorController AddParameter(string parameter, float defaultValue = 0f)
    {
        if (_parameterIndex.TryGetValue(parameter, out int i)) _parameters[i] = (parameter, defaultValue);
        else DeclareParameter(parameter, defaultValue);
        return this;
    }

    public AnimatorController AddParameter(string parameter, bool defaultValue) => AddParameter(parameter, defaultValue ? 1f : 0f);

    /// <summary>A transition taken as soon as every condition holds (checked every frame).</summary>
    public AnimatorController AddTransition(string from, string to, float fade, params AnimatorCondition[] conditions) =>
        Transition(from, to, fade, -1f, conditions);

    /// <summary>A transition taken once the source state has played to <paramref name="exitTime"/> (normalised; 1 = its end) and every condition holds.</summary>
    public AnimatorController AddExitTransition(string from, string to, float fade = 0f, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        if (from == AnyState) throw new ArgumentException("An exit-time transition needs a source state.");
        return Transition(from, to, fade, MathF.Max(0f, exitTime), conditions);
    }

    private AnimatorController Transition(string from, string to, float fade, float exitTime, AnimatorCondition[] conditions)
    {
        int f = from == AnyState ? -1 : RequireState(from);
        int t = RequireState(to);
        var idx = new int[conditions.Length];
        for (int i = 0; i < conditions.Length; i++)
            idx[i] = _parameterIndex.TryGetValue(conditions[i].parameter, out int p) ? p : DeclareParameter(conditions[i].parameter, 0f);
        _transitions.Add(new AnimatorTransition(f, t, MathF.Max(0f, fade), exitTime, conditions, idx));
        return this;
    }

    public bool HasState(string stateName) => _stateIndex.ContainsKey(stateName);
    internal int IndexOfState(string stateName) => _stateIndex.TryGetValue(stateName, out int i) ? i : -1;

    private int RequireState(string stateName) =>
        _stateIndex.TryGetValue(stateName, out int i) ? i
            : throw new ArgumentException($"Controller '{name}' has no state '{stateName}'.");

    private int DeclareParameter(string parameter, float value)
    {
        _parameterIndex[parameter] = _parameters.Count;
        _parameters.Add((parameter, value));
        return _parameters.Count - 1;
    }
}
