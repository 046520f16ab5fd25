/*
 * Supplies the scene builders and the vector assertion that the physics tests import statically.
 * Start runs a build callback on a headless host, and the shape helpers called in it create an
 * object, place it, add one collider and return that component. A test reaches the object itself
 * through the component's SceneObject or Transform. FlatGround is a thin layer over Ground, which
 * fills the height grid from a function of the sample indices.
 */
using System.Numerics;

namespace Blockwild.Engine.Tests;

/// <summary>Builds small physics scenes on a headless host.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The host is returned running and the caller owns it, so tests hold it in a using
    /// declaration. Without a callback the scene starts empty.
    /// </summary>
    public static HeadlessHost Start(Action<Runtime>? build = null, float frameTime = 1f / 50f) =>
        new HeadlessHost(frameTime: frameTime).Start("Physics", rt => build?.Invoke(rt));

    public static BoxCollider Box(Runtime rt, Vec3 position, Vec3? size = null, string tag = "Untagged", int layer = 0, Quaternion? rotation = null)
    {
        var obj = rt.CreateObject("box");
        obj.Tag = tag;
        obj.Layer = layer;
        obj.Transform.Position = position;
        if (rotation is { } r) obj.Transform.Rotation = r;
        var box = obj.AddComponent<BoxCollider>();
        // A null size keeps the collider's own default, which the tests rely on being one unit
        // along each axis.
        if (size is { } s) box.Size = s;
        return box;
    }

    public static SphereCollider Sphere(Runtime rt, Vec3 position, float radius)
    {
        var obj = rt.CreateObject("sphere");
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    public static CapsuleCollider Capsule(Runtime rt, Vec3 position, float radius, float height)
    {
        var obj = rt.CreateObject("capsule");
        obj.Transform.Position = position;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>A terrain of <paramref name="samples"/> × <paramref name="samples"/> one-unit cells whose corner sits at <paramref name="origin"/>.</summary>
    public static HeightfieldCollider Ground(Runtime rt, Vec3 origin, int samples, Func<int, int, float> height, float cellSize = 1f)
    {
        var obj = rt.CreateObject("ground");
        obj.Tag = "Map";
        obj.Transform.Position = origin;
        var hf = obj.AddComponent<HeightfieldCollider>();
        hf.CellSize = cellSize;
        // Entries are corner heights indexed [x, z], so 21 samples with one-unit cells reach 20
        // units from the origin.
        var h = new float[samples, samples];
        for (int x = 0; x < samples; x++)
        {
            for (int z = 0; z < samples; z++) h[x, z] = height(x, z);
        }
        hf.SetHeights(h);
        return hf;
    }

    /// <summary>
    /// The extra sample closes the last cell: half = 20 gives 41 samples running from −20 to 20.
    /// The cast truncates, so the far edge lands on +half only when half * 2 is whole.
    /// </summary>
    public static HeightfieldCollider FlatGround(Runtime rt, float y = 0f, float half = 20f) =>
        Ground(rt, new Vec3(-half, y, -half), (int)(half * 2) + 1, (_, _) => 0f);

    /// <summary>A player-sized controller (radius 0.5, height 2) whose object stands at its capsule's centre.</summary>
    public static CharacterController Controller(Runtime rt, Vec3 position)
    {
        var obj = rt.CreateObject("player");
        obj.Tag = "Player";
        obj.Transform.Position = position;
        return obj.AddComponent<CharacterController>();
    }

    public static void AssertClose(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        // Compares the length of the difference, not single components. A NaN distance fails too,
        // because the comparison is then false.
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
