using System.Numerics;
using Blockwild.Game.Content.Meshes;

namespace Blockwild.Game.Content.Rigs;

/// <summary>The chest as a base and a lid hinged at its back top edge; "open" swings the lid up and back.</summary>
internal static class ChestRig
{
    public static RigData Build(PropMeshes props)
    {
        var hinge = PropMeshes.LidHinge;
        RigPart[] parts =
        [
            new("chest_base", -1, Vector3.Zero, props.Chest("chest_base", withBase: true, withLid: false, Vector3.Zero)),
            new("chest_lid", 0, hinge, props.Chest("chest_lid", withBase: false, withLid: true, -hinge)),
        ];
        var closed = new PoseBuilder(parts).Build("closed", loops: false, seconds: 0.5f);
        var open = new PoseBuilder(parts)
            .Key("chest_lid", 0f, Vector3.Zero)
            .Key("chest_lid", 0.7f, new Vector3(-112f, 0, 0))
            .Key("chest_lid", 1f, new Vector3(-105f, 0, 0))
            .Build("open", loops: false, seconds: 0.5f);
        return new RigData("chest", parts, [closed, open]);
    }
}
