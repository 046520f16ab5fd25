namespace Blockwild.Engine;

/// <summary>
/// Marks what a replay must reproduce to the bit: on a field or property, its value is part of the game state; on a
/// component class, where its object stands and how it is turned. <see cref="StateHash"/> reads the marks, so a new
/// piece of state counts once it is marked, with no list to keep.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property | AttributeTargets.Class, Inherited = true)]
public sealed class SyncedAttribute : Attribute;
