namespace Blockwild.Game.Worlds;

/// <summary>The world the game plays or is about to: its folder once it has been saved, its name and, when new, its seed.</summary>
public sealed class PlayingWorld(string? folder, string name, int? newSeed)
{
    /// <summary>Null for a new world until its first save makes its folder.</summary>
    public string? Folder { get; internal set; } = folder;

    public string Name { get; internal set; } = name;

    /// <summary>The seed a new world is drawn from; null for a saved world, whose seed is kept in its store.</summary>
    public int? NewSeed { get; } = newSeed;
}
