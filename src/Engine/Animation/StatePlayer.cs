namespace Rewards.Engine.Animation;

/// <summary>
/// The state a <see cref="StatePlayer"/> is in. <see cref="NormalizedTime"/> counts lengths of the state
/// since it was entered: 0.5 is half-way, and it goes on past 1 (a looping state's whole part counts its
/// loops; a state that does not loop holds its last pose).
/// </summary>
public readonly record struct StateInfo(string Name, float Length, float NormalizedTime, bool Loop)
{
    /// <summary>"Base Layer.Name", the full path of the state.</summary>
    public string FullPath => StatePlayer.BaseLayerPrefix + Name;

    /// <summary>True for the state's name or its full path.</summary>
    public bool IsName(string name) => string.Equals(name, Name, StringComparison.Ordinal) || string.Equals(name, FullPath, StringComparison.Ordinal);
}

/// <summary>What a transition's condition tests.</summary>
public enum ConditionKind
{
    /// <summary>A bool parameter is true.</summary>
    If = 0,

    /// <summary>A bool parameter is false.</summary>
    IfNot = 1,

    /// <summary>A trigger is set; taking the transition resets it.</summary>
    Trigger = 2,
}

/// <summary>One condition of a transition.</summary>
public readonly record struct Condition(string Parameter, ConditionKind Kind)
{
    public static Condition If(string parameter) => new(parameter, ConditionKind.If);

    public static Condition IfNot(string parameter) => new(parameter, ConditionKind.IfNot);

    public static Condition Trigger(string parameter) => new(parameter, ConditionKind.Trigger);
}

/// <summary>
/// A named-state player for world objects: states registered by name with a length in seconds, an optional
/// pose callback (given the pose time 0..1) and a loop flag; bool and trigger parameters; and transitions
/// between states (or from any state) taken when all their conditions hold and, where set, the state has
/// reached an exit time. States are addressed by name or as "Base Layer.Name". Time is the game's (or real
/// time) times <see cref="Speed"/>; a disabled player holds its state and pose, and <see cref="Play"/> still
/// works on it. Transitions are immediate (no blending). States are code set up by the scene builder;
/// <c>Instantiate</c> does not copy them.
/// </summary>
public sealed class StatePlayer : Component
{
    public const string BaseLayer = "Base Layer";

    public const string BaseLayerPrefix = BaseLayer + ".";

    /// <summary>The source of a transition that may be taken from every state.</summary>
    public const string AnyState = "Any State";

    private readonly Dictionary<string, State> states = new(StringComparer.Ordinal);
    private readonly List<State> order = [];
    private readonly List<Transition> transitions = [];
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly HashSet<string> setTriggers = new(StringComparer.Ordinal);
    private State? current;
    private float normalized;
    private long playedFrame = -1;

    [SerializeField]
    private float speed = 1f;

    [SerializeField]
    private bool useRealTime;

    /// <summary>Multiplies the time the states advance by.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    public bool UseRealTime
    {
        get => useRealTime;
        set => useRealTime = value;
    }

    /// <summary>Raised when a state is entered (by <see cref="Play"/> or a transition), with the state at its entry time.</summary>
    public event Action<StateInfo>? StateEntered;

    /// <summary>Registers a state (a name without the layer prefix); the first state registered is where the player starts.</summary>
    public StatePlayer AddState(string name, float lengthSeconds, Action<float>? pose = null, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var key = StripLayer(name);
        if (states.ContainsKey(key))
        {
            throw new ArgumentException($"State '{key}' is already registered.", nameof(name));
        }

        var state = new State(key, Math.Max(0f, lengthSeconds), pose, loop);
        states.Add(key, state);
        order.Add(state);
        return this;
    }

    public StatePlayer AddBool(string name, bool value = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        bools[name] = value;
        return this;
    }

