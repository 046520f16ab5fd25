/*
 * Builds a complete rig for one of four animals on request: coloured boxes are grouped into parts,
 * and the measurements that placed them also shape the poses. Build picks the animal's method,
 * which fills a Shape, adds parts to a Parts list and passes both to Finish, where the meshes are
 * made before the poses. The body has to be added first, because the head, legs and tail name
 * index 0 as their parent and Attack measures part 0. Poses address parts by name, so names used
 * in meshes and tracks must agree. The atlas is the one thing an instance keeps; each call starts
 * a new list and returns a new rig.
 */
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Content.Meshes;
using Blockwild.Game.Content.Textures;

namespace Blockwild.Game.Content.Rigs;

/// <summary>
/// Four blocky animals, Y-up with +Z forward and the feet on Y = 0 below the origin: a grazing cow, a wolf that
/// hunts, a skittish rabbit and a boar. Each has a body (the root), a head, four legs and a tail, and the poses
/// "idle", "walk" (legs swing), "attack" (a lunge) and "death" (it falls onto its side).
/// </summary>
internal sealed class CreatureRigs
{
    /// <summary>
    /// Each name here has a case in Build; an entry added without one makes Build throw.
    /// </summary>
    public static readonly string[] Names = ["cow", "wolf", "rabbit", "boar"];
    /// <summary>
    /// These must match the names given to the poses in Idle, Walk, Attack and Death, since a rig
    /// looks its poses up by exact name.
    /// </summary>
    public static readonly string[] PoseNames = ["idle", "walk", "attack", "death"];

    /// <summary>
    /// The wording matters: AddLegs reads the side and end of the body from "left" and "front",
    /// Attack and Death look for "front", and Walk compares whole names. Renaming a leg can
    /// therefore move it or change its swing without any error.
    /// </summary>
    private static readonly string[] Legs = ["leg_front_left", "leg_front_right", "leg_back_left", "leg_back_right"];

    private readonly TextureAtlas atlas;

    public CreatureRigs(TextureAtlas atlas)
    {
        this.atlas = atlas;
    }

    /// <summary>
    /// Collects an animal's parts while their boxes are still being added. Add hands out an open
    /// builder, and Build turns all the builders into meshes, so every box must be in place before
    /// Build runs.
    /// </summary>
    private sealed class Parts(TextureAtlas atlas)
    {
        /// <summary>
        /// The position in this list becomes the part's index in the rig, which is what Parent
        /// refers to. RigData rejects a part whose parent does not come earlier.
        /// </summary>
        public readonly List<(string Name, int Parent, Vector3 Pivot, MeshBuilder Mesh)> List = new();

        public MeshBuilder Add(string name, int parent, Vector3 pivot)
        {
            // Parts are modelled in the animal's space; shifting by the pivot makes each mesh pivot-relative.
            var builder = new MeshBuilder(atlas) { Transform = Matrix4x4.CreateTranslation(-pivot) };
            List.Add((name, parent, pivot, builder));
            return builder;
        }

        /// <summary>
        /// Mesh names join rig and part, such as "cow_head", so that animals with the same part
        /// names still get distinct mesh names.
        /// </summary>
        public RigPart[] Build(string rig) =>
            List.Select(p => new RigPart(p.Name, p.Parent, p.Pivot, p.Mesh.Build(rig + "_" + p.Name))).ToArray();
    }

    /// <summary>
    /// The measurements that meshes and poses share, in the animal's space. BodyCentre, Neck and
    /// TailPivot double as pivots, StepSeconds is the length of a whole walk cycle, and Grazes
    /// picks the head movement in Idle. LegSize.Y has to equal LegHeight: the leg box is centred at
    /// half of LegHeight, so any other length would leave the foot above or below Y = 0.
    /// </summary>
    private sealed record Shape(
        Vector3 BodyCentre, Vector3 BodySize, Vector3 Neck, float LegHeight, Vector3 LegSize, float LegX, float LegZFront, float LegZBack,
        Vector3 TailPivot, float StepSeconds, bool Grazes);

