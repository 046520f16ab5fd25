using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering;

/// <summary>One mesh to draw on its own: a moving object, or one part of a rig.</summary>
public readonly record struct ObjectDraw(QuadMesh Mesh, Matrix World, Color Tint);
