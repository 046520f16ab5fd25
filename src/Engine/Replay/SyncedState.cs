using System.Diagnostics.CodeAnalysis;

namespace Blockwild.Engine;

/// <summary>
/// A holder of marked game state that is not a component: the game's shared state, a vital value. The hash reads its
/// <see cref="SyncedAttribute"/> members by reflection, and this base keeps them through trimming and ahead-of-time
/// compilation for every class that derives from it, as <see cref="Component"/> does for components.
/// </summary>
[DynamicallyAccessedMembers(SyncedAttribute.StateMembers)]
public abstract class SyncedState;