    /// <summary>
    /// The match is case-sensitive, and an unknown name throws instead of returning null. Nothing
    /// is cached, so each call builds all meshes and poses again.
    /// </summary>
    public RigData Build(string name) => name switch
    {
        "cow" => Cow(),
        "wolf" => Wolf(),
        "rabbit" => Rabbit(),
        "boar" => Boar(),
        _ => throw new ArgumentException($"No creature rig '{name}'."),
    };

    /// <summary>
    /// The colour tints the shared "fur" tile, so one texture serves every coat.
    /// </summary>
    private static Surface Fur(uint rgb) => Surface.Tile("fur", Palette.Hex(rgb));

    private static Surface Plain(uint rgb) => Surface.Plain(Palette.Hex(rgb));

    /// <summary>
    /// Hangs the four legs from part 0, so the body must already be in the list. Each pivot is at
    /// the top of its leg, which makes the leg swing from the hip: the cow's leg turns about Y =
    /// 0.6 and its box fills Y from 0 to 0.6.
    /// </summary>
    private static void AddLegs(Parts parts, Shape s, Surface surface, Surface? hoof = null)
    {
        foreach (string leg in Legs)
        {
            float x = leg.EndsWith("left") ? -s.LegX : s.LegX;
            float z = leg.Contains("front") ? s.LegZFront : s.LegZBack;
            var mesh = parts.Add(leg, 0, new Vector3(x, s.LegHeight, z));
            mesh.Box(new Vector3(x, s.LegHeight / 2f, z), s.LegSize, surface);
            // The hoof covers the lowest 0.08 of the leg and is 0.01 wider and deeper, so its
            // sides stand 0.005 outside the leg's and do not share a plane with them.
            if (hoof != null) mesh.Box(new Vector3(x, 0.04f, z), new Vector3(s.LegSize.X + 0.01f, 0.08f, s.LegSize.Z + 0.01f), hoof);
        }
    }

    private RigData Cow()
    {
        var s = new Shape(new Vector3(0, 0.97f, 0), new Vector3(0.9f, 0.75f, 1.5f), new Vector3(0, 1.15f, 0.72f),
            0.6f, new Vector3(0.22f, 0.6f, 0.22f), 0.28f, 0.5f, -0.5f, new Vector3(0, 1.28f, -0.75f), 1.0f, Grazes: true);
        var parts = new Parts(atlas);
        // Left untinted, so the hide tile shows its own colours, unlike the fur surfaces, which
        // get theirs from the tint.
        var hide = Surface.Tile("cow_hide");
        var body = parts.Add("body", -1, s.BodyCentre);
        body.Box(s.BodyCentre, s.BodySize, hide);
        body.Box(new Vector3(0, 0.55f, -0.35f), new Vector3(0.3f, 0.1f, 0.3f), Plain(0xeaa8a2));
        var head = parts.Add("head", 0, s.Neck);
        head.Box(new Vector3(0, 1.22f, 0.95f), new Vector3(0.5f, 0.48f, 0.46f), Fur(0xf0ece6));
        head.Box(new Vector3(0.12f, 1.36f, 0.97f), new Vector3(0.2f, 0.18f, 0.48f), Fur(0x3a302a));
        head.Box(new Vector3(0, 1.08f, 1.2f), new Vector3(0.36f, 0.22f, 0.06f), Plain(0xe8a49c));
        head.Box(new Vector3(-0.08f, 1.1f, 1.235f), new Vector3(0.05f, 0.05f, 0.01f), Plain(0x5a2a28));
        head.Box(new Vector3(0.08f, 1.1f, 1.235f), new Vector3(0.05f, 0.05f, 0.01f), Plain(0x5a2a28));
        Eyes(head, 0.16f, 1.32f, 1.18f + 0.002f, 0.06f);
        foreach (float side in new[] { -1f, 1f })
        {
            head.Box(new Vector3(side * 0.3f, 1.42f, 0.92f), new Vector3(0.12f, 0.07f, 0.08f), Plain(0xe8dcc0));
            head.Box(new Vector3(side * 0.34f, 1.5f, 0.92f), new Vector3(0.06f, 0.12f, 0.06f), Plain(0xe8dcc0));
            head.Box(new Vector3(side * 0.3f, 1.3f, 0.8f), new Vector3(0.1f, 0.06f, 0.12f), Fur(0x3a302a));
        }
        AddLegs(parts, s, Fur(0xf0ece6), Plain(0x2e2620));
        var tail = parts.Add("tail", 0, s.TailPivot);
        // The box spans Y from 0.72 to 1.28, with its top level with the tail pivot, so the tail
        // swings from where it joins the body.
        tail.Box(new Vector3(0, 1.0f, -0.78f), new Vector3(0.06f, 0.56f, 0.06f), Fur(0xe8e8e8));
        tail.Box(new Vector3(0, 0.68f, -0.78f), new Vector3(0.1f, 0.12f, 0.1f), Fur(0x302822));
        return Finish("cow", parts, s);
    }

