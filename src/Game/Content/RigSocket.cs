using System.Numerics;

namespace Blockwild.Game.Content;

/// <summary>A named attachment point on a rig part (the right hand's grip), as a matrix in that part's space.</summary>
public sealed record RigSocket(string Name, int Part, Matrix4x4 Local);
