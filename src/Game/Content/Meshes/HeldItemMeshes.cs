/*
 * Models tools, spears and the torch as stacks of boxes around the hand's grip point. Build splits
 * a name such as axe_iron into shape and material, then lets the matching shape method add its
 * boxes to a fresh MeshBuilder, so calls share nothing but the atlas. Tool heads get their tile
 * and tint from Head, and neighbouring boxes touch or overlap so that no gap shows at a joint.
 * PropMeshes also calls TorchParts, for the standing torch.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Meshes;

/// <summary>
/// The 13 hand-held items, modelled in the grip's space: the hand closes round the origin, the handle runs
/// along +Y and a tool's working head faces +Z. The arms rig's "grip" socket puts that space in the right hand.
/// </summary>
internal sealed class HeldItemMeshes
{
    /// <summary>
    /// Multiplies the texels of the fur tile, so tool handles and the spear's shaft share one
    /// brown.
    /// </summary>
    private static readonly Color HandleColour = Palette.Hex(0x9a6a3c);

    private readonly TextureAtlas atlas;

    public HeldItemMeshes(TextureAtlas atlas)
    {
        this.atlas = atlas;
    }

    /// <summary>
    /// The full name becomes the mesh's name, while its two halves choose the boxes. An unknown
    /// shape throws here, and an unknown tool material throws in Head, before a mesh is returned.
    /// </summary>
    public MeshData Build(string name)
    {
        var b = new MeshBuilder(atlas);
        var (kind, material) = Split(name);
        switch (kind)
        {
            case "hammer":
                Handle(b, 0.58f);
                Hammer(b, material);
                break;
            case "axe":
                Handle(b, 0.58f);
                Axe(b, material);
                break;
            case "pick":
                Handle(b, 0.58f);
                Pick(b, material);
                break;
            case "spear":
                Spear(b, material);
                break;
            case "torch":
                TorchParts(b, Vector3.Zero);
                break;
            default:
                throw new ArgumentException($"No hand-held mesh '{name}'.");
        }
        return b.Build(name);
    }

    /// <summary>
    /// Cuts at the first underscore: hammer_wood gives hammer and wood. A name without one, such as
    /// torch, gets an empty material, which the torch case does not read.
    /// </summary>
    private static (string Kind, string Material) Split(string name)
    {
        int cut = name.IndexOf('_');
        return cut < 0 ? (name, "") : (name[..cut], name[(cut + 1)..]);
    }

    /// <summary>What a head of each material looks like: wood brown, stone grey, iron light grey, diamond cyan.</summary>
    private static Surface Head(string material) => material switch
    {
        "wood" => Surface.Tile("planks", Palette.Hex(0xe0c8a8)),
        "stone" => Surface.Tile("stone"),
        "iron" or "metal" => Surface.Tile("metal"),
        "diamond" => Surface.Tile("metal", Palette.Hex(0x5ee0e4)),
        _ => throw new ArgumentException($"No head material '{material}'."),
    };

    /// <summary>
    /// A length of 0.58 puts the centre at Y = 0.29 − 0.14 = 0.15, so the handle runs from −0.14 to
    /// 0.44. That leaves a stub below the hand and buries the top in heads placed near Y = 0.42; a
    /// new length needs those heads moved too.
    /// </summary>
    private static void Handle(MeshBuilder b, float length)
    {
        const float below = 0.14f;
        b.Box(new Vector3(0, length / 2f - below, 0), new Vector3(0.05f, length, 0.05f), Surface.Tile("fur", HandleColour));
    }

    private static void Hammer(MeshBuilder b, string material)
    {
        var head = Head(material);
        if (material == "wood")
        {
            b.Box(new Vector3(0, 0.42f, 0.02f), new Vector3(0.16f, 0.16f, 0.3f), head);
            return;
        }
        b.Box(new Vector3(0, 0.42f, 0.01f), new Vector3(0.11f, 0.11f, 0.3f), head);
        // The darker striking plate spans Z 0.15 to 0.19 and the head ends at 0.16, so they
        // overlap by 0.01 instead of leaving a seam.
        b.Box(new Vector3(0, 0.42f, 0.17f), new Vector3(0.13f, 0.13f, 0.04f), head.Tinted(Palette.Scale(head.Color, 0.85f)));
    }

    private static void Axe(MeshBuilder b, string material)
    {
        var head = Head(material);
        // From here the three boxes get thinner and taller towards +Z, from socket to cutting
        // edge. They span Z −0.03 to 0.09, 0.08 to 0.18 and 0.17 to 0.23, so moving one opens a
        // gap unless its neighbour follows.
        b.Box(new Vector3(0, 0.42f, 0.03f), new Vector3(0.07f, 0.1f, 0.12f), head.Tinted(Palette.Scale(head.Color, 0.85f)));
        b.Box(new Vector3(0, 0.4f, 0.13f), new Vector3(0.03f, 0.16f, 0.1f), head);
        b.Box(new Vector3(0, 0.39f, 0.2f), new Vector3(0.025f, 0.24f, 0.06f), head.Tinted(Palette.Scale(head.Color, 1.1f)));
    }

    private static void Pick(MeshBuilder b, string material)
    {
        var head = Head(material);
        b.Box(new Vector3(0, 0.44f, 0), new Vector3(0.08f, 0.08f, 0.1f), head.Tinted(Palette.Scale(head.Color, 0.85f)));
        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                // Each segment bends a little further back towards the hand, tapering to a point.
                float along = 0.07f + i * 0.07f, drop = i * i * 0.018f, thick = 0.065f - i * 0.012f;
                // The side factor flips the tilt along with the Z offset, which makes the two arms
                // mirror images. The angles are 10, 24 and 38 degrees, while the drop grows as 0,
                // 0.018 and 0.072.
                var tilt = Rotation.Euler(side * (10f + i * 14f), 0, 0);
                b.Box(new Vector3(0, 0.44f - drop, side * along), new Vector3(thick, thick, 0.085f), head, tilt);
            }
        }
    }

    /// <summary>
    /// Has its own shaft instead of calling Handle, because it reaches much further both ways from
    /// the grip: Y −0.35 to 0.95.
    /// </summary>
    private static void Spear(MeshBuilder b, string material)
    {
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.045f, 1.3f, 0.045f), Surface.Tile("fur", HandleColour));
        b.Box(new Vector3(0, 0.96f, 0), new Vector3(0.065f, 0.06f, 0.065f), Surface.Tile("fur", Palette.Hex(0x6a5540)));
        var tip = material == "wood" ? Surface.Tile("planks", Palette.Hex(0xf0dcc0)) : Head(material);
        // An eighth of a turn about the shaft points the tip's corners, not its flat sides, along
        // X and Z. The three boxes narrow from 0.12 to 0.04 to suggest a point.
        var diamond = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        b.Box(new Vector3(0, 1.06f, 0), new Vector3(0.12f, 0.14f, 0.12f), tip, diamond);
        b.Box(new Vector3(0, 1.18f, 0), new Vector3(0.08f, 0.12f, 0.08f), tip, diamond);
        b.Box(new Vector3(0, 1.28f, 0), new Vector3(0.04f, 0.09f, 0.04f), tip, diamond);
    }

    /// <summary>A torch with its grip at <paramref name="grip"/>: stick, cloth wrap and a two-tone flame.</summary>
    public static void TorchParts(MeshBuilder b, Vector3 grip)
    {
        // The stick reaches 0.195 below the grip (0.08 − 0.55 / 2). The standing torch passes a
        // grip at exactly that height to rest on Y = 0, so the two numbers must change together.
        b.Box(grip + new Vector3(0, 0.08f, 0), new Vector3(0.06f, 0.55f, 0.06f), Surface.Tile("log_side", Palette.Hex(0xa88060)));
        b.Box(grip + new Vector3(0, 0.37f, 0), new Vector3(0.09f, 0.07f, 0.09f), Surface.Tile("fur", Palette.Hex(0x7a6a58)));
        b.Box(grip + new Vector3(0, 0.46f, 0), new Vector3(0.1f, 0.12f, 0.1f), Surface.Tile("flame"));
        // Narrower than the outer flame but 0.03 higher, so its pale top shows above it.
        b.Box(grip + new Vector3(0, 0.5f, 0), new Vector3(0.06f, 0.1f, 0.06f), Surface.Tile("flame", Palette.Hex(0xfff4c0)));
    }
}
