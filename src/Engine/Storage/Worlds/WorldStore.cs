namespace Blockwild.Engine;

/// <summary>One world's store, opened from the folder it lives in, with what opening it found.</summary>
/// <param name="Folder">The world's folder name, which is how the game knows it.</param>
/// <param name="Store">What the world keeps.</param>
/// <param name="Opening">Whether its file was read whole, from its backup, or not at all.</param>
/// <param name="Thumbnail">Where the picture of its last save lies, or null where pictures are not kept.</param>
public sealed record WorldStore(string Folder, IPreferenceStore Store, StoreOpening Opening, string? Thumbnail);
