namespace Blockwild.Engine;

/// <summary>A move to <see cref="To"/> when every condition holds; <see cref="From"/> null means from any state.</summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        Conditions = conditions;
        UsesTrigger = conditions.Any(c => c.Kind == AnimatorConditionKind.Triggered);
    }

    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
    internal bool UsesTrigger { get; }
}
