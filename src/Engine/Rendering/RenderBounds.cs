namespace Blockwild.Engine;

/// <summary>An axis-aligned box in an object's local space, for culling what a renderer draws.</summary>
public readonly record struct RenderBounds(Vec3 Center, Vec3 Size);
