/*
 * Types that a table declares and Animator's setters check against.
 */
namespace Blockwild.Engine;

public enum AnimatorParameterKind
{
    Bool,
    Trigger,
    Float,
}
