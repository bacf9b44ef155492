/*
 * Checks how ModelKit bakes a tree of simple parts into fewer meshes. Most tests follow one path:
 * create a host, take its kit, hang blocks under pivots, call Bake on the root, then look up the
 * child named Batch and inspect its mesh and materials. Far meshes must be set on the parts before
 * Bake, which reads them to build the batch's own. The last two tests stand apart and check a box
 * with faces left out and the tiling of a procedural texture.
 */
using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.RenderingTests;

public class ModelKitTests
{
    [Fact]
    public void Baking_merges_plain_parts_per_pivot_and_keeps_pivots_and_separate_parts()
    {
        using var host = TestHost.Create();
        var kit = ModelKit.Of(host);
        var red = kit.Material("Red", Color.Red, glossiness: 0.5f);
        var blue = kit.Material("Blue", Color.Blue);
        var root = kit.Pivot(null, "Machine", Vector3.Zero);
        kit.Block(root, "A", red, new Vector3(-1, 0, 0), Vector3.One);
        kit.Block(root, "B", blue, new Vector3(1, 0, 0), Vector3.One);
        var arm = kit.Pivot(root, "Arm", new Vector3(0, 2, 0));
        kit.Block(arm, "Beam", red, new Vector3(0, 0, 1), new Vector3(0.2f, 0.2f, 2));
        kit.Block(arm, "Tip", red, new Vector3(0, 0, 2), Vector3.One);
        // Uses the same material as the beam and tip, so only the separate flag keeps it out of
        // the arm's batch.
        var cable = kit.Part(arm, "Cable", kit.Cylinder, red, Vector3.Zero, Vector3.One, separate: true);

        kit.Bake(root);
        // A frame passes before the tree is searched for parts that should be gone; the batch
        // itself doesn't need it, as the tests below read theirs straight after Bake.
        host.Step(TestHost.Frame);

        Assert.Null(root.Find("A"));
        // The pivot must be the same object after the bake, so that code holding a reference to it
        // can still move the arm.
        Assert.Same(arm, root.Find("Arm"));
        Assert.Same(cable, arm.Find("Cable"));
        var rootBatch = root.Find("Batch")!.GetComponent<MeshRenderer>()!;
        // Two blocks of 12 triangles: the arm's beam and tip are not here, because they have to
        // move with their own pivot.
        Assert.Equal(24, rootBatch.Mesh!.TriangleCount);
        // One run for the one texture and look; the colours moved into the vertices, glossiness into alpha.
        Assert.Single(rootBatch.SharedMaterials);
        Assert.Contains(new Color(1, 0, 0, 0.5f), rootBatch.Mesh.Colors!);
        // Red and blue can share one material only because each vertex carries the colour and
        // glossiness of the part it came from.
        Assert.Contains(blue.Color with { A = blue.Glossiness }, rootBatch.Mesh.Colors!);
        var (min, max) = rootBatch.Mesh.Bounds;
        // Block A is centred at x = -1 and B at x = 1, each 1 wide, hence -1.5 to 1.5. The arm's
        // parts sit around y = 2 and would have raised the top if they had been merged in.
        Assert.Equal(new Vector3(-1.5f, -0.5f, -0.5f), min);
        Assert.Equal(new Vector3(1.5f, 0.5f, 0.5f), max);
        Assert.NotNull(arm.Find("Batch"));
    }

    [Fact]
    public void Parts_with_different_textures_bake_into_sub_meshes_with_their_own_materials()
    {
        using var host = TestHost.Create();
        var kit = ModelKit.Of(host);
        var plain = kit.Material("Plain", Color.White);
        var striped = kit.Material("Striped", Color.White, kit.Textures.Stripes);
        var root = kit.Pivot(null, "Thing", Vector3.Zero);
        kit.Block(root, "A", plain, Vector3.Zero, Vector3.One);
        kit.Block(root, "B", striped, Vector3.One, Vector3.One);

        kit.Bake(root);

        var batch = root.Find("Batch")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(2, batch.Mesh!.SubMeshes.Length);
        // A colour can move into the vertices but a texture can't, so each texture keeps a
        // material and a run of its own; null is the plain material, which has no texture.
        Assert.Equal([null, kit.Textures.Stripes], batch.SharedMaterials.Select(m => m.MainTexture));
    }