    private RigData Wolf()
    {
        var s = new Shape(new Vector3(0, 0.72f, 0), new Vector3(0.46f, 0.46f, 1.0f), new Vector3(0, 0.86f, 0.48f),
            0.5f, new Vector3(0.15f, 0.5f, 0.15f), 0.15f, 0.34f, -0.36f, new Vector3(0, 0.86f, -0.5f), 0.6f, Grazes: false);
        var parts = new Parts(atlas);
        var coat = Fur(0x8e8e96);
        var body = parts.Add("body", -1, s.BodyCentre);
        body.Box(s.BodyCentre, s.BodySize, coat);
        // Larger than the body in width and height (0.56 against 0.46), so this darker fur stands
        // out around the shoulders instead of being buried in the coat.
        body.Box(new Vector3(0, 0.78f, 0.28f), new Vector3(0.56f, 0.56f, 0.42f), Fur(0x6e6e76));
        body.Box(new Vector3(0, 0.58f, 0.05f), new Vector3(0.36f, 0.12f, 0.7f), Fur(0xc8c8cc));
        var head = parts.Add("head", 0, s.Neck);
        head.Box(new Vector3(0, 0.92f, 0.68f), new Vector3(0.42f, 0.38f, 0.36f), coat);
        head.Box(new Vector3(0, 0.84f, 0.95f), new Vector3(0.2f, 0.17f, 0.22f), Fur(0xb4b4ba));
        head.Box(new Vector3(0, 0.9f, 1.065f), new Vector3(0.08f, 0.06f, 0.02f), Plain(0x141414));
        head.Box(new Vector3(0, 0.77f, 0.98f), new Vector3(0.16f, 0.02f, 0.12f), Plain(0xf2f2ea));
        Eyes(head, 0.12f, 1.0f, 0.862f, 0.07f, 0xf0c020);
        foreach (float side in new[] { -1f, 1f })
            head.Box(new Vector3(side * 0.13f, 1.15f, 0.63f), new Vector3(0.11f, 0.14f, 0.07f), Fur(0x5e5e66));
        AddLegs(parts, s, coat);
        var tail = parts.Add("tail", 0, s.TailPivot);
        tail.Box(new Vector3(0, 0.76f, -0.74f), new Vector3(0.13f, 0.13f, 0.5f), Fur(0x7a7a82), Rotation.Euler(28f, 0, 0));
        return Finish("wolf", parts, s);
    }

