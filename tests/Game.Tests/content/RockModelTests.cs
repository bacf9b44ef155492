/*
 * Checks the meshes a rock is drawn with at different distances. One test builds the same seed and
 * size at three levels of detail and compares triangle counts and bounds; the other builds a whole
 * rock through a host's model kit and looks at how its renderer is set up to swap meshes. Nothing
 * is rendered: the checks read mesh data and renderer settings.
 */
using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Game.Content.World;

namespace Railmason.Game.Tests.Content;

public class RockModelTests
{
    [Theory]
    [InlineData(1, 1.3f, 1.15f, 1.2f)]
    [InlineData(5, 1f, 1f, 1f)]
    [InlineData(731, 0.5f, 0.35f, 0.45f)]
    public void Coarser_meshes_keep_the_rock_s_size_with_fewer_facets(int seed, float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var near = RockModel.BuildMesh(seed, size);
        var medium = RockModel.BuildMesh(seed, size, RockModel.Detail.Medium);
        var far = RockModel.BuildMesh(seed, size, coarse: true);

        Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{far.TriangleCount} far against {near.TriangleCount} near triangles");
        // InRange accepts both ends, so adding one and taking one away makes this strict: with 20
        // far and 80 near triangles, medium must have 21 to 79.
        Assert.InRange(medium.TriangleCount, far.TriangleCount + 1, near.TriangleCount - 1);
        var (nearMin, nearMax) = near.Bounds;
        // Swapping meshes at the distance must not make the rock jump or sink: same footing, about the same size.
        foreach (var coarser in new[] { medium, far })
        {
            var (min, max) = coarser.Bounds;
            Assert.Equal(nearMin.Y, min.Y, 2);
            var nearSize = nearMax - nearMin;
            var coarserSize = max - min;
            for (int axis = 0; axis < 3; axis++)
            {
                // A near mesh 2 m across on this axis allows a coarser one of 1.6 to 2.3 m.
                Assert.InRange(coarserSize[axis], nearSize[axis] * 0.8f, nearSize[axis] * 1.15f);
            }
        }
    }

    [Fact]
    public void A_rock_draws_its_far_mesh_only_beyond_the_far_distance()
    {
        using var host = new Railmason.Engine.Hosting.GameHost(new Railmason.Engine.Hosting.HostOptions { LogToConsole = false });
        var kit = Railmason.Engine.Rendering.Models.ModelKit.Of(host);
        var rock = RockModel.Build(kit, null, "Stone", Vector3.Zero, Vector3.One, seed: 3, rim: true);
        var renderer = rock.GetComponent<MeshRenderer>()!;

        Assert.NotNull(renderer.LodMesh);
        Assert.NotSame(renderer.Mesh, renderer.LodMesh);
        Assert.Equal(RockModel.FarDistance, renderer.LodDistance);
    }
}
