/*
 * Checks how WorldBatches divides the renderers of a runtime between chunk batches and moving
 * objects, and which chunks it reports for rebuilding. The tests create objects, mostly through
 * Cube and Mesh, call Sync to take in what has changed, and then read DirtyChunks or build chunks
 * into the quads buffer. Sync has to come before the results are read. xUnit makes a new instance
 * for each test, so runtime, batches and buffer start afresh, while Content is shared.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Content;

namespace Blockwild.Desktop.Tests.Rendering;

public class WorldBatchesTests
{
    private static readonly RenderContent Content = new(new ContentLibrary(RenderContent.LibrarySeed));

    private readonly Runtime runtime = new();
    private readonly WorldBatches batches;
    private readonly LayeredQuads quads = new();

    public WorldBatchesTests()
    {
        // Made here because it needs the runtime field, which another field's initializer may not
        // refer to.
        batches = new WorldBatches(Content, runtime.Renderers);
    }

    [Fact]
    public void TouchingCubesAreBatchedWithTheFacesBetweenThemLeftOut()
    {
        Cube("stone", 3, 1, 7);
        Cube("wood", 4, 1, 7);
        batches.Sync();

        var key = Assert.Single(batches.DirtyChunks);
        batches.BuildChunk(key, quads);

        // Two cubes have 12 faces; the two that touch are left out although the materials differ.
        Assert.Equal(10, quads.QuadCount);
        Assert.Empty(batches.Moving);
    }

    [Fact]
    public void StaticMeshesAreBakedIntoTheirChunkAndMovingOnesAreDrawnOnTheirOwn()
    {
        var tree = runtime.CreateObject("Tree");
        tree.Transform.Position = new Vec3(20.5f, 0f, 3.5f);
        var renderer = tree.AddComponent<MeshRenderer>();
        renderer.MeshId = "tree";
        renderer.IsStatic = true;
        var creature = runtime.CreateObject("Cow");
        var moving = creature.AddComponent<MeshRenderer>();
        moving.MeshId = "cow";
        batches.Sync();

        // The cow marks no chunk for rebuilding: its renderer was not made static, so it is listed
        // in Moving instead.
        Assert.Equal([new ChunkKey(1, 0)], batches.DirtyChunks);
        batches.BuildChunk(new ChunkKey(1, 0), quads);
        Assert.True(quads.QuadCount > 20, $"the tree gave {quads.QuadCount} quads");
        Assert.Equal([moving], batches.Moving);
    }

    [Fact]
    public void RocksStandInNearerThanTreesAndAChunkOfCubesAlonePutsUpNoSimplerVersion()
    {
        Cube("stone", 3, 1, 7);
        Mesh("tree", 20.5f, 3.5f);
        Mesh("rock", 36.5f, 3.5f);
        batches.Sync();

        // With chunks 16 wide, x = 3 lies in chunk 0, 20.5 in chunk 1 and 36.5 in chunk 2, so each
        // object is judged alone in its chunk.
        Assert.False(batches.HasSimplerVersion(new ChunkKey(0, 0), ChunkDetail.Middle));
        Assert.False(batches.HasSimplerVersion(new ChunkKey(0, 0), ChunkDetail.Far));
        Assert.False(batches.HasSimplerVersion(new ChunkKey(1, 0), ChunkDetail.Middle));
        Assert.True(batches.HasSimplerVersion(new ChunkKey(1, 0), ChunkDetail.Far));
        Assert.True(batches.HasSimplerVersion(new ChunkKey(2, 0), ChunkDetail.Middle));
        Assert.False(batches.HasSimplerVersion(new ChunkKey(2, 0), ChunkDetail.Far));

        batches.BuildChunk(new ChunkKey(1, 0), quads);
        // The count is taken now because the next build reuses the same buffer.
        int near = quads.QuadCount;
        batches.BuildSimpler(new ChunkKey(1, 0), quads, ChunkDetail.Far);
        Assert.InRange(quads.QuadCount, 1, near / 4);
        batches.BuildChunk(new ChunkKey(2, 0), quads);
        int rock = quads.QuadCount;
        batches.BuildSimpler(new ChunkKey(2, 0), quads, ChunkDetail.Middle);
        Assert.InRange(quads.QuadCount, 1, rock / 2);
    }

    [Fact]
    public void CreatingOrDestroyingACubeRebuildsOnlyItsOwnChunk()
    {
        Cube("stone", 1, 0, 1);
        var far = Cube("iron", 40, 0, 40);
        // Chunks are counted by rounding down, so x = −20 lies in chunk −2, which must stay out of
        // the lists below.
        Cube("coal", -20, 0, 5);
        BuildEverything();

        Cube("sand", 2, 0, 1);
        batches.Sync();
        Assert.Equal([new ChunkKey(0, 0)], batches.DirtyChunks);
        BuildEverything();

        runtime.Destroy(far);
        runtime.Step(1f / 60f);
        batches.Sync();
        Assert.Equal([new ChunkKey(2, 2)], batches.DirtyChunks);
        BuildEverything();

        // Nothing has changed since the last build, so another Sync must leave nothing to rebuild.
        batches.Sync();
        Assert.Empty(batches.DirtyChunks);
    }

    [Fact]
    public void AStaticCubeThatIsMovedLeavesItsOldChunkAndJoinsTheNewOne()
    {
        var cube = Cube("stone", 1, 0, 1);
        BuildEverything();

        cube.Transform.Position = new Vec3(17f, 0f, 1f);
        batches.Sync();

        Assert.Equal([new ChunkKey(0, 0), new ChunkKey(1, 0)], batches.DirtyChunks.OrderBy(k => k.X));
        batches.BuildChunk(new ChunkKey(0, 0), quads);
        // The buffer still held the cube's six quads from the earlier build, so 0 also shows that
        // building a chunk replaces what was there.
        Assert.Equal(0, quads.QuadCount);
        batches.BuildChunk(new ChunkKey(1, 0), quads);
        Assert.Equal(6, quads.QuadCount);
    }

    private void Mesh(string mesh, float x, float z)
    {
        var obj = runtime.CreateObject(mesh);
        obj.Transform.Position = new Vec3(x, 0f, z);
        // Stood up as the world spawns its resources.
        obj.Transform.Rotation = Rotation.Euler(Blockwild.Game.World.ResourceGenerator.SpawnEuler);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.MeshId = mesh;
        renderer.IsStatic = true;
    }

    private SceneObject Cube(string material, int x, int y, int z)
    {
        var cube = runtime.CreateObject("Block_" + material);
        cube.Transform.Position = new Vec3(x, y, z);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.MeshId = RenderContent.CubeMeshPrefix + material;
        renderer.IsStatic = true;
        return cube;
    }

    private void BuildEverything()
    {
        batches.Sync();
        // The keys are copied first, so the loop holds even when building a chunk changes
        // DirtyChunks.
        foreach (var key in batches.DirtyChunks.ToArray()) batches.BuildChunk(key, quads);
    }
}
