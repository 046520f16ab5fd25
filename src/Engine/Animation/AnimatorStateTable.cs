namespace Blockwild.Engine;

/// <summary>
/// The states and transitions of one rig, shared by every animator of that rig. Built once in code:
/// <code>
/// new AnimatorStateTable("Idle")
///     .State("Idle", 1f)
///     .State("Walk", 0.8f)
///     .State("Strike", 0.35f, loop: false)
///     .Transition("Idle", "Walk", AnimatorCondition.IsTrue("isWalk"))
///     .Transition("Walk", "Idle", AnimatorCondition.IsFalse("isWalk"))
///     .FromAnyState("Strike", AnimatorCondition.Triggered("isAttack"));
/// </code>
/// Transitions from any state are tried before those of the current state, each group in the order added.
/// A mistake in the table (an unknown state, a parameter used as two kinds) throws while the table is built
/// or when it is first given to an animator; from then on the table is fixed.
/// </summary>
public sealed class AnimatorStateTable
{
    private readonly Dictionary<string, AnimatorState> states = new();
    private readonly Dictionary<string, List<AnimatorTransition>> fromState = new();
    private readonly List<AnimatorTransition> fromAny = new();
    private readonly Dictionary<string, AnimatorParameterKind> parameters = new();
    private readonly List<AnimatorTransition> all = new();
    private bool frozen;

    public AnimatorStateTable(string defaultState)
    {
        ArgumentException.ThrowIfNullOrEmpty(defaultState);
        DefaultState = defaultState;
    }

    public string DefaultState { get; }
    public IReadOnlyDictionary<string, AnimatorParameterKind> Parameters => parameters;
    public IEnumerable<AnimatorState> States => states.Values;

    /// <param name="length">Seconds of scaled time for one pass; must be above 0.</param>
    /// <param name="pose">The pose the renderer shows; the state's name when null.</param>
    /// <param name="holdsLastPose">A non-looping state that stays on its last pose instead of leaving.</param>
    /// <param name="exitTo">Where a non-looping state goes once played through; the default state when null.</param>
    public AnimatorStateTable State(string name, float length, bool loop = true, string? pose = null, bool holdsLastPose = false, string? exitTo = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A state needs a length above 0 seconds.");
        if (states.ContainsKey(name)) throw new ArgumentException($"State \"{name}\" is already in the table.", nameof(name));
        states[name] = new AnimatorState(name, pose ?? name, length, loop, holdsLastPose, exitTo);
        return this;
    }

    public AnimatorStateTable Transition(string from, string to, params AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        var transition = Add(from, to, conditions);
        if (!fromState.TryGetValue(from, out var list)) fromState[from] = list = new List<AnimatorTransition>();
        list.Add(transition);
        return this;
    }

    public AnimatorStateTable FromAnyState(string to, params AnimatorCondition[] conditions)
    {
        fromAny.Add(Add(null, to, conditions));
        return this;
    }

    /// <summary>Declares a parameter that no transition reads, so that setting it is not reported as a mistake.</summary>
    public AnimatorStateTable Parameter(string name, AnimatorParameterKind kind)
    {
        Declare(name, kind);
        return this;
    }

    public AnimatorState? Find(string name) => states.GetValueOrDefault(name);

    internal AnimatorState Default => Find(DefaultState) ?? throw new InvalidOperationException($"The default state \"{DefaultState}\" is not in the table.");

    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => fromAny;

    internal IReadOnlyList<AnimatorTransition> TransitionsFrom(string state) =>
        fromState.TryGetValue(state, out var list) ? list : Array.Empty<AnimatorTransition>();

    /// <summary>Checks the names that may have been added in any order, and fixes the table; animators call this when given it.</summary>
    internal void Freeze()
    {
        if (frozen) return;
        _ = Default;
        foreach (var t in all)
        {
            if (t.From is not null && !states.ContainsKey(t.From)) throw new InvalidOperationException($"A transition leaves the unknown state \"{t.From}\".");
            if (!states.ContainsKey(t.To)) throw new InvalidOperationException($"A transition enters the unknown state \"{t.To}\".");
        }
        foreach (var s in states.Values)
        {
            if (s.ExitTo is not null && !states.ContainsKey(s.ExitTo)) throw new InvalidOperationException($"State \"{s.Name}\" exits to the unknown state \"{s.ExitTo}\".");
        }
        frozen = true;
    }

    private AnimatorTransition Add(string? from, string to, AnimatorCondition[] conditions)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        ThrowIfFrozen();
        foreach (var c in conditions) Declare(c.Parameter, c.ParameterKind);
        var transition = new AnimatorTransition(from, to, conditions.ToArray());
        all.Add(transition);
        return transition;
    }

    private void ThrowIfFrozen()
    {
        if (frozen) throw new InvalidOperationException("This state table is already driving an animator and can no longer change.");
    }

    private void Declare(string name, AnimatorParameterKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        if (parameters.TryGetValue(name, out var existing) && existing != kind)
            throw new ArgumentException($"Parameter \"{name}\" is used as a {existing} and as a {kind}.", nameof(name));
        parameters[name] = kind;
    }
}
