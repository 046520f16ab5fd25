namespace Blockwild.Engine;

/// <summary>
/// Drives a rig through its <see cref="AnimatorStateTable"/> from named parameters. Game code sets
/// booleans and triggers; once per frame, after every frame step, the animator takes the transitions
/// whose conditions hold and advances the current state by scaled frame time, so a time scale of 0
/// freezes the pose. A trigger stays set until a transition that needs it fires, which clears it.
/// The renderer reads <see cref="CurrentPose"/> and <see cref="NormalizedTime"/>.
/// </summary>
public sealed class Animator : Component
{
    // Enough for an exit followed by a move to a sibling idle pose; stops a table whose
    // transitions bounce between two states from spinning.
    private const int MaxTransitionsPerFrame = 4;

    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly HashSet<string> triggers = new();
    private readonly HashSet<string> reportedNames = new();
    private AnimatorStateTable? table;
    private AnimatorState? state;
    private float stateTime;

    public AnimatorStateTable? Table
    {
        get => table;
        set
        {
            value?.Freeze();
            table = value;
            state = null;
            if (value is not null) Enter(value.Default);
        }
    }

    /// <summary>The name of the current state; null without a table.</summary>
    public string? CurrentState => state?.Name;

    /// <summary>The pose to draw; empty without a table.</summary>
    public string CurrentPose => state?.Pose ?? "";

    /// <summary>How far through one pass of the current state, 0 to 1; a looping state wraps back to 0.</summary>
    public float NormalizedTime => state is null ? 0f : Math.Clamp(stateTime / state.Length, 0f, 1f);

    /// <summary>Raised with the state's name each time a state is entered, including a restart of the same state.</summary>
    public event Action<string>? StateEntered;

    public void SetBool(string name, bool value)
    {
        if (Accepts(name, AnimatorParameterKind.Bool)) bools[name] = value;
    }

    public bool GetBool(string name) => bools.GetValueOrDefault(name);

    public void SetFloat(string name, float value)
    {
        if (Accepts(name, AnimatorParameterKind.Float)) floats[name] = float.IsFinite(value) ? value : 0f;
    }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    public void SetTrigger(string name)
    {
        if (Accepts(name, AnimatorParameterKind.Trigger)) triggers.Add(name);
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    /// <summary>True while <paramref name="name"/> has been set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    protected internal override void OnLateFrame() => Advance(Time.DeltaTime);

    internal void Advance(float deltaTime)
    {
        if (table is null || state is null) return;
        TakeTransitions(table);

        stateTime += deltaTime;
        if (state.Loop)
        {
            if (stateTime >= state.Length) stateTime %= state.Length;
            return;
        }
        if (stateTime < state.Length) return;
        if (state.HoldsLastPose)
        {
            stateTime = state.Length;
            return;
        }
        Enter(table.Find(state.ExitTo ?? table.DefaultState)!);
        TakeTransitions(table);
    }

    private void TakeTransitions(AnimatorStateTable rig)
    {
        for (int hop = 0; hop < MaxTransitionsPerFrame; hop++)
        {
            // A state that holds its last pose (a death) is left only by its own transitions.
            var next = (state!.HoldsLastPose ? null : FirstReady(rig.AnyStateTransitions)) ?? FirstReady(rig.TransitionsFrom(state.Name));
            if (next is null) return;
            var taken = next.Conditions;
            for (int i = 0; i < taken.Count; i++)
            {
                if (taken[i].Kind == AnimatorConditionKind.Triggered) triggers.Remove(taken[i].Parameter);
            }
            Enter(rig.Find(next.To)!);
        }
    }

    // By index: every creature runs these each frame, and a foreach over the list interface allocates an enumerator.
    private AnimatorTransition? FirstReady(IReadOnlyList<AnimatorTransition> transitions)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            // Re-entering the current state is a restart, which only a fresh trigger asks for;
            // otherwise a held boolean would restart the pose every frame.
            if (t.To == state!.Name && !t.UsesTrigger) continue;
            if (Holds(t)) return t;
        }
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            bool ok = c.Kind switch
            {
                AnimatorConditionKind.IsTrue => GetBool(c.Parameter),
                AnimatorConditionKind.IsFalse => !GetBool(c.Parameter),
                AnimatorConditionKind.Triggered => triggers.Contains(c.Parameter),
                AnimatorConditionKind.Greater => GetFloat(c.Parameter) > c.Threshold,
                AnimatorConditionKind.Less => GetFloat(c.Parameter) < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        stateTime = 0f;
        StateEntered?.Invoke(next.Name);
    }

    private bool Accepts(string name, AnimatorParameterKind kind)
    {
        if (table is null) return true;
        if (table.Parameters.TryGetValue(name, out var declared) && declared == kind) return true;
        if (reportedNames.Add(name))
        {
            string problem = table.Parameters.TryGetValue(name, out declared)
                ? $"is a {declared}, not a {kind}"
                : "does not exist";
            Log.Warning($"Animator on \"{SceneObject.Name}\": parameter \"{name}\" {problem}.");
        }
        return false;
    }
}
