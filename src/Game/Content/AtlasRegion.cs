namespace Blockwild.Game.Content;

/// <summary>
/// One named picture inside an atlas. <see cref="Uv"/> is inset by half a texel on every side so that
/// sampling at the rectangle's edge never reaches a neighbour. <see cref="SliceBorder"/> is the width in
/// pixels of the corners that a nine-slice draw keeps unscaled, 0 for a picture drawn whole.
/// </summary>
public sealed record AtlasRegion(string Name, PixelRect Pixels, UvRect Uv, int SliceBorder = 0);
