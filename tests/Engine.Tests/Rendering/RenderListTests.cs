/*
 * Checks what RenderList gathers from a host for drawing: renderers with their world matrices,
 * lights, and the camera to look through. Tests build a few objects in a TestHost, call Collect
 * and read Items or Lights; the active camera comes from a static call that needs no list. The
 * Renderer helper gives an object everything it needs to be drawn, so a test can take one thing
 * away and see the effect.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.RenderingTests;

public class RenderListTests
{
    private static MeshRenderer Renderer(SceneObject o)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Box("b", Vector3.One);
        r.SharedMaterial = new Material("m");
        return r;
    }

    [Fact]
    public void Only_active_enabled_renderers_with_a_mesh_and_material_are_drawn_from_both_scenes()
    {
        using var host = TestHost.Create();
        var shown = Renderer(host.CreateObject("shown"));
        // From here on, each object lacks one condition: it is hidden itself, hidden through its
        // parent, disabled, without a mesh, or without a material.
        Renderer(host.CreateObject("hidden")).Owner.Hide();
        var parent = host.CreateObject("parent");
        Renderer(host.CreateObject("child of hidden", parent));
        parent.Hide();
        Renderer(host.CreateObject("switched off")).Enabled = false;
        host.CreateObject("no mesh").AddComponent<MeshRenderer>().SharedMaterial = new Material("m");
        Renderer(host.CreateObject("no material")).SharedMaterials = [];
        var kept = host.CreateObject("kept");
        var survivor = Renderer(kept);
        // Moves the object out of the current scene into the lasting one, so Collect has to visit
        // both. The comparison below also fixes the order, with the current scene first.
        kept.KeepAcrossScenes();

        var list = new RenderList();
        list.Collect(host);

        Assert.Equal([shown, survivor], list.Items.Select(i => i.Renderer));
    }

    [Fact]
    public void World_matrices_compose_the_parent_chain()
    {
        using var host = TestHost.Create();
        var root = host.CreateObject("root");
        root.Transform.LocalPosition = new Vector3(10, 0, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = host.CreateObject("child", root);
        // The root's quarter turn carries the child's offset (0, 0, 2) to (2, 0, 0), and the
        // root's position adds 10, giving x = 12.
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        Renderer(child);

        var list = new RenderList();
        list.Collect(host);

        var world = list.Items.Single().World;
        // Compares the matrix with the transform's own answer. The fixed point checked afterwards
        // would catch an error that both of them share.
        var expected = child.Transform.Position;
        Assert.True(Vector3.Distance(expected, world.Translation) < 1e-4f, $"{world.Translation} vs {expected}");
        // A positive yaw turns forward (+Z) towards +X: clockwise seen from above.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), world.Translation) < 1e-4f);
    }

    [Fact]
    public void The_camera_shown_last_renders_and_hiding_it_falls_back_to_the_one_before()
    {
        using var host = TestHost.Create();
        var gameplay = host.CreateObject("Gameplay Camera").AddComponent<Camera>();
        // Created inactive, so it does not count as shown yet and the gameplay camera stays in
        // use.
        var cutscene = host.CreateObject("Cutscene Camera", active: false).AddComponent<Camera>();
        Assert.Same(gameplay, RenderList.ActiveCamera(host));

        cutscene.Owner.Show();
        Assert.Same(cutscene, RenderList.ActiveCamera(host));

        // The gameplay camera was never hidden, just outranked, so it takes over again without
        // being shown anew.
        cutscene.Owner.Hide();
        Assert.Same(gameplay, RenderList.ActiveCamera(host));

        gameplay.Owner.Hide();
        gameplay.Owner.Show(); // shown again: now the newest
        cutscene.Owner.Show();
        gameplay.Enabled = false;
        Assert.Same(cutscene, RenderList.ActiveCamera(host));
    }

    [Fact]
    public void With_no_enabled_camera_there_is_none_to_render_through()
    {
        using var host = TestHost.Create();
        // The object stays active and just the component is off, which is enough to leave no
        // camera. Callers must be ready for null.
        host.CreateObject("cam").AddComponent<Camera>().Enabled = false;
        Assert.Null(RenderList.ActiveCamera(host));
    }

    [Fact]
    public void Lights_report_their_world_position_and_forward_direction()
    {
        using var host = TestHost.Create();
        var sun = host.CreateObject("Sun");
        // Turning 90 degrees about X swings forward from +Z to -Y, the direction expected below.
        sun.Transform.LocalEulerAngles = new Vector3(90, 0, 0); // pitched straight down
        sun.AddComponent<Light>().Kind = LightKind.Directional;
        var lamp = host.CreateObject("Lamp");
        lamp.Transform.LocalPosition = new Vector3(1, 2, 3);
        lamp.AddComponent<Light>();

        var list = new RenderList();
        list.Collect(host);

        // Lights are listed here in the order they were created, so index 0 is the sun and index 1
        // the lamp.
        Assert.True(Vector3.Distance(-Vector3.UnitY, list.Lights[0].Direction) < 1e-4f);
        Assert.Equal(new Vector3(1, 2, 3), list.Lights[1].Position);
    }
}
