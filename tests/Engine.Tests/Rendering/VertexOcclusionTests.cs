using System.Numerics;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Engine.Tests.RenderingTests;

public class VertexOcclusionTests
{
    private static readonly Rendering.Mesh Unit = MeshBuilder.Box("b", Vector3.One);

    /// <summary>A floor slab (part 0) with a block (part 1) standing on it at the origin.</summary>
    private static VertexOcclusion FloorAndBlock()
    {
        var ao = new VertexOcclusion();
        ao.Add(Unit, Matrix4x4.CreateScale(6, 0.2f, 6) * Matrix4x4.CreateTranslation(0, -0.1f, 0));
        ao.Add(Unit, Matrix4x4.CreateTranslation(0, 0.5f, 0));
        return ao;
    }

    [Theory]
    [InlineData(2.5f, 0, 0, 1f)] // floor far from the block: open sky
    [InlineData(0.55f, 0, 0, 0.9f)] // floor at the block's foot: the ray tilted towards the block meets it
    public void Floor_darkens_only_where_the_block_stands_close(float x, float y, float z, float most)
    {
        var ao = FloorAndBlock();
        float open = ao.Openness(new Vector3(x, y, z), Vector3.UnitY, ownPart: 0);
        Assert.True(open <= most + 1e-4f, $"openness {open}");
        Assert.True(open >= 1 - VertexOcclusion.Strength - 1e-4f);
        if (most >= 1f) Assert.Equal(1f, open);
        else Assert.True(open < 1f, "a vertex against the block stays fully open");
    }

    [Fact]
    public void A_part_never_shades_itself_and_a_lone_part_is_open()
    {
        var ao = FloorAndBlock();
        // The block's top looks up at nothing; its own box is ignored.
        Assert.Equal(1f, ao.Openness(new Vector3(0, 1f, 0), Vector3.UnitY, ownPart: 1));
        var lone = new VertexOcclusion();
        lone.Add(Unit, Matrix4x4.Identity);
        Assert.Equal(1f, lone.Openness(new Vector3(0, 0.5f, 0), -Vector3.UnitY, ownPart: 0));
    }

    [Fact]
    public void Baking_with_occlusion_darkens_the_corner_where_two_parts_meet_and_leaves_open_faces()
    {
        using var host = new Hosting.GameHost(new Hosting.HostOptions { LogToConsole = false });
        var kit = ModelKit.Of(host);
        var root = kit.Pivot(null, "Root", Vector3.Zero);
        var white = kit.Material("White", Rendering.Color.White);
        kit.Block(root, "Floor", white, new Vector3(0, -0.1f, 0), new Vector3(6, 0.2f, 6));
        kit.Block(root, "Block", white, new Vector3(0, 0.5f, 0), Vector3.One);
        kit.Bake(root, occlusion: true);
        var mesh = root.Children.Single(c => c.Name == "Batch").GetComponent<Rendering.MeshRenderer>()!.Mesh!;
        float Brightness(Func<Vector3, Vector3, bool> where) =>
            mesh.Vertices.Select((v, i) => (v, n: mesh.Normals[i], c: mesh.Colors![i])).Where(p => where(p.v, p.n)).Min(p => p.c.R);
        Assert.Equal(1f, Brightness((v, n) => n.Y > 0.9f && MathF.Abs(v.X) > 2.9f), 3); // floor's far corners
        Assert.True(Brightness((v, n) => n.X > 0.9f && v.Y < 0.01f) < 0.95f); // the block's side at its foot
    }
}