    /// <summary>
    /// The smallest animal, with the shortest walk cycle at 0.4 seconds.
    /// </summary>
    private RigData Rabbit()
    {
        var s = new Shape(new Vector3(0, 0.27f, 0), new Vector3(0.26f, 0.24f, 0.42f), new Vector3(0, 0.34f, 0.18f),
            0.16f, new Vector3(0.08f, 0.16f, 0.1f), 0.09f, 0.13f, -0.12f, new Vector3(0, 0.32f, -0.21f), 0.4f, Grazes: true);
        var parts = new Parts(atlas);
        var coat = Fur(0xb38c66);
        var body = parts.Add("body", -1, s.BodyCentre);
        body.Box(s.BodyCentre, s.BodySize, coat);
        body.Box(new Vector3(0, 0.2f, 0.04f), new Vector3(0.2f, 0.06f, 0.3f), Fur(0xe6dccc));
        foreach (float side in new[] { -1f, 1f })
            body.Box(new Vector3(side * 0.12f, 0.2f, -0.1f), new Vector3(0.06f, 0.16f, 0.2f), coat);
        var head = parts.Add("head", 0, s.Neck);
        head.Box(new Vector3(0, 0.39f, 0.27f), new Vector3(0.2f, 0.19f, 0.19f), coat);
        head.Box(new Vector3(0, 0.36f, 0.365f), new Vector3(0.04f, 0.03f, 0.01f), Plain(0xe88a9a));
        // The depth of 0.3 lies behind the front of the face at 0.365, so these eyes show at the
        // sides of the head: the head ends at X = 0.1 and the whites reach 0.12.
        Eyes(head, 0.1f, 0.42f, 0.3f, 0.04f);
        foreach (float side in new[] { -1f, 1f })
        {
            head.Box(new Vector3(side * 0.05f, 0.57f, 0.25f), new Vector3(0.05f, 0.2f, 0.03f), coat);
            // The pink lining comes 0.0035 in front of the ear, whose front is at Z = 0.265; at
            // the ear's own depth it would be hidden inside it.
            head.Box(new Vector3(side * 0.05f, 0.57f, 0.266f), new Vector3(0.025f, 0.15f, 0.005f), Plain(0xeaa2ae));
        }
        AddLegs(parts, s, coat);
        var tail = parts.Add("tail", 0, s.TailPivot);
        tail.Box(new Vector3(0, 0.33f, -0.24f), new Vector3(0.1f, 0.1f, 0.08f), Fur(0xf6f6f2));
        return Finish("rabbit", parts, s);
    }

    private RigData Boar()
    {
        var s = new Shape(new Vector3(0, 0.64f, 0), new Vector3(0.6f, 0.56f, 1.0f), new Vector3(0, 0.7f, 0.48f),
            0.36f, new Vector3(0.16f, 0.36f, 0.16f), 0.2f, 0.32f, -0.32f, new Vector3(0, 0.8f, -0.5f), 0.7f, Grazes: true);
        var parts = new Parts(atlas);
        var coat = Fur(0x946a4a);
        var body = parts.Add("body", -1, s.BodyCentre);
        body.Box(s.BodyCentre, s.BodySize, coat);
        body.Box(new Vector3(0, 0.95f, 0.05f), new Vector3(0.18f, 0.08f, 0.8f), Fur(0x4a3426));
        var head = parts.Add("head", 0, s.Neck);
        head.Box(new Vector3(0, 0.66f, 0.68f), new Vector3(0.46f, 0.42f, 0.38f), coat);
        head.Box(new Vector3(0, 0.58f, 0.9f), new Vector3(0.22f, 0.18f, 0.08f), Plain(0xc8907e));
        head.Box(new Vector3(-0.05f, 0.58f, 0.942f), new Vector3(0.04f, 0.05f, 0.005f), Plain(0x4a2a22));
        head.Box(new Vector3(0.05f, 0.58f, 0.942f), new Vector3(0.04f, 0.05f, 0.005f), Plain(0x4a2a22));
        Eyes(head, 0.14f, 0.76f, 0.872f, 0.05f);
        foreach (float side in new[] { -1f, 1f })
        {
            // The tusks start at X = 0.11, exactly where the snout's side ends, so they stand
            // beside it and not inside it.
            head.Box(new Vector3(side * 0.13f, 0.6f, 0.93f), new Vector3(0.04f, 0.12f, 0.04f), Plain(0xf0e8d0));
            head.Box(new Vector3(side * 0.17f, 0.9f, 0.6f), new Vector3(0.1f, 0.08f, 0.07f), Fur(0x4a3426));
        }
        AddLegs(parts, s, coat, Plain(0x2a1e16));
        var tail = parts.Add("tail", 0, s.TailPivot);
        tail.Box(new Vector3(0, 0.72f, -0.52f), new Vector3(0.05f, 0.16f, 0.05f), Fur(0x3a2a1e));
        return Finish("boar", parts, s);
    }

