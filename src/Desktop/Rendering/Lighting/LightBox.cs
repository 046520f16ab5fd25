namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>A box of cells, both ends included, that the light field works out again as a whole.</summary>
public readonly record struct LightBox(int X0, int Y0, int Z0, int X1, int Y1, int Z1)
{
    public int SizeX => X1 - X0 + 1;
    public int SizeY => Y1 - Y0 + 1;
    public int SizeZ => Z1 - Z0 + 1;
    public int Volume => SizeX * SizeY * SizeZ;

    public bool Overlaps(LightBox o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1 && Z0 <= o.Z1 && o.Z0 <= Z1;

    public LightBox Union(LightBox o) => new(
        Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Min(Z0, o.Z0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1), Math.Max(Z1, o.Z1));

    public bool Contains(int x, int y, int z) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1 && z >= Z0 && z <= Z1;
}
