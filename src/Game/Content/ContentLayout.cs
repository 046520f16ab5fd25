using System.Numerics;
using Blockwild.Game.Content.Meshes;

namespace Blockwild.Game.Content;

/// <summary>Where the pieces of the generated models meet, for the scenes that assemble them.</summary>
public static class ContentLayout
{
    /// <summary>
    /// The meshes built to be spawned with the rotation Euler (−90, 0, 0): their up axis is +Z in model space, so
    /// that rotation stands them upright. Their base centre is the origin.
    /// </summary>
    public static IReadOnlyList<string> ResourceMeshes => Meshes.ResourceMeshes.Names;

    /// <summary>How far each resource mesh's foot reaches below its base, into the ground.</summary>
    public const float ResourceFootDepth = Meshes.ResourceMeshes.FootDepth;

    /// <summary>The door's bottom centre when it closes the hut's doorway, in the hut's space (the hut stands on Y = 0, door towards +Z).</summary>
    public static Vector3 HutDoorway => PropMeshes.HutDoorway;

    /// <summary>The hinge of the chest's lid, in the chest's space (the chest's centre is its origin, its front faces +Z).</summary>
    public static Vector3 ChestLidHinge => PropMeshes.LidHinge;

    /// <summary>The socket of the arms rig that holds the hand-held item meshes.</summary>
    public const string GripSocket = "grip";
}
