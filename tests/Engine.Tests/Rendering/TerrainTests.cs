/*
 * Checks generated terrain meshes, their colours and the ground texture against values the tests
 * work out themselves. Some tests call BuildMesh and inspect the returned arrays; others call
 * Create on a test host, then reach the parts through the terrain's children and TerrainHeight, or
 * ask TerrainRegistry for heights. Child order matters there: the chunks come first, row by row
 * along x, and the far ring follows them. Slope and Bank are both the input and the yardstick, so
 * the right height at a vertex can be recomputed from its x and z.
 */
using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Terrain;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.RenderingTests;

public class TerrainTests
{
    /// <summary>
    /// A plane that ignores z, so a single normal holds for the whole mesh; Slope(2, 3) is 2.
    /// </summary>
    private static float Slope(float x, float z) => (x * 0.5f) + 1f;

    [Fact]
    public void The_mesh_follows_the_height_function_and_faces_up()
    {
        var mesh = TerrainBuilder.BuildMesh("t", Slope, new Vector2(-10, -10), new Vector2(10, 10), 8);
        // Eight cells a side need nine vertices a side, so 9 * 9 = 81, and two triangles per cell
        // make 128.
        Assert.Equal(81, mesh.Vertices.Length);
        Assert.Equal(8 * 8 * 2, mesh.TriangleCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(Slope(v.X, v.Z), v.Y, 4));
        // The upward normal of y = f(x, z) is (-df/dx, 1, -df/dz), and Slope climbs 0.5 per metre
        // of x.
        var expectedNormal = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(expectedNormal, n) < 1e-3f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var v = mesh.Vertices;
            // The cross product of two edges follows the index order, so its sign tests the
            // winding. The stored normals checked above could be right while the winding is wrong.
            var face = Vector3.Cross(v[mesh.Indices[t + 1]] - v[mesh.Indices[t]], v[mesh.Indices[t + 2]] - v[mesh.Indices[t]]);
            Assert.True(face.Y > 0, "a ground triangle faces down");
        }
    }

    [Fact]
    public void A_terrain_answers_ground_height_in_world_space_while_active()
    {
        using var host = TestHost.Create();
        var terrain = TerrainBuilder.Create(host, "Ground", Slope, new Vector2(-10, -10), new Vector2(10, 10), resolution: 8, chunks: 2);
        // Moved after it was built, so a lookup has to go through the transform: world (102, 3) is
        // local (2, 3), where Slope gives 2, and the 5 m lift makes 7.
        terrain.Transform.Position = new Vector3(100, 5, 0);
        var registry = TerrainRegistry.Of(host);

        Assert.Equal(5 + Slope(2, 3), registry.GroundHeight(102, 3)!.Value, 4);
        Assert.Null(registry.GroundHeight(0, 0)); // outside the terrain
        // Resolution counts cells across the whole terrain, not per chunk: the collision mesh is
        // one 9 * 9 grid with no skirt vertices added.
        Assert.Equal(81, terrain.GetComponent<TerrainHeight>()!.CollisionMesh!.Vertices.Length);
        Assert.Equal(5, terrain.ChildCount); // four chunks and the far ring

        // No frame is stepped after hiding, so the registry must stop answering at once.
        terrain.Hide();
        Assert.Null(registry.GroundHeight(102, 3));
    }

    [Fact]
    public void Overlapping_terrains_report_the_higher_ground()
    {
        using var host = TestHost.Create();
        TerrainBuilder.Create(host, "Low", (_, _) => 0f, new Vector2(-5, -5), new Vector2(5, 5), resolution: 2, chunks: 1);
        // The terrains share x from 0 to 5. At x = -2 only Low has ground; at x = 2 both do, and 3
        // wins over 0.
        TerrainBuilder.Create(host, "High", (_, _) => 3f, new Vector2(0, -5), new Vector2(10, 5), resolution: 2, chunks: 1);
        var registry = TerrainRegistry.Of(host);
        Assert.Equal(0f, registry.GroundHeight(-2, 0));
        Assert.Equal(3f, registry.GroundHeight(2, 0));
    }

    [Fact]
    public void Chunks_carry_a_coarser_far_mesh_and_skirts_that_hide_cracks_between_details()
    {
        using var host = TestHost.Create();
        // 80 m and 48 cells split over 2 * 2 chunks give each chunk 40 m and 24 cells. On ground
        // that is flat at 3, a vertex below 3 can only belong to a skirt.
        var terrain = TerrainBuilder.Create(host, "Ground", (_, _) => 3f, new Vector2(-40, -40), new Vector2(40, 40), resolution: 48, chunks: 2);
        var chunk = terrain.GetChild(0).GetComponent<MeshRenderer>()!;

        Assert.NotNull(chunk.LodMesh);
        Assert.True(chunk.LodMesh!.TriangleCount * 4 < chunk.Mesh!.TriangleCount);
        Assert.InRange(chunk.LodDistance, 40f, 60f);
        // Both hang a strip below their border; the collider's mesh has none.
        Assert.Equal(1f, chunk.Mesh.Bounds.Min.Y, 3);
        // Ground at 3 with a lowest point at 1 means the skirt is 2 m deep on the coarse mesh as
        // on the fine one.
        Assert.Equal(1f, chunk.LodMesh.Bounds.Min.Y, 3);
        Assert.Equal(3f, terrain.GetComponent<TerrainHeight>()!.CollisionMesh!.Bounds.Min.Y, 3);
    }

    /// <summary>A bank climbing 17 m over 8 m, like the hill behind the rock face.</summary>
    private static float Bank(float x, float z)
    {
        // A smoothstep: flat up to z = 12 and from z = 20 on, steepest halfway. At z = 16, t is
        // 0.5 and the bank stands at 17 * 0.25 * 2 = 8.5 m, before the sine adds its ripple of up
        // to 1 m along x.
        float t = Math.Clamp((z - 12f) / 8f, 0f, 1f);
        return (17f * t * t * (3 - (2 * t))) + MathF.Sin(x * 0.2f);
    }

    [Fact]
    public void On_a_steep_bank_every_skirt_hangs_below_the_gap_between_fine_and_coarse_borders()
    {
        using var host = TestHost.Create();
        var min = new Vector2(-40, -40);
        var terrain = TerrainBuilder.Create(host, "Ground", Bank, min, new Vector2(40, 40), resolution: 48, chunks: 2);
        // Cells along one chunk edge: 48 / 2 = 24 in the fine mesh and 8 in the coarse one, so one
        // coarse cell spans three fine ones. A fine row has 25 vertices.
        int fine = 24, coarse = 8, row = fine + 1;
        for (int c = 0; c < 4; c++)
        {
            var r = terrain.GetChild(c).GetComponent<MeshRenderer>()!;
            // Rebuilds the chunk's corner from its child index, x running fastest: chunk 1 starts
            // at (0, -40) and chunk 2 at (-40, 0).
            var cMin = min + new Vector2(40 * (c % 2), 40 * (c / 2));
            var v = r.Mesh!.Vertices;
            // Relies on the vertex layout: the 25 * 25 grid comes first, then skirt vertices
            // starting with a top and the bottom hanging under it. Their difference in height is
            // the skirt's depth, and this first pair stands for the whole chunk.
            float depth = v[row * row].Y - v[(row * row) + 1].Y;
            // Walk the x = min border, across the bank: the coarse mesh is straight between its vertices.
            for (int i = 0; i <= fine; i++)
            {
                // The same border point in metres and in coarse cells: i = 4 gives at = 1.33, a
                // third of the way from coarse vertex 1 to 2.
                float z = cMin.Y + (40f * i / fine), at = (float)i * coarse / fine;
                // The last point has at = 8, which would start a ninth cell; clamped to 7, its
                // fraction becomes 1 and lands on the end vertex.
                int k = Math.Min((int)at, coarse - 1);
                float a = Bank(cMin.X, cMin.Y + (40f * k / coarse)), b = Bank(cMin.X, cMin.Y + (40f * (k + 1) / coarse));
                // How far the true height lies from the straight coarse edge, which is the crack a
                // viewer could see through where the two details meet.
                float gap = MathF.Abs(Bank(cMin.X, z) - (a + ((b - a) * (at - k))));
                Assert.True(depth > gap, $"chunk {c}: skirt {depth:0.00} m, gap {gap:0.00} m at z = {z:0.0}");
            }
        }
    }

    [Fact]
    public void The_far_ring_continues_the_border_out_into_the_fog_under_the_edge_and_without_a_collider()
    {
        using var host = TestHost.Create();
        var min = new Vector2(-40, -40);
        var max = new Vector2(40, 40);
        var terrain = TerrainBuilder.Create(host, "Ground", Bank, min, max, resolution: 16, chunks: 2);
        // Children 0 to 3 are the 2 * 2 chunks, so the ring is the fifth.
        var ring = terrain.GetChild(4);
        var pieces = ring.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(4, pieces.Count);
        Assert.Empty(ring.GetComponentsInChildren<Railmason.Engine.Physics.MeshCollider>());
        Assert.Null(TerrainRegistry.Of(host).GroundHeight(70, 0)); // game code finds no ground out there

        var all = pieces.SelectMany(p => p.Mesh!.Vertices).ToList();
        float reach = all.Max(v => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)));
        Assert.Equal(40 + TerrainBuilder.FarRingReach, reach, 1);
        foreach (var v in all)
        {
            // Distance past the square border, taken on the larger axis: (38, 0) gives -2, (40,
            // 10) gives 0 and (70, 0) gives 30. The three branches below sort vertices by it into
            // tucked under, on the border and beyond.
            float outside = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z)) - 40;
            if (outside < -0.01f) Assert.True(v.Y < Bank(v.X, v.Z) - 1f, "the inner loop tucks under the ground");
            else if (outside < 0.01f) Assert.Equal(Bank(v.X, v.Z), v.Y, 3); // meets the border
            else Assert.True(v.Y >= Bank(v.X, v.Z) - 0.01f, "the ring only rises away from the ground");
        }

        foreach (var piece in pieces)
        {
            Assert.False(piece.CastShadows);
            var m = piece.Mesh!;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                var face = Vector3.Cross(m.Vertices[m.Indices[t + 1]] - m.Vertices[m.Indices[t]], m.Vertices[m.Indices[t + 2]] - m.Vertices[m.Indices[t]]);
                Assert.True(face.Y > 0, "a ring triangle faces down and would be culled");
            }
        }
    }

    [Theory]
    [InlineData(TerrainStyle.Offroad)]
    [InlineData(TerrainStyle.Snow)]
    public void Ground_colours_vary_across_the_site_without_the_textures_repeat_and_snow_stays_white(TerrainStyle style)
    {
        // A flat field 320 m across, one vertex every 4 m: a multiple of the 12 m texture tile.
        var mesh = TerrainBuilder.BuildMesh("t", (_, _) => 0f, new Vector2(-160, -160), new Vector2(160, 160), 80, 12f, style);
        // 320 m over 80 cells puts vertices 4 m apart, so the 12 m tile repeats every third vertex
        // and 81 * 81 = 6561 colours are checked.
        var colors = mesh.Colors!;
        if (style == TerrainStyle.Snow)
        {
            Assert.All(colors, c => Assert.True(c.R > 0.85f && c.G > 0.85f && c.B > 0.85f, $"flat snow is {c}"));
            // A climb of 1.5 per metre is about 56 degrees, steep enough that red must fall below
            // 0.7, where flat snow stays above 0.85.
            var steep = TerrainBuilder.BuildMesh("s", (x, _) => x * 1.5f, new Vector2(0, 0), new Vector2(8, 8), 2, 12f, style);
            Assert.All(steep.Colors!, c => Assert.True(c.R < 0.7f, "steep snow shows rock"));
            // Snow has no grass or dirt to count, so the shares below apply to the other style
            // only.
            return;
        }

        int grass = colors.Count(c => c.G > c.R);
        // The exact complement of the grass test, so the two counts add up to 6561. Bare ground
        // must cover at least 131 vertices and at most 3280.
        int bare = colors.Count(c => c.R >= c.G);
        Assert.InRange(grass, colors.Length / 2, colors.Length);
        Assert.InRange(bare, colors.Length / 50, colors.Length / 2); // dirt and gravel patches, not a whole field of them
        Assert.All(colors, c => Assert.Equal(1f, c.A)); // the alpha carries gloss to the shader

    }

    [Fact]
    public void The_ground_grain_is_near_neutral_so_its_tile_cannot_show_as_a_pattern()
    {
        // The colour comes from world-scale noise in the vertices; patches painted into the
        // tile would repeat every few metres as stripes.
        var tex = Railmason.Engine.Rendering.Textures.ProceduralTextures.GroundDetail(64);
        for (int y = 0; y < tex.Height; y++)
        {
            for (int x = 0; x < tex.Width; x++)
            {
                var c = tex.GetPixel(x, y);
                // The spread between the strongest and weakest channel measures tint whatever the
                // hue: (0.80, 0.78, 0.75) spreads 0.05 and passes. The range on the weakest
                // channel also keeps dark spots out of the tile.
                float hi = MathF.Max(c.R, MathF.Max(c.G, c.B)), lo = MathF.Min(c.R, MathF.Min(c.G, c.B));
                Assert.True(hi - lo < 0.06f, $"pixel {x},{y} is tinted: {c}");
                Assert.InRange(lo, 0.6f, 1f);
            }
        }
    }
}
