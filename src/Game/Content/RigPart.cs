using System.Numerics;

namespace Blockwild.Game.Content;

/// <summary>
/// One rigid piece of a rig. <see cref="Pivot"/> is where the part turns, in the rig's space at rest;
/// the vertices of <see cref="Mesh"/> are relative to that pivot. <see cref="Parent"/> is the index of
/// the part it hangs from, or −1 for a root; a parent always comes before its children.
/// </summary>
public sealed record RigPart(string Name, int Parent, Vector3 Pivot, MeshData Mesh);
