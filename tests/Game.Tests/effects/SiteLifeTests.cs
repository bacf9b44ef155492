/*
 * Checks the drawn-only effects first in isolation and then in a played level. Cloud and Marks
 * build a single effect on the test's own host, Budget sets the share of particles allowed, and
 * RunFor moves time on before the live counts and the generated mesh are read. The last test
 * instead boots a real level under autoplay on a second host and watches the effects through
 * SiteLife.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Game.Content;
using Railmason.Game.Effects;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Effects;

/// <summary>The drawn-only life of the site: particle clouds, ground marks, and what the machines and stones send into them.</summary>
[Collection(GameStatics.Name)]
public sealed class SiteLifeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no particles or settings carry
    /// over through this host.
    /// </summary>
    private readonly GameHost _host = TestGames.NewHost();

    public void Dispose()
    {
        // The host goes first, so the statics are reset only after the game that used them has
        // ended.
        _host.Dispose();
        TestGames.ResetStatics();
    }

    /// <summary>
    /// The camera is there because the quads turn to face it. Capacity is set straight after the
    /// component is added, before anything is emitted.
    /// </summary>
    private ParticleCloud Cloud(int capacity)
    {
        var camera = _host.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 2, -10);
        camera.AddComponent<Camera>();
        var o = _host.CreateObject("Cloud");
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("Dust", ShaderKind.Transparent);
        var cloud = o.AddComponent<ParticleCloud>();
        cloud.capacity = capacity;
        return cloud;
    }

    [Theory]
    [InlineData(1f, 40)]
    [InlineData(0.5f, 20)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 0)]
    public void A_cloud_keeps_alive_no_more_than_the_budgets_share_of_its_pool(float budget, int kept)
    {
        Budget(budget);
        var cloud = Cloud(40);
        // Sixty are offered to a pool of 40. Emit reports whether it took the particle, so
        // counting the true results gives the number accepted.
        int sent = Enumerable.Range(0, 60).Count(i => cloud.Emit(new Vector3(i * 0.1f, 1, 0), Vector3.UnitY, 0.5f, 2f, Color.White));
        // 0.01 × 40 is only 0.4, yet one particle is kept: any budget above zero in these cases
        // allows at least one, and only zero allows none.
        Assert.Equal(kept, sent);
        Assert.Equal(kept, cloud.Live);
        // Share has no such minimum and rounds down: at 0.01, a request for 10 gives 0, and at 0.5
        // it gives 5.
        Assert.Equal((int)(10 * budget), cloud.Share(10));
    }

    /// <summary>
    /// NaN counts as the full budget, not as none; other values are clamped to the nearer end.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(3f, 1f)]
    public void A_budget_out_of_range_is_held_to_zero_to_one(float given, float held)
    {
        Budget(given);
        Assert.Equal(held, EffectBudget.Of(_host).Particles);
    }

    [Fact]
    public void The_budget_follows_the_graphics_quality_as_it_changes()
    {
        var cloud = Cloud(30);
        RenderSettings.Of(_host).Quality = QualityOptions.For(GraphicsQuality.High);
        // The same cloud is asked both times, so the limit must be worked out from the current
        // quality and not fixed at creation. Low leaves a third of the 30.
        Assert.Equal(30, cloud.Limit);
        RenderSettings.Of(_host).Quality = QualityOptions.For(GraphicsQuality.Low);
        Assert.Equal(10, cloud.Limit);
    }

    /// <summary>
    /// Changes only the particle share of the medium quality. It acts through the host's render
    /// settings, so it works before or after a cloud is made.
    /// </summary>
    private void Budget(float share) => RenderSettings.Of(_host).Quality = QualityOptions.Medium with { ParticleBudget = share };

    [Fact]
    public void Particles_die_after_their_life_and_only_the_living_are_drawn()
    {
        var cloud = Cloud(16);
        var renderer = cloud.GetComponent<MeshRenderer>()!;
        // Three particles live half a second and the fourth two seconds, so the checks at 0.25,
        // 0.75 and 2.75 seconds find four, one and none.
        for (int i = 0; i < 3; i++) cloud.Emit(new Vector3(i, 1, 0), Vector3.Zero, 0.5f, 0.5f, Color.White);
        cloud.Emit(new Vector3(0, 1, 1), Vector3.Zero, 0.5f, 2f, Color.White);
        _host.RunFor(0.25f);
        Assert.Equal(4, cloud.Live);
        Assert.True(renderer.Enabled);
        // Each particle is a quad of two triangles, 6 indices, so four of them make 24 in a single
        // submesh.
        Assert.Equal(new SubMesh(0, 4 * 6), Assert.Single(renderer.Mesh!.SubMeshes));
        _host.RunFor(0.5f);
        Assert.Equal(1, cloud.Live);
        Assert.Equal(6, renderer.Mesh!.SubMeshes[0].Count);
        // The survivor's quad is where it is, facing the camera and not collapsed.
        var quad = renderer.Mesh.Vertices.Take(4).ToArray();
        // The survivor was emitted last but now fills the first four vertices, so the living are
        // packed at the front. The lower bound catches a quad shrunk to a point.
        Assert.All(quad, v => Assert.InRange(Vector3.Distance(v, new Vector3(0, 1, 1)), 0.1f, 1f));
        _host.RunFor(2f);
        Assert.Equal(0, cloud.Live);
        Assert.False(renderer.Enabled);
    }

    [Fact]
    public void Falling_particles_stop_on_the_ground()
    {
        var cloud = Cloud(4);
        cloud.gravity = 9.81f;
        cloud.ground = (_, _) => 0.5f;
        cloud.Emit(new Vector3(0, 3, 0), new Vector3(1, 0, 0), 0.2f, 5f, Color.White);
        // Falling 2.5 units at 9.81 takes about 0.71 seconds, so after 2 seconds the particle has
        // long landed, and its life of 5 keeps it drawn. Without the ground it would be near
        // −16.6.
        _host.RunFor(2f);
        var quad = cloud.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Take(4).ToArray();
        // The mean of the four corners is the particle's position, whichever way the quad is
        // turned.
        var centre = quad.Aggregate(Vector3.Zero, (a, v) => a + v) / 4;
        Assert.InRange(centre.Y, 0.5f, 0.6f);
    }

    private GroundMarks Marks(int capacity)
    {
        var o = _host.CreateObject("Marks");
        o.AddComponent<MeshRenderer>().SharedMaterial = new Material("Marks", ShaderKind.Transparent);
        var marks = o.AddComponent<GroundMarks>();
        marks.capacity = capacity;
        marks.fadeSeconds = 2f;
        // A slope, so that a mark's height depends on its x and a flat or unprojected mark would
        // be noticed.
        marks.ground = (x, _) => x * 0.1f;
        return marks;
    }

    [Fact]
    public void Ground_marks_lie_on_the_ground_the_newest_replacing_the_oldest_once_the_ring_is_full()
    {
        var marks = Marks(4);
        // Six marks go into four slots, and Add still returns true when it overwrites an old one.
        // The height of 9 is meant to be ignored.
        for (int i = 0; i < 6; i++) Assert.True(marks.Add(new Vector3(i, 9, 0), new Vector3(i + 1, 9, 0), 0.5f, new Color(0, 0, 0, 0.4f)));
        Assert.False(marks.Add(Vector3.Zero, Vector3.Zero, 0.5f, Color.Black)); // no length: nothing to lay
        Assert.Equal(4, marks.Count);
        _host.RunFor(0.2f);
        var mesh = marks.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(4 * 6, mesh.SubMeshes[0].Count);
        // Slots 0 and 1 now hold marks 4 and 5 (x from 4 to 6), on the sloping ground, not at the height given.
        Assert.All(mesh.Vertices.Take(8), v => Assert.InRange(v.X, 4f, 6f));
        // At x = 4 the ground is 0.4 and the mark lies at 0.44; the 0.04 keeps it just above the
        // surface.
        Assert.All(mesh.Vertices.Take(8), v => Assert.Equal((v.X * 0.1f) + 0.04f, v.Y, 3));
        Assert.All(mesh.Colors!.Take(16), c => Assert.InRange(c.A, 0.3f, 0.41f));
    }

    [Fact]
    public void Ground_marks_fade_out_and_stop_drawing()
    {
        var marks = Marks(8);
        marks.Add(Vector3.Zero, Vector3.UnitZ, 0.5f, new Color(0, 0, 0, 0.4f));
        // At 1.5 of the 2 fade seconds the mark is paler but still drawn; at 2.5 it is over.
        _host.RunFor(1.5f);
        var renderer = marks.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.InRange(renderer.Mesh!.Colors![0].A, 0.01f, 0.39f);
        _host.RunFor(1f);
        Assert.False(renderer.Enabled);
        // The colours must be brought down to zero before drawing stops, or the mesh would keep
        // the last faint value.
        Assert.Equal(0f, renderer.Mesh.Colors[0].A);
    }

    /// <summary>
    /// Level 2 as the player numbers it (the cutter's): under autoplay the cutter leaves prints and dust on its way,
    /// the saw throws sparks while it bites, and the first stone bursts into chips when it breaks.
    /// </summary>
    [Fact]
    public void The_cutter_leaves_prints_throws_sparks_and_breaks_a_stone_into_chips()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-life-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The field above has already built a host for this test, so the statics are cleared
            // before a second one starts.
            TestGames.ResetStatics();
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir });
            GameBoot.Start(host, new BootOptions { Level = 1, Autoplay = true });
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var stones = Enumerable.Range(1, 4).Select(i => manager.LevelObject("CutterStone" + i)!).ToArray();
            var life = SiteLife.Of(host);
            int sparks = 0, chipsAfterBreak = 0, dust = 0;
            // The condition is evaluated as the game runs and keeps the highest counts seen,
            // because particles die and a reading at the end could miss them.
            bool broke = host.RunUntil(() =>
            {
                dust = Math.Max(dust, life.Dust(host).Live);
                // A stone under the saw is known by having a Rigidbody and an enabled
                // ObjectShaking; sparks at other moments are not counted.
                if (stones.Any(s => s.GetComponent<Engine.Physics.Rigidbody>() is not null && s.GetComponent<ObjectShaking>() is { Enabled: true }))
                {
                    sparks = Math.Max(sparks, life.Sparks(host).Live);
                }

                // A hidden renderer marks a broken stone, so chips flying before any break cannot
                // satisfy the test.
                if (stones.Any(s => s.GetComponent<MeshRenderer>() is { Enabled: false })) chipsAfterBreak = Math.Max(chipsAfterBreak, life.Chips(host).Live);
                return chipsAfterBreak > 30;
            }, maxSeconds: 120f, frameSeconds: 1f / 30f);
            // If 120 seconds of game time pass first, the message gives the peaks reached, which
            // shows how far the cutter got.
            Assert.True(broke, $"no stone burst into chips (sparks {sparks}, chips {chipsAfterBreak})");
            Assert.True(sparks > 5, $"sparks while cutting: {sparks}");
            Assert.True(dust > 5, $"dust behind the wheels: {dust}");
            Assert.True(life.Marks(host).Count > 20, $"prints: {life.Marks(host).Count}");
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
