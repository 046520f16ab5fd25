using Blockwild.Engine;

namespace Blockwild.Game.Worlds;

/// <summary>One world as the Worlds screen lists it.</summary>
/// <param name="Folder">The folder it lives in, which is how the game knows it.</param>
/// <param name="Name">The name the player gave it (its folder's name when it has none).</param>
/// <param name="Mission">The mission it had reached when saved (0 is the first), or null before its first save.</param>
/// <param name="LastPlayed">When it was last saved, in universal time; null when that is not known.</param>
/// <param name="Thumbnail">The picture of its last save, if one is kept.</param>
/// <param name="Damaged">True when its save cannot be read at all: it may be deleted but not played.</param>
/// <param name="Opening">What opening its store found (a damaged file set aside, the backup loaded …).</param>
public sealed record WorldEntry(string Folder, string Name, int? Mission, DateTime? LastPlayed, string? Thumbnail, bool Damaged, StoreOpening Opening);
