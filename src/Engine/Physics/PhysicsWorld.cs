namespace Blockwild.Engine;

/// <summary>The runtime's service for colliders, ray casts, the character controller and rigid bodies.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }
}