    public StatePlayer AddTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        triggers.Add(name);
        return this;
    }

    /// <summary>
    /// A transition from <paramref name="from"/> (or <see cref="AnyState"/>) to <paramref name="to"/>, taken when
    /// every condition holds and, with an <paramref name="exitTime"/>, once the state's normalised time has
    /// reached it. A transition without conditions waits for the end of the state (exit time 1). The
    /// parameters named by the conditions are declared when they are not yet.
    /// </summary>
    public StatePlayer AddTransition(string from, string to, float? exitTime = null, params Condition[] conditions)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(from);
        ArgumentException.ThrowIfNullOrWhiteSpace(to);
        conditions ??= [];
        foreach (var condition in conditions)
        {
            if (condition.Kind == ConditionKind.Trigger)
            {
                triggers.Add(condition.Parameter);
            }
            else
            {
                bools.TryAdd(condition.Parameter, false);
            }
        }

        var source = from == AnyState ? null : StripLayer(from);
        transitions.Add(new Transition(source, StripLayer(to), conditions.Length == 0 ? exitTime ?? 1f : exitTime, conditions));
        return this;
    }

    public StatePlayer AddTransition(string from, string to, params Condition[] conditions) => AddTransition(from, to, null, conditions);

    public bool HasState(string name) => states.ContainsKey(StripLayer(name ?? string.Empty));

    /// <summary>
    /// Enters <paramref name="state"/> (a name or "Base Layer.Name") at <paramref name="normalizedTime"/> and
    /// poses it there at once. An unknown state is logged as a warning and changes nothing.
    /// </summary>
    public bool Play(string state, float normalizedTime = 0f)
    {
        if (!states.TryGetValue(StripLayer(state ?? string.Empty), out var target))
        {
            Log.Warning($"{Name}: state '{state}' could not be found");
            return false;
        }

        Enter(target, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
        playedFrame = Runtime?.FrameCount ?? -1;
        return true;
    }

    /// <summary>The current state; before anything was played, the first state registered at time 0.</summary>
    public StateInfo GetCurrentState()
    {
        var state = current ?? (order.Count > 0 ? order[0] : null);
        return state is null ? new StateInfo(string.Empty, 0f, 0f, false) : new StateInfo(state.Name, state.Length, current is null ? 0f : normalized, state.Loop);
    }

    public void SetBool(string name, bool value)
    {
        if (!bools.ContainsKey(name))
        {
            Log.Warning($"{Name}: parameter '{name}' does not exist");
            return;
        }

        bools[name] = value;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var value) && value;

    /// <summary>Sets a trigger; it stays set until a transition takes it or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name))
        {
            Log.Warning($"{Name}: parameter '{name}' does not exist");
            return;
        }

        setTriggers.Add(name);
    }

    public void ResetTrigger(string name) => setTriggers.Remove(name);

    public bool IsTriggerSet(string name) => setTriggers.Contains(name);

    protected override void Update()
    {
        // A state played during this frame starts moving in the next one.
        var runtime = Runtime;
        if (runtime is not null && playedFrame != runtime.FrameCount)
        {
            Advance((useRealTime ? runtime.UnscaledDeltaTime : runtime.DeltaTime) * speed);
        }
    }

    /// <summary>
    /// Moves the current state on by <paramref name="seconds"/>, poses it and takes at most one transition
    /// (the update does this every frame, except in the frame of a <see cref="Play"/>).
    /// </summary>
    public void Advance(float seconds)
    {
        if (current is null)
        {
            if (order.Count == 0)
            {
                return;
            }

            Enter(order[0], 0f);
        }

        var state = current!;
        normalized += state.Length > 0f ? seconds / state.Length : 1f;
        normalized = Math.Max(0f, normalized);
        Pose(state, normalized);
        TakeTransition(state);
    }

    private void TakeTransition(State state)
    {
        // Transitions from any state first, then the state's own, each in the order they were added.
        foreach (var anyFirst in new[] { true, false })
        {
            foreach (var transition in transitions)
            {
                if ((transition.From is null) != anyFirst || (transition.From is not null && transition.From != state.Name))
                {
                    continue;
                }

                if (transition.From is null && transition.To == state.Name)
                {
                    continue; // a transition from any state does not re-enter the state it leads to
                }

                if (!Holds(transition, state))
                {
                    continue;
                }

                if (!states.TryGetValue(transition.To, out var target))
                {
                    Log.Warning($"{Name}: transition to unknown state '{transition.To}'");
                    continue;
                }

                foreach (var condition in transition.Conditions)
                {
                    if (condition.Kind == ConditionKind.Trigger)
                    {
                        setTriggers.Remove(condition.Parameter);
                    }
                }

                Enter(target, 0f);
                return;
            }
        }
    }

    private bool Holds(Transition transition, State state)
    {
        if (transition.ExitTime is { } exit && normalized < exit)
        {
            return false;
        }

        foreach (var condition in transition.Conditions)
        {
            var holds = condition.Kind switch
            {
                ConditionKind.If => GetBool(condition.Parameter),
                ConditionKind.IfNot => !GetBool(condition.Parameter),
                _ => setTriggers.Contains(condition.Parameter),
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private void Enter(State state, float normalizedTime)
    {
        current = state;
        normalized = normalizedTime;
        Pose(state, normalizedTime);
        var entered = StateEntered;
        if (entered is null)
        {
            return;
        }

        try
        {
            entered(GetCurrentState());
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void Pose(State state, float normalizedTime)
    {
        if (state.Pose is null)
        {
            return;
        }

        var t = state.Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Min(normalizedTime, 1f);
        try
        {
            state.Pose(t);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static string StripLayer(string name) =>
        name.StartsWith(BaseLayerPrefix, StringComparison.Ordinal) ? name[BaseLayerPrefix.Length..] : name;

    private sealed record State(string Name, float Length, Action<float>? Pose, bool Loop);

    private sealed record Transition(string? From, string To, float? ExitTime, Condition[] Conditions);
}
