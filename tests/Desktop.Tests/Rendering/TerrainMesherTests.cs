/*
 * Checks the ground mesh of one chunk at three levels of coarseness: how many quads it has, and
 * that the upright skirts along its edges face outwards. Skirts are told from ground by their
 * geometry, as both lie in the opaque layer.
 */
using Blockwild.Desktop.Rendering;
using Blockwild.Engine;
using Blockwild.Game.Content;
using Blockwild.Game.World;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Tests.Rendering;

public class TerrainMesherTests
{
    private static readonly RenderContent Content = new(new ContentLibrary(RenderContent.LibrarySeed));
    private static readonly TerrainMesher Mesher = new(new TerrainShape(20240611, new Vec3(-160, 0, -100)), Content.Tiles);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void EveryLevelHasItsGroundQuadsAndOneSkirtAlongEachEdgeFacingOutOfTheChunk(int step)
    {
        var key = new ChunkKey(-5, -4);
        var quads = new LayeredQuads();
        Mesher.Build(key, quads, step);

        int cells = ChunkGrid.ChunkSize / step;
        var ground = quads[MeshLayer.Opaque].Vertices.ToArray();
        // In a chunk 16 wide, step 4 gives 4 cells a side: 16 ground quads and 4 skirts on each of
        // 4 edges, 32 in all.
        Assert.Equal(cells * cells + 4 * cells, ground.Length / 4);
        var middle = new Vector3((key.X + 0.5f) * ChunkGrid.ChunkSize, 0f, (key.Z + 0.5f) * ChunkGrid.ChunkSize);
        int skirts = 0;
        for (int q = 0; q < ground.Length; q += 4)
        {
            // The cross product of two edges gives the way the quad faces; with no upward part the
            // quad is upright, so it is a skirt.
            var facing = Vector3.Cross(ground[q + 1].Position - ground[q].Position, ground[q + 2].Position - ground[q].Position);
            if (MathF.Abs(facing.Y) > 1e-4f) continue;
            skirts++;
            var centre = (ground[q].Position + ground[q + 2].Position) * 0.5f;
            var outward = new Vector3(centre.X - middle.X, 0f, centre.Z - middle.Z);
            Assert.True(Vector3.Dot(facing, outward) > 0f, $"the skirt at {centre} faces into the chunk");
        }
        Assert.Equal(4 * cells, skirts);
    }
}
