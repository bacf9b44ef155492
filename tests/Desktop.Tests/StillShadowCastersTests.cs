using System.Numerics;
using Railmason.Desktop.Rendering;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Tests;

/// <summary>The books of the kept shadow layer: what stood still, and when the layer may stand in for drawing it.</summary>
public class StillShadowCastersTests
{
    private static readonly Matrix4x4 Sun = Matrix4x4.CreateLookAt(new Vector3(0, 50, -20), Vector3.Zero, Vector3.UnitY);
    private static readonly Matrix4x4 Box = Matrix4x4.CreateOrthographic(80, 80, 0.5f, 200);

    private sealed class Scene : IDisposable
    {
        private readonly GameHost _host = new(new HostOptions { LogToConsole = false });

        public MeshRenderer Caster(string name) => _host.CreateObject(name).AddComponent<MeshRenderer>();

        public void Dispose() => _host.Dispose();
    }

    /// <summary>One redraw: every caster noted, returning those that stood still since the last.</summary>
    private static List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> Redraw(
        StillShadowCasters book, params (MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)[] casters)
    {
        var still = casters.Where(c => book.StoodStill(c.Renderer, c.World, c.Mesh)).ToList();
        foreach (var c in casters) book.Note(c.Renderer, c.World, c.Mesh);
        book.EndNoting();
        return still;
    }

    [Fact]
    public void A_caster_stands_still_only_when_its_place_and_mesh_match_the_last_redraw()
    {
        using var scene = new Scene();
        var book = new StillShadowCasters();
        var (heap, machine, swapped, gone) = (scene.Caster("heap"), scene.Caster("machine"), scene.Caster("swapped"), scene.Caster("gone"));
        var (mesh, coarse) = (new GpuMeshCache.Entry(), new GpuMeshCache.Entry());
        var here = Matrix4x4.CreateTranslation(3, 0, 4);

        Assert.Empty(Redraw(book, (heap, here, mesh), (machine, here, mesh), (swapped, here, mesh), (gone, here, mesh)));
        // Moved by a millimetre, drawn with its other mesh, and left out for a redraw.
        var still = Redraw(book, (heap, here, mesh), (machine, Matrix4x4.CreateTranslation(3, 0, 4.001f), mesh), (swapped, here, coarse));
        Assert.Equal([heap], still.Select(c => c.Renderer));
        Assert.Equal([heap, swapped], Redraw(book, (heap, here, mesh), (swapped, here, coarse), (gone, here, mesh)).Select(c => c.Renderer));
    }

    [Fact]
    public void The_layer_stands_in_only_once_drawn_and_only_for_the_same_sun_view_and_casters()
    {
        using var scene = new Scene();
        var book = new StillShadowCasters();
        var (a, b) = (scene.Caster("a"), scene.Caster("b"));
        var mesh = new GpuMeshCache.Entry();
        List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> both = [(a, Matrix4x4.Identity, mesh), (b, Matrix4x4.Identity, mesh)];
        var viewProj = Sun * Box;

        book.Want(Sun, Box, both);
        Assert.NotNull(book.Pending);
        Assert.False(book.Holds(viewProj, both)); // asked for, not drawn yet
        book.Drawn();
        Assert.Null(book.Pending);
        Assert.True(book.Holds(viewProj, [.. both]));
        Assert.False(book.Holds(viewProj, [both[0]]));
        Assert.False(book.Holds(viewProj, [both[1], both[0]]));
        Assert.False(book.Holds(Sun * Matrix4x4.CreateTranslation(0.01f, 0, 0) * Box, both));
        Assert.Equal(1, book.Reuses);

        // A new set asked for: the layer keeps standing in for the old one until the new one is drawn.
        book.Want(Sun, Box, [both[0]]);
        Assert.True(book.Holds(viewProj, both));
        book.Drawn();
        Assert.False(book.Holds(viewProj, both));
        Assert.True(book.Holds(viewProj, [both[0]]));

        book.Drop();
        Assert.False(book.Holds(viewProj, [both[0]]));
        Assert.Null(book.Pending);
    }
}
