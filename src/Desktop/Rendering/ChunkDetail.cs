namespace Blockwild.Desktop.Rendering;

/// <summary>How much of a chunk's static meshes is drawn as their far stand-ins (see <see cref="FarMeshes"/>).</summary>
public enum ChunkDetail
{
    /// <summary>Every mesh whole.</summary>
    Near,

    /// <summary>The small meshes (rocks, ore clumps) as stand-ins, the big ones (trees) whole.</summary>
    Middle,

    /// <summary>Every mesh that has one as its stand-in.</summary>
    Far,
}
