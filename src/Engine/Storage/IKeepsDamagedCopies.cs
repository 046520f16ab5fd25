namespace Blockwild.Engine;

/// <summary>A store kept in a file, which can set a copy of that file aside when the values it holds prove damaged.</summary>
public interface IKeepsDamagedCopies
{
    /// <summary>
    /// Copies the store's file to a fresh name beside it, once per opening (a file already set aside since then
    /// is not copied again), and returns where the copy is; null when there is no file or it could not be copied.
    /// </summary>
    string? KeepDamagedCopy();
}