    [Fact]
    public void A_batch_of_parts_with_far_meshes_gets_one_merged_from_theirs_at_their_nearest_distance()
    {
        using var host = TestHost.Create();
        var kit = ModelKit.Of(host);
        var red = kit.Material("Red", Color.Red, glossiness: 0.5f);
        var heap = kit.Pivot(null, "Heap", Vector3.Zero);
        var big = kit.Block(heap, "Big", red, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        // The two parts switch at different distances, 40 and 30, to show which one the batch
        // takes over.
        var small = kit.Block(heap, "Small", red, new Vector3(1, 0, 0), Vector3.One).GetComponent<MeshRenderer>()!;
        (big.LodMesh, big.LodDistance) = (kit.Cone, 40);
        (small.LodMesh, small.LodDistance) = (kit.Cone, 30);
        var pile = kit.Pivot(null, "Pile", Vector3.Zero);
        var far = kit.Block(pile, "Far", red, Vector3.Zero, Vector3.One).GetComponent<MeshRenderer>()!;
        (far.LodMesh, far.LodDistance) = (kit.Cone, 30);
        // Has no far mesh, which is the case that must stop the whole pile from getting one.
        kit.Block(pile, "Plain", red, new Vector3(1, 0, 0), Vector3.One);

        kit.Bake(heap, farMeshes: true);
        kit.Bake(pile, farMeshes: true);

        var batch = heap.Find("Batch")!.GetComponent<MeshRenderer>()!;
        // The nearer of 40 and 30: the whole batch switches at once, so it does so when its first
        // part would have.
        Assert.Equal(30, batch.LodDistance);
        Assert.Equal(2 * kit.Cone.TriangleCount, batch.LodMesh!.TriangleCount);
        // Placed and coloured as the near batch: the cones stand where the blocks stood, in their colour and gloss.
        var (nearMin, nearMax) = batch.Mesh!.Bounds;
        var (farMin, farMax) = batch.LodMesh.Bounds;
        // The blocks span x from -0.5 to 1.5, so both centres should lie at x = 0.5; cones left at
        // the origin would miss it.
        Assert.True(Vector3.Distance((nearMin + nearMax) / 2, (farMin + farMax) / 2) < 1e-4f, $"near centre {(nearMin + nearMax) / 2}, far {(farMin + farMax) / 2}");
        Assert.All(batch.LodMesh.Colors!, c => Assert.Equal(new Color(1, 0, 0, 0.5f), c));
        // One part without a far mesh: the batch has none, rather than dropping that part far away.
        var pileBatch = pile.Find("Batch")!.GetComponent<MeshRenderer>()!;
        Assert.Null(pileBatch.LodMesh);
        Assert.Equal(0, pileBatch.LodDistance);
    }

    [Fact]
    public void A_sparse_far_mesh_leaves_out_small_parts_uses_coarse_meshes_and_keeps_each_look()
    {
        using var host = TestHost.Create();
        var kit = ModelKit.Of(host);
        var paint = kit.Material("Paint", Color.Red);
        var striped = kit.Material("Striped", Color.White, kit.Textures.Stripes);
        var body = kit.Pivot(null, "Body", Vector3.Zero);
        kit.Block(body, "Panel", paint, Vector3.Zero, new Vector3(2, 1, 1));
        // Small on every side and painted like the panel, so it can be left out without losing a
        // look.
        kit.Block(body, "Nut", paint, new Vector3(1.2f, 0, 0), new Vector3(0.1f, 0.1f, 0.1f));
        // A long thin part is no small part: only its longest side counts.
        kit.Block(body, "Rail", paint, new Vector3(0, 1, 0), new Vector3(0.05f, 0.05f, 2));
        var dome = kit.Part(body, "Dome", kit.Sphere, paint, new Vector3(0, 2, 0), Vector3.One).GetComponent<MeshRenderer>()!;
        // Only the mesh is set, with no distance: in a sparse bake the distance comes from
        // sparseFrom.
        dome.LodMesh = kit.Cone;
        // The only part of its look, and small: kept, so the look keeps its run.
        kit.Block(body, "Sticker", striped, new Vector3(0, 0, -0.6f), new Vector3(0.2f, 0.2f, 0.01f));
        var plain = kit.Pivot(null, "Plain", Vector3.Zero);
        kit.Block(plain, "A", paint, Vector3.Zero, Vector3.One);
        kit.Block(plain, "B", paint, Vector3.One, Vector3.One);

        kit.Bake(body, sparseFrom: 30);
        kit.Bake(plain, sparseFrom: 30);

        var batch = body.Find("Batch")!.GetComponent<MeshRenderer>()!;
        Assert.Equal(30, batch.LodDistance);
        // Panel, rail, the dome's cone and the sticker, in that order; the nut's 12 triangles are
        // missing.
        Assert.Equal(12 + 12 + kit.Cone.TriangleCount + 12, batch.LodMesh!.TriangleCount);
        // Materials are matched to runs by position, so the far mesh needs as many runs as the
        // near one.
        Assert.Equal(batch.Mesh!.SubMeshes.Length, batch.LodMesh.SubMeshes.Length);
        // Nothing small and no coarse mesh: no far mesh that would only repeat the near one.
        var plainBatch = plain.Find("Batch")!.GetComponent<MeshRenderer>()!;
        Assert.Null(plainBatch.LodMesh);
    }

    [Fact]
    public void A_box_can_leave_out_buried_faces()
    {
        var open = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, without: [Vector3.UnitZ, -Vector3.UnitY]).ToMesh("Open");

        // Four of the six faces remain, with two triangles each.
        Assert.Equal(8, open.TriangleCount);
        Assert.DoesNotContain(Vector3.UnitZ, open.Normals);
        Assert.DoesNotContain(-Vector3.UnitY, open.Normals);
        // The face opposite a removed one stays, so faces are chosen by direction and not by axis.
        Assert.Contains(-Vector3.UnitZ, open.Normals);
    }

    [Fact]
    public void Procedural_textures_tile_without_a_seam()
    {
        var rock = Engine.Rendering.Textures.ProceduralTextures.Rock(64);
        // The noise wraps, so the first and last columns differ no more than neighbours inside do.
        float seam = 0, inside = 0;
        for (int y = 0; y < 64; y++)
        {
            // Columns 0 and 63 become neighbours when the texture repeats.
            seam += Diff(rock.GetPixel(0, y), rock.GetPixel(63, y));
            inside += Diff(rock.GetPixel(31, y), rock.GetPixel(32, y));
        }

        // The limit is relative to the step between two middle columns, summed over the same 64
        // rows, so it follows the texture's own contrast; 2.5 leaves room for chance variation.
        Assert.True(seam < inside * 2.5f, $"seam {seam} vs inside {inside}");

        static float Diff(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
    }
}
