using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Terrain;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.RenderingTests;

public class TerrainTests
{
    private static float Slope(float x, float z) => (x * 0.5f) + 1f;

    [Fact]
    public void The_mesh_follows_the_height_function_and_faces_up()
    {
        var mesh = TerrainBuilder.BuildMesh("t", Slope, new Vector2(-10, -10), new Vector2(10, 10), 8);
        Assert.Equal(81, mesh.Vertices.Length);
        Assert.Equal(8 * 8 * 2, mesh.TriangleCount);
        Assert.All(mesh.Vertices, v => Assert.Equal(Slope(v.X, v.Z), v.Y, 4));
        var expectedNormal = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        Assert.All(mesh.Normals, n => Assert.True(Vector3.Distance(expectedNormal, n) < 1e-3f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var v = mesh.Vertices;
            var face = Vector3.Cross(v[mesh.Indices[t + 1]] - v[mesh.Indices[t]], v[mesh.Indices[t + 2]] - v[mesh.Indices[t]]);
            Assert.True(face.Y > 0, "a ground triangle faces down");
        }
    }

    [Fact]
    public void A_terrain_answers_ground_height_in_world_space_while_active()
    {
        using var host = TestHost.Create();
        var terrain = TerrainBuilder.Create(host, "Ground", Slope, new Vector2(-10, -10), new Vector2(10, 10), resolution: 8, chunks: 2);
        terrain.Transform.Position = new Vector3(100, 5, 0);
        var registry = TerrainRegistry.Of(host);

        Assert.Equal(5 + Slope(2, 3), registry.GroundHeight(102, 3)!.Value, 4);
        Assert.Null(registry.GroundHeight(0, 0)); // outside the terrain
        Assert.Equal(81, terrain.GetComponent<TerrainHeight>()!.CollisionMesh!.Vertices.Length);
        Assert.Equal(4, terrain.ChildCount);

        terrain.Hide();
        Assert.Null(registry.GroundHeight(102, 3));
    }

    [Fact]
    public void Overlapping_terrains_report_the_higher_ground()
    {
        using var host = TestHost.Create();
        TerrainBuilder.Create(host, "Low", (_, _) => 0f, new Vector2(-5, -5), new Vector2(5, 5), resolution: 2, chunks: 1);
        TerrainBuilder.Create(host, "High", (_, _) => 3f, new Vector2(0, -5), new Vector2(10, 5), resolution: 2, chunks: 1);
        var registry = TerrainRegistry.Of(host);
        Assert.Equal(0f, registry.GroundHeight(-2, 0));
        Assert.Equal(3f, registry.GroundHeight(2, 0));
    }

    [Fact]
    public void Chunks_carry_a_coarser_far_mesh_and_skirts_that_hide_cracks_between_details()
    {
        using var host = TestHost.Create();
        var terrain = TerrainBuilder.Create(host, "Ground", (_, _) => 3f, new Vector2(-40, -40), new Vector2(40, 40), resolution: 48, chunks: 2);
        var chunk = terrain.GetChild(0).GetComponent<MeshRenderer>()!;

        Assert.NotNull(chunk.LodMesh);
        Assert.True(chunk.LodMesh!.TriangleCount * 4 < chunk.Mesh!.TriangleCount);
        Assert.InRange(chunk.LodDistance, 40f, 60f);
        // Both hang a strip below their border; the collider's mesh has none.
        Assert.Equal(1f, chunk.Mesh.Bounds.Min.Y, 3);
        Assert.Equal(1f, chunk.LodMesh.Bounds.Min.Y, 3);
        Assert.Equal(3f, terrain.GetComponent<TerrainHeight>()!.CollisionMesh!.Bounds.Min.Y, 3);
    }
}
