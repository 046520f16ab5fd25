using System.Diagnostics.CodeAnalysis;

namespace Blockwild.Engine;

/// <summary>
/// Marks what a replay must reproduce to the bit: on a field or property, its value is part of the game state; on a
/// component class, where its object stands and how it is turned. <see cref="StateHash"/> reads the marks, so a new
/// piece of state counts once it is marked, with no list to keep. A class that holds marked members and is not a
/// component derives from <see cref="SyncedState"/>, so that trimming keeps them where the hash can find them.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, Inherited = true)]
public sealed class SyncedAttribute : Attribute
{
    public const DynamicallyAccessedMemberTypes StateMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.NonPublicProperties;

    /// <summary>Why reading a type's marked members is safe after trimming.</summary>
    internal const string StateIsKept = "Every holder of marked state keeps its fields and properties through DynamicallyAccessedMembers: components on Component, the others on SyncedState.";
}
