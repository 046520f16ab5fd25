namespace Blockwild.Engine;

/// <summary>What stands at a path, as far as reading a file of the game goes.</summary>
public enum FileKind
{
    Missing,

    /// <summary>A plain file (or a link to one): the only kind the game reads.</summary>
    Regular,
    Directory,

    /// <summary>A pipe, a device or a socket: reading it may never end, or never stop giving bytes.</summary>
    Special,
}
