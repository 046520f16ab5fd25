/*
 * Holds a transition's test as plain data: the factories build it, AnimatorStateTable declares its
 * parameter from ParameterKind, and Animator evaluates it against current values.
 */
namespace Blockwild.Engine;

public enum AnimatorConditionKind
{
    IsTrue,
    IsFalse,
    Triggered,
    Greater,
    Less,
}

/// <summary>One test on an animator parameter that a transition needs to pass.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionKind Kind, float Threshold = 0f)
{
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, AnimatorConditionKind.IsTrue);
    /// <summary>
    /// Passes for a parameter not yet set, which reads as false.
    /// </summary>
    public static AnimatorCondition IsFalse(string parameter) => new(parameter, AnimatorConditionKind.IsFalse);
    public static AnimatorCondition Triggered(string parameter) => new(parameter, AnimatorConditionKind.Triggered);
    /// <summary>
    /// Strict, as is Less: a value equal to the threshold passes neither.
    /// </summary>
    public static AnimatorCondition Greater(string parameter, float threshold) => new(parameter, AnimatorConditionKind.Greater, threshold);
    public static AnimatorCondition Less(string parameter, float threshold) => new(parameter, AnimatorConditionKind.Less, threshold);

    /// <summary>
    /// Lets the table reject a name tested both with IsTrue (Bool) and Greater (Float).
    /// </summary>
    internal AnimatorParameterKind ParameterKind => Kind switch
    {
        AnimatorConditionKind.Triggered => AnimatorParameterKind.Trigger,
        AnimatorConditionKind.Greater or AnimatorConditionKind.Less => AnimatorParameterKind.Float,
        _ => AnimatorParameterKind.Bool,
    };
}
