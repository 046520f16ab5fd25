/*
 * Checks that MovingBatch, which gathers the quads of moving meshes for a frame, places and shades
 * them like the baked batches of the static world. The first test bakes a mesh with AppendTo,
 * drops the quads turned away from the eye and compares the rest with the batch vertex by vertex,
 * so the order counts too. The second fills, clears and refills one batch.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Desktop.Rendering.Lighting;
using Blockwild.Game.Content;
using Microsoft.Xna.Framework;
using Matrix4x4 = System.Numerics.Matrix4x4;

namespace Blockwild.Desktop.Tests.Rendering;

public class MovingBatchTests
{
    private static readonly RenderContent Content = new(new ContentLibrary(RenderContent.LibrarySeed));

    [Theory]
    [InlineData("chest_lid", 1f, 1f, 1f)]
    [InlineData("pick_wood", 0.5f, 2f, 1f)]
    public void AMovingPartIsPlacedAndShadedAsTheWorldsBatchesBakeTheSameMeshInTheSamePlace(string name, float sx, float sy, float sz)
    {
        var mesh = Content.Mesh(name)!;
        // Turned, tilted, stretched and moved: the normals must stay square to the faces.
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateTranslation(12f, 3f, -7f);
        var tint = new Color(255, 200, 180);
        var baked = new LayeredQuads();
        mesh.AppendTo(baked, world, tint, bake: true);
        // AppendTo is not given this coordinate, so it is checked against the batch's vertices
        // directly: each must carry it unchanged.
        var light = LightMap.Uv(9f, 4f);

        var eye = new Vector3(15f, 6f, -2f);
        var batch = new MovingBatch();
        batch.Add(mesh, QuadMesh.ToXna(world), tint, light, eye);

        // What a batch of the world draws from the eye: the baked quads that face it.
        var expected = new List<WorldVertex>();
        var all = baked[MeshLayer.Opaque].Vertices;
        for (int q = 0; q < all.Length; q += 4)
        {
            // A quad is flat, so its first corner decides for all of it: a positive dot product
            // means the eye is on the side the normal points to.
            if (Vector3.Dot(all[q].Normal, eye - all[q].Position) > 0f) expected.AddRange(all.Slice(q, 4));
        }
        // Some quads must be kept and some dropped, or the comparison would not show that the
        // batch leaves any out.
        Assert.True(expected.Count > 0 && expected.Count < all.Length, $"{expected.Count} of {all.Length} vertices face the eye");
        Assert.Equal(expected.Count, batch.Vertices.Length);
        for (int i = 0; i < expected.Count; i++)
        {
            var (want, got) = (expected[i], batch.Vertices[i]);
            Assert.True(Vector3.Distance(want.Position, got.Position) < 1e-4f, $"vertex {i} at {got.Position}, baked at {want.Position}");
            Assert.True(Vector3.Distance(want.Normal, got.Normal) < 1e-4f, $"vertex {i} facing {got.Normal}, baked {want.Normal}");
            Assert.Equal(want.Color, got.Color);
            Assert.Equal(want.Uv, got.Uv);
            Assert.Equal(light, got.Light);
        }
    }

    [Fact]
    public void ABatchStartsAfreshEachFrameAndGrowsWithWhatIsAdded()
    {
        var mesh = Content.Mesh("chest_base")!;
        var batch = new MovingBatch();
        var eye = new Vector3(3f, 4f, 5f);
        batch.Add(mesh, Matrix.Identity, Color.White, WorldVertex.OpenLight, eye);
        int one = batch.QuadCount;
        Assert.True(one > 0);

        batch.Clear();
        // The eye moves along with each copy, so the same quads face it and each copy adds the
        // same number.
        for (int i = 0; i < 500; i++) batch.Add(mesh, Matrix.CreateTranslation(i, 0f, 0f), Color.White, WorldVertex.OpenLight, eye + new Vector3(i, 0f, 0f));
        Assert.Equal(500 * one, batch.QuadCount);
        // Both are the last vertex of a copy, one shifted by 499 and one by 0, so the difference
        // shows that the first copy kept its place while the batch grew.
        Assert.Equal(499f, batch.Vertices[^1].Position.X - batch.Vertices[one * 4 - 1].Position.X, 3);
    }
}
