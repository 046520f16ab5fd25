/*
 * Checks height sampling, ray hits, object transforms and input checks of the heightfield collider
 * on grids small enough to work out by hand. A test builds its terrain inside the callback given
 * to Start, which hands the collider out through a captured local, and then queries that collider
 * or the runtime's physics. The expected values come from arithmetic on the corner heights, or
 * from SampleHeight once that has its own test.
 */
using static Blockwild.Engine.Tests.PhysicsScene;

namespace Blockwild.Engine.Tests;

public class HeightfieldTests
{
    // Heights 0, 2 / 4, 10 at the corners of one 2-unit cell whose corner is at (10, 1, 20).
    private static HeightfieldCollider OneCell(Runtime rt) =>
        Ground(rt, new Vec3(10, 1, 20), 2, (x, z) => (x, z) switch { (0, 0) => 0f, (1, 0) => 2f, (0, 1) => 4f, _ => 10f }, cellSize: 2f);

    /// <summary>
    /// At (11, 21) both blend factors are 0.5, so the result is the base 1 plus the corner mean (0
    /// + 2 + 4 + 10) / 4 = 4, which gives 5. At (10.5, 21.5) they are 0.25 and 0.75, and the last
    /// factor 4 is the twist 10 − 2 − 4 + 0. The last two rows lie off the grid and take the
    /// nearest corner's height.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 1f)]
    [InlineData(12f, 22f, 11f)]
    [InlineData(11f, 20f, 2f)]
    [InlineData(11f, 21f, 5f)]
    [InlineData(10.5f, 21.5f, 1f + 0.25f * 2f + 0.75f * 4f + 0.25f * 0.75f * 4f)]
    [InlineData(-50f, 20f, 1f)]
    [InlineData(50f, 50f, 11f)]
    public void SampleHeightBlendsTheFourCornersAndClampsAtTheEdges(float x, float z, float expected)
    {
        HeightfieldCollider? hf = null;
        using var host = Start(rt => hf = OneCell(rt));
        Assert.Equal(expected, hf!.SampleHeight(x, z), 5);
    }

    [Theory]
    [InlineData(11f, 21f)]
    [InlineData(10.2f, 21.9f)]
    [InlineData(11.7f, 20.1f)]
    public void ARayDownHitsAtTheSampledHeight(float x, float z)
    {
        HeightfieldCollider? hf = null;
        using var host = Start(rt => hf = OneCell(rt));
        Assert.True(host.Runtime.Physics.Raycast(new Vec3(x, 100, z), Vec3.Down, out var hit, 200f));
        Assert.Same(hf, hit.Collider);
        float ground = hf!.SampleHeight(x, z);
        Assert.Equal(ground, hit.Point.y, 3);
        Assert.Equal(100f - ground, hit.Distance, 3);
        AssertClose(hf.SampleNormal(x, z), hit.Normal);
    }

    [Fact]
    public void ASlantedRayMeetsAHillsideAndTheGroundIsSolidFromBelow()
    {
        HeightfieldCollider? hf = null;
        // A ramp rising one unit per unit along X.
        using var host = Start(rt => hf = Ground(rt, Vec3.Zero, 21, (x, _) => x));
        var physics = host.Runtime.Physics;

        // The ray travels at height 5 and the ramp has height x, so they meet at x = 5.
        Assert.True(physics.Raycast(new Vec3(0, 5, 10), Vec3.Right, out var hit, 50f));
        Assert.Equal(5f, hit.Distance, 4);
        AssertClose(new Vec3(-1, 1, 0).Normalized, hit.Normal);

        // This start is under the surface, which is 15 high at x = 15, and the way up reports no
        // hit.
        Assert.False(physics.Raycast(new Vec3(15, 2, 10), Vec3.Up, out _, 50f));
        // Rays do not clamp as sampling does: x = 30 is past the grid's end at 20, so there is
        // nothing to hit.
        Assert.False(physics.Raycast(new Vec3(30, 100, 10), Vec3.Down, out _, 500f));
        // The ground at x = 5 is 95 units below the origin, beyond the limit of 90.
        Assert.False(physics.Raycast(new Vec3(5, 100, 10), Vec3.Down, out _, 90f));
    }

    [Fact]
    public void PositionAndScaleOfTheObjectMoveAndStretchTheGround()
    {
        HeightfieldCollider? hf = null;
        using var host = Start(rt => hf = Ground(rt, Vec3.Zero, 3, (x, _) => x));
        hf!.Transform.Position = new Vec3(100, 5, 0);
        hf.Transform.LocalScale = new Vec3(2, 3, 1);
        // World x 103 is 3 units from the object, or 1.5 after dividing by the X scale. The height
        // 1.5 is then tripled and raised by 5, giving 9.5.
        Assert.Equal(5f + 1.5f * 3f, hf.SampleHeight(103, 1), 4);
        Assert.True(host.Runtime.Physics.Raycast(new Vec3(103, 50, 1), Vec3.Down, out var hit, 100f));
        Assert.Equal(50f - 9.5f, hit.Distance, 3);
    }

    [Fact]
    public void BadGridsAreRefusedWithAReason()
    {
        using var host = Start();
        var hf = host.Runtime.CreateObject("ground").AddComponent<HeightfieldCollider>();
        Assert.Throws<ArgumentException>(() => hf.SetHeights(new float[1, 5]));
        Assert.Throws<ArgumentException>(() => hf.SetHeights(new float[,] { { 0, float.NaN }, { 0, 0 } }));
        Assert.Throws<ArgumentOutOfRangeException>(() => hf.CellSize = 0f);
        // The refused grids must leave no ground behind, so a ray through the first cell misses.
        Assert.False(host.Runtime.Physics.Raycast(new Vec3(0.5f, 10, 0.5f), Vec3.Down, out _, 100f));
    }
}