    /// <summary>
    /// Adds a white and an iris on each side of the head, both layered forward from z. On the wolf
    /// and the boar z is 0.002 in front of the face; a smaller value sinks the eyes into the head.
    /// </summary>
    private static void Eyes(MeshBuilder head, float apart, float y, float z, float size, uint iris = 0x141414)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            head.Box(new Vector3(side * apart, y, z + 0.012f), new Vector3(size, size, 0.02f), Plain(0xf4f4f0));
            // Shifted towards the nose and slightly down within the white. The white ends at z +
            // 0.022 and the iris spans z + 0.020 to z + 0.030, so it overlaps the white and stands
            // 0.008 proud of it.
            head.Box(new Vector3(side * (apart - size * 0.2f), y - size * 0.1f, z + 0.025f), new Vector3(size * 0.55f, size * 0.7f, 0.01f), Plain(iris));
        }
    }

    /// <summary>
    /// The parts are built first because the poses need them: PoseBuilder takes the finished array,
    /// and Attack reads the body mesh's bounds. Parts must not be added after this.
    /// </summary>
    private static RigData Finish(string name, Parts parts, Shape s)
    {
        var rigParts = parts.Build(name);
        return new RigData(name, rigParts, [Idle(rigParts, s), Walk(rigParts, s), Attack(rigParts), Death(rigParts, s)]);
    }

    /// <summary>
    /// A four-second loop. The keys at 0 and 1 are equal on each track, so wrapping from the end to
    /// the start shows no jump. The legs have no keys and simply follow the body.
    /// </summary>
    private static RigPose Idle(RigPart[] parts, Shape s)
    {
        var p = new PoseBuilder(parts);
        var zero = Vector3.Zero;
        p.Hold("head", zero, zero, 0f, 1f);
        if (s.Grazes)
        {
            // Head down to the grass, a couple of nibbles, back up.
            p.Hold("head", new Vector3(32f, 0, 0), zero, 0.3f, 0.62f);
            // Halfway through grazing the head lifts from 32 to 26 degrees and sinks again. This
            // key is added after later ones, while RigPose refuses unordered tracks, so the code
            // relies on PoseBuilder to put keys in time order.
            p.Key("head", 0.46f, new Vector3(26f, 0, 0));
        }
        else
        {
            // An animal that does not graze raises its head a little and looks 18 degrees to one
            // side, then to the other.
            p.Key("head", 0.3f, new Vector3(-6f, 18f, 0));
            p.Key("head", 0.65f, new Vector3(-6f, -18f, 0));
        }
        p.Hold("tail", zero, zero, 0f, 0.5f, 1f);
        p.Key("tail", 0.25f, new Vector3(0, 22f, 0));
        p.Key("tail", 0.75f, new Vector3(0, -22f, 0));
        p.Hold("body", zero, zero, 0f, 1f);
        // A slight rise for breathing; as every other part hangs from the body, the whole animal
        // moves with it, feet included.
        p.Key("body", 0.5f, zero, new Vector3(0, 0.01f, 0));
        return p.Build("idle", loops: true, seconds: 4f);
    }

    /// <summary>
    /// One loop is two steps: each leg swings from one extreme to the other by 0.5 and returns by
    /// 1, ending where it began so that the loop closes.
    /// </summary>
    private static RigPose Walk(RigPart[] parts, Shape s)
    {
        var p = new PoseBuilder(parts);
        const float swing = 30f;
        foreach (string leg in Legs)
        {
            // Diagonal pairs move together, as a trotting animal's do.
            float sign = leg is "leg_front_left" or "leg_back_right" ? 1f : -1f;
            p.Key(leg, 0f, new Vector3(swing * sign, 0, 0));
            p.Key(leg, 0.5f, new Vector3(-swing * sign, 0, 0));
            p.Key(leg, 1f, new Vector3(swing * sign, 0, 0));
        }
        var bob = new Vector3(0, s.LegHeight * 0.05f, 0);
        p.Hold("body", Vector3.Zero, Vector3.Zero, 0f, 0.5f, 1f);
        // The body is highest at 0.25 and 0.75, when the legs pass through upright, and lowest
        // when they are spread. The rise is 5% of the leg height, 0.03 for the cow, so it suits
        // animals of any size.
        p.Hold("body", Vector3.Zero, bob, 0.25f, 0.75f);
        p.Hold("head", new Vector3(4f, 0, 0), Vector3.Zero, 0f, 0.5f, 1f);
        p.Hold("head", new Vector3(-3f, 0, 0), Vector3.Zero, 0.25f, 0.75f);
        p.Key("tail", 0f, new Vector3(0, 10f, 0));
        p.Key("tail", 0.5f, new Vector3(0, -10f, 0));
        p.Key("tail", 1f, new Vector3(0, 10f, 0));
        return p.Build("walk", loops: true, seconds: s.StepSeconds);
    }

    /// <summary>
    /// Draws back until 0.3, lunges by 0.55 and recovers. All tracks begin and end at rest; the
    /// tail has no keys and is carried by the body.
    /// </summary>
    private static RigPose Attack(RigPart[] parts)
    {
        var p = new PoseBuilder(parts);
        var zero = Vector3.Zero;
        // Part 0 is the body, and its mesh length scales the lunge: the cow, 1.5 long, draws back
        // 0.18 and then reaches 0.525 forward.
        float length = parts[0].Mesh.BoundsMax.Z - parts[0].Mesh.BoundsMin.Z;
        p.Key("body", 0f, zero);
        p.Key("body", 0.3f, new Vector3(-10f, 0, 0), new Vector3(0, 0.02f, -0.12f * length));
        p.Key("body", 0.55f, new Vector3(6f, 0, 0), new Vector3(0, 0, 0.35f * length));
        p.Key("body", 1f, zero);
        p.Key("head", 0f, zero);
        p.Key("head", 0.3f, new Vector3(-22f, 0, 0));
        p.Key("head", 0.55f, new Vector3(16f, 0, 0));
        p.Key("head", 1f, zero);
        foreach (string leg in Legs)
        {
            bool front = leg.Contains("front");
            p.Key(leg, 0f, zero);
            p.Key(leg, 0.3f, new Vector3(front ? 10f : -15f, 0, 0));
            // At the peak of the lunge the front legs reach forward while the back legs stretch
            // out behind.
            p.Key(leg, 0.55f, new Vector3(front ? -40f : 25f, 0, 0));
            p.Key(leg, 1f, zero);
        }
        return p.Build("attack", loops: false, seconds: 0.7f);
    }

    /// <summary>
    /// Tips the body over its long axis, and the other parts go with it as its children. The pose
    /// does not loop, so sampling past its end keeps the animal lying down.
    /// </summary>
    private static RigPose Death(RigPart[] parts, Shape s)
    {
        var p = new PoseBuilder(parts);
        var zero = Vector3.Zero;
        // On its side the body's half-width becomes its height, so the body's centre sinks to that.
        float drop = s.BodySize.X / 2f - s.BodyCentre.Y;
        // The body turns about its own centre, which rolling alone would leave at standing height,
        // so the offset has to lower it. For the cow the drop is 0.45 − 0.97 = −0.52, which brings
        // the centre down to 0.45.
        p.Key("body", 0f, zero);
        p.Key("body", 0.35f, new Vector3(0, 0, 35f), new Vector3(0, drop * 0.3f, 0));
        // The fall is over at 0.75, or 0.9 of the 1.2 seconds; the equal key at 1 keeps the body
        // still for the rest.
        p.Hold("body", new Vector3(0, 0, 90f), new Vector3(0, drop, 0), 0.75f, 1f);
        p.Key("head", 0f, zero);
        // These angles are relative to the body, so they add to its roll: the head, legs and tail
        // go limp during the fall and settle at the same moment as the body.
        p.Hold("head", new Vector3(8f, 0, -20f), zero, 0.75f, 1f);
        foreach (string leg in Legs)
        {
            bool front = leg.Contains("front");
            p.Key(leg, 0f, zero);
            p.Hold(leg, new Vector3(front ? -18f : 18f, 0, 0), zero, 0.75f, 1f);
        }
        p.Key("tail", 0f, zero);
        p.Hold("tail", new Vector3(-30f, 0, 0), zero, 0.75f, 1f);
        return p.Build("death", loops: false, seconds: 1.2f);
    }
}
