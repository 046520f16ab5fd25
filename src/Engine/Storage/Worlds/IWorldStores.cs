namespace Blockwild.Engine;

/// <summary>
/// The worlds a game keeps, each in a store of its own and known by the name of its folder. A failure is said by its
/// outcome and a line in the log; nothing here throws at the game.
/// </summary>
public interface IWorldStores
{
    /// <summary>False when another game holds the data folder: nothing is made, moved or written.</summary>
    bool Writable { get; }

    /// <summary>The worlds' folders, in order of their names.</summary>
    IReadOnlyList<string> Folders();

    /// <summary>The store of the world in <paramref name="folder"/> (one of <see cref="Folders"/>), opened once and kept.</summary>
    WorldStore Open(string folder);

    /// <summary>
    /// Makes a new world holding <paramref name="contents"/> in a folder named after <paramref name="name"/>, its store
    /// written before it is listed; null, with why, when it cannot, and then nothing of it is left behind.
    /// </summary>
    WorldStore? Create(string name, MemoryPreferenceStore contents, out FlushOutcome failure);

    /// <summary>
    /// A new world holding what the world in <paramref name="folder"/> holds, with <paramref name="change"/> made to it, and its
    /// picture; null, with why, when it cannot.
    /// </summary>
    WorldStore? Duplicate(string folder, string name, Action<IPreferenceStore> change, out FlushOutcome failure);

    /// <summary>Puts the world in <paramref name="folder"/> out of the list, where it can still be fetched back; false, with why, when it cannot.</summary>
    bool Remove(string folder, out FlushOutcome failure);

    /// <summary>Writes every open world's changes.</summary>
    void FlushAll();
}
