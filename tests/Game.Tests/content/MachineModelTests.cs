/*
 * Builds the machine, scenery and gallery models and measures what can be checked without looking
 * at a picture: pivot names and parents, moving joints, size, renderer counts, triangle winding
 * and coinciding faces. Each test makes its own host, builds into it and disposes it. Where a
 * result depends on components or drawing, the test steps the host after building or changing
 * something and then reads the scene. Tests of what is drawn gather it with RenderList.Collect,
 * either directly or through Bounds.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;
using Railmason.Game.Dev;

namespace Railmason.Game.Tests.Content;

public class MachineModelTests
{
    private static GameHost Host() => new(new HostOptions { LogToConsole = false });

    /// <summary>World-space bounds of everything a model draws.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(GameHost host, SceneObject root)
    {
        var list = new RenderList();
        list.Collect(host);
        // The extremes start inverted so that the first vertex replaces both. If the model draws
        // nothing they stay that way, and the ground check on min.Y then fails.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var item in list.Items)
        {
            // The list holds what the whole host draws, so items outside this model are skipped.
            if (!IsUnder(item.Renderer.Owner, root)) continue;
            foreach (var v in item.Renderer.Mesh!.Vertices)
            {
                // Mesh vertices are in the mesh's own space. Transforming every one, and not just
                // the corners of a box, keeps the bounds tight for rotated parts.
                var w = Vector3.Transform(v, item.World);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return (min, max);

        // Climbs the parent chain from the object itself, so a renderer on the root counts as part
        // of the model.
        static bool IsUnder(SceneObject o, SceneObject root)
        {
            for (var p = o; p is not null; p = p.Parent)
            {
                if (p == root) return true;
            }

            return false;
        }
    }

    [Fact]
    public void The_driller_hands_out_its_named_pivots_in_the_right_chain()
    {
        using var host = Host();
        var d = DrillerModel.Build(ModelKit.Of(host), null, "Driller", Vector3.Zero);
        host.Step(1f / 60f);

        Assert.Equal(["Base", "Arm", "DrillCylinder", "DrillBit"], new[] { d.Base, d.Arm, d.DrillCylinder, d.DrillBit }.Select(o => o.Name));
        // One more object sits between the base and the arm, so the base is the arm's grandparent.
        Assert.Same(d.Base, d.Arm.Parent!.Parent);
        Assert.Same(d.Arm, d.DrillCylinder.Parent);
        Assert.Equal(["WheelFL", "WheelFR", "WheelRL", "WheelRR"], d.Wheels.Select(w => w.Name));
        var chains = d.Chains!.GetComponent<MeshRenderer>()!;
        Assert.Equal("chains", d.Chains.Name);
        // The chains draw as one mesh with two submeshes, each needing its own material slot, so
        // the two counts have to agree.
        Assert.Equal(2, chains.SharedMaterials.Length);
        Assert.Equal(2, chains.Mesh!.SubMeshes.Length);

        // Turning the base swings the drill round the machine: the arm reaches forward (+Z), then to +X.
        var before = d.DrillCylinder.Transform.Position;
        d.Base.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // Read straight after the turn with no step between, so the position must follow from the
        // transform chain alone.
        var after = d.DrillCylinder.Transform.Position;
        Assert.True(before.Z > 3 && after.X > 3, $"drill at {before} then {after}");
    }

    [Fact]
    public void The_excavator_rams_reach_their_eyes_and_the_boom_ram_draws_in_as_the_boom_lowers()
    {
        using var host = Host();
        var x = ExcavatorModel.Build(ModelKit.Of(host), null, "Excavator", Vector3.Zero);
        host.Step(1f / 60f);
        var rams = x.Root.GetComponentsInChildren<HydraulicRam>(includeInactive: true).ToList();
        Assert.Equal(3, rams.Count);
        // The boom ram is picked out by its parent, the upper body. Single throws if another ram
        // is ever mounted there.
        var boomRam = rams.Single(r => r.Owner.Parent == x.Upper);
        // A ram's length is the distance from its own origin to its rod, which is a separate
        // object.
        float Length(HydraulicRam r) => Vector3.Distance(r.Transform.Position, r.rod!.Transform.Position);
        float before = Length(boomRam);

        x.Boom.Transform.LocalEulerAngles = new Vector3(55, 0, 0); // boom lowered
        // The rams need a step to follow the joint; the lengths and eyes are measured after it.
        host.Step(1f / 60f);

        foreach (var r in rams)
        {
            // The rod's eye sits on the eye of the part the joint moves, whatever the pose.
            Assert.True(Vector3.Distance(r.rod!.Transform.Position, r.target!.Transform.Position) < 1e-3f, $"{r.Owner.Parent!.Name} ram misses its eye");
        }

        // Meeting the eyes is not enough: the ram must also shorten by more than 0.2 m.
        Assert.True(Length(boomRam) < before - 0.2f, $"boom ram {before} then {Length(boomRam)}");
    }

    [Theory]
    [InlineData(GraphicsQuality.Low, 1)]
    [InlineData(GraphicsQuality.Medium, 3)]
    [InlineData(GraphicsQuality.High, 3)]
    public void Each_exhaust_shows_the_graphics_qualitys_share_of_its_puffs_and_a_change_shows_at_once(GraphicsQuality quality, int shown)
    {
        using var host = Host();
        var x = ExcavatorModel.Build(ModelKit.Of(host), null, "Excavator", Vector3.Zero);
        RenderSettings.Of(host).Quality = QualityOptions.For(quality);
        host.Step(1f / 60f);
        var stacks = x.Root.GetComponentsInChildren<ExhaustPuffs>(includeInactive: true).ToList();
        // Without this, a model with no exhausts would pass both Assert.All checks below.
        Assert.NotEmpty(stacks);
        Assert.All(stacks, s => Assert.Equal(shown, s.puffs.Count(p => p.Enabled)));

        // Changes the quality on the model already built and allows a single step, so the puffs
        // must react without a rebuild. The Low row goes from one enabled puff to all of them.
        RenderSettings.Of(host).Quality = QualityOptions.High;
        host.Step(1f / 60f);
        Assert.All(stacks, s => Assert.All(s.puffs, p => Assert.True(p.Enabled)));
    }

    [Fact]
    public void A_wheeled_driller_has_four_visible_wheels_and_no_chains()
    {
        using var host = Host();
        var d = DrillerModel.Build(ModelKit.Of(host), null, "Driller", Vector3.Zero, tracked: false);
        Assert.Null(d.Chains);
        // Searches below each wheel pivot as well, since the mesh may sit on a child.
        Assert.All(d.Wheels, w => Assert.NotNull(w.GetComponentInChildren<MeshRenderer>()));
    }

    /// <summary>
    /// Each name must have an arm in BuildModel, which throws for an unknown one. A new model needs
    /// an entry in both places to be covered by the size test.
    /// </summary>
    public static TheoryData<string> Models => ["driller", "cutter", "roller", "crane", "excavator", "dumper", "worker", "train", "patch", "rockface", "rock"];

    /// <summary>
    /// Most builders return a set of parts from which the root is taken; the train, patch and rock
    /// builders return the root object itself.
    /// </summary>
    private static SceneObject BuildModel(GameHost host, string kind)
    {
        var kit = ModelKit.Of(host);
        return kind switch
        {
            "driller" => DrillerModel.Build(kit, null, "Driller", Vector3.Zero).Root,
            "cutter" => CutterModel.Build(kit, null, "Cutter", Vector3.Zero).Root,
            "roller" => RoadRollerModel.Build(kit, null, "RoadRoller", Vector3.Zero).Root,
            "crane" => CraneModel.Build(kit, null, "Crane", Vector3.Zero).Root,
            "excavator" => ExcavatorModel.Build(kit, null, "Excavator", Vector3.Zero).Root,
            "dumper" => DumperModel.Build(kit, null, "Dumper", Vector3.Zero).Root,
            "worker" => WorkerModel.Build(kit, null, "Worker", Vector3.Zero).Root,
            "train" => TrainModel.Build(kit, null, "Train", Vector3.Zero),
            "patch" => TunnelPatchModel.Build(kit, null, "TunnelPatch", Vector3.Zero),
            "rockface" => RockFaceModel.Build(kit, null, "RockFace", Vector3.Zero).Root,
            "rock" => RockModel.Build(kit, null, "Rock", Vector3.Zero, new Vector3(2, 1.5f, 2)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_model_stands_on_the_ground_at_a_believable_size_in_few_draw_calls(string kind)
    {
        using var host = Host();
        var root = BuildModel(host, kind);
        host.Step(1f / 60f);
        var (min, max) = Bounds(host, root);
        var size = max - min;
        Assert.InRange(min.Y, -0.5f, 0.3f); // rests on y = 0 (treads and tyres touch it)
        // The general ceiling is 8 m. The worker gets a tighter one, so a figure scaled up to
        // machine size fails, while the crane and the rock face are allowed more.
        float tallest = kind switch { "worker" => 2.0f, "rockface" => 30f, "crane" => 12f, _ => 8f };
        Assert.InRange(size.Y, 0.5f, tallest);
        int renderers = root.GetComponentsInChildren<MeshRenderer>().Count;
        Assert.InRange(renderers, 1, 24); // baked: a handful of batches, not one per part
    }

    [Fact]
    public void The_crane_hook_hangs_straight_below_the_boom_tip_at_any_luffing_angle()
    {
        using var host = Host();
        // Two boom angles show that the hook hangs by the cable's length in world space and does
        // not tilt with the boom. With a 4 m cable, a tip at height 9 needs the hook at 5.
        foreach (float lift in new[] { 10f, 45f })
        {
            var c = CraneModel.Build(ModelKit.Of(host), null, "Crane", Vector3.Zero, boomLift: lift, cableLength: 4);
            var tip = c.BoomTip.Transform.Position;
            var hook = c.Hook.Transform.Position;
            Assert.Equal(tip.X, hook.X, 2);
            Assert.Equal(tip.Y - 4, hook.Y, 2);
            // This parentage makes the tip and the cable travel with the telescope.
            Assert.Same(c.BoomTip, c.Cable.Parent);
            Assert.Same(c.Telescope, c.BoomTip.Parent);
        }
    }

    [Fact]
    public void The_showcase_builds_the_whole_gallery_with_one_camera_and_a_sun()
    {
        using var host = Host();
        var gallery = ShowcaseScene.BuildGallery(host);
        host.RunFrames(5);
        var list = new RenderList();
        list.Collect(host);
        // The camera that the render list picked must be the gallery's own.
        Assert.Same(gallery.Camera.GetComponent<Engine.Cameras.Camera>(), list.Camera);
        Assert.Contains(list.Lights, l => l.Light.Kind == LightKind.Directional);
        Assert.Contains(list.Items, i => i.Renderer.SharedMaterials[0].Shader == ShaderKind.Explosion);
        Assert.Contains(list.Items, i => i.Renderer.SharedMaterials[0].Shader == ShaderKind.Rim);
        Assert.InRange(list.Items.Count, 40, 200);
    }

    [Fact]
    public void Every_triangle_in_the_gallery_faces_the_way_its_normals_say_so_culling_keeps_it()
    {
        using var host = Host();
        ShowcaseScene.BuildGallery(host);
        host.Step(1f / 60f);
        var list = new RenderList();
        list.Collect(host);
        var seen = new HashSet<Mesh>();
        foreach (var item in list.Items)
        {
            var mesh = item.Renderer.Mesh!;
            // Meshes are shared between renderers, so each is checked once.
            if (!seen.Add(mesh)) continue;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                // The cross product points the way the winding faces, and its sign against the
                // summed normals is all that matters. Corners (0,0,0), (1,0,0), (0,1,0) with
                // normals along +Z give 3; swapping the last two gives -3 and fails.
                var face = System.Numerics.Vector3.Cross(v[b] - v[a], v[c] - v[a]);
                // A sliver with almost no area has no reliable facing. The cross product's length
                // is twice the area, so this skips triangles below about 0.000005 square units.
                if (face.LengthSquared() < 1e-10f) continue;
                Assert.True(System.Numerics.Vector3.Dot(face, n[a] + n[b] + n[c]) > 0, $"{mesh.Name}: triangle {t / 3} is wound against its normals: {v[a]} {v[b]} {v[c]} / {n[a]} {n[b]} {n[c]}");
            }
        }
    }

    [Theory]
    [InlineData(true, 5.2f, 2.6f, 1.25f)]
    [InlineData(false, 5f, 2.4f, 1.1f)]
    public void No_two_blocks_of_a_chassis_share_a_face_that_would_flicker(bool tracked, float length, float width, float deckY)
    {
        using var host = Host();
        var kit = ModelKit.Of(host);
        var parts = Carrier.Build(kit, new MachinePalette(kit), kit.Pivot(null, "Machine", Vector3.Zero), length, width, deckY, tracked);
        var blocks = parts.Chassis.Children
            .Select(c => (c.Name, Renderer: c.GetComponent<MeshRenderer>(), c.Transform))
            .Where(b => b.Renderer?.Mesh == kit.Box && b.Transform.LocalEulerAngles == Vector3.Zero)
            .Select(b => (b.Name, b.Renderer!.SharedMaterial, Centre: b.Transform.LocalPosition, Size: b.Transform.LocalScale))
            .ToList();
        Assert.True(blocks.Count >= 2, "the chassis is built from blocks");

        // Two differently coloured faces in one plane, facing one way and overlapping, fight over
        // every pixel: the picture shows stripes of one and the other that change as the machine moves.
        var fights = new List<string>();
        for (int i = 0; i < blocks.Count; i++)
        {
            for (int j = i + 1; j < blocks.Count; j++)
            {
                var (a, b) = (blocks[i], blocks[j]);
                // Faces of the same material look alike, so their overlap would not show.
                if (a.SharedMaterial == b.SharedMaterial) continue;
                for (int axis = 0; axis < 3; axis++)
                {
                    // Compares faces on the same side of both blocks. A block resting on another
                    // has its bottom against a top; those face opposite ways and are not a clash.
                    foreach (float side in new[] { -1f, 1f })
                    {
                        // A block centred at 1 with size 0.5 and one centred at 1.15 with size 0.2
                        // both end at 1.25, so those two faces share a plane.
                        float faceA = a.Centre[axis] + (side * a.Size[axis] / 2), faceB = b.Centre[axis] + (side * b.Size[axis] / 2);
                        if (MathF.Abs(faceA - faceB) > 1e-3f) continue;
                        float overlap = 1;
                        for (int other = 0; other < 3; other++)
                        {
                            if (other == axis) continue;
                            float lo = MathF.Max(a.Centre[other] - (a.Size[other] / 2), b.Centre[other] - (b.Size[other] / 2));
                            float hi = MathF.Min(a.Centre[other] + (a.Size[other] / 2), b.Centre[other] + (b.Size[other] / 2));
                            // Multiplies the shared lengths on the two remaining axes into an
                            // area: 0.5 by 0.4 gives 0.2. Blocks that are apart on either axis
                            // give 0, and the threshold below ignores mere edge contact.
                            overlap *= MathF.Max(0, hi - lo);
                        }

                        if (overlap > 1e-4f) fights.Add($"{a.Name} and {b.Name} on axis {axis}, side {side}");
                    }
                }
            }
        }

        // Clashes are collected first, so a failure can report more than the first pair.
        Assert.Empty(fights);
    }
}
