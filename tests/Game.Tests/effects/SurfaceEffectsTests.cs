/*
 * Checks the components that animate materials by stepping frames and reading texture offsets,
 * colours and shader values back from the renderer. Expected values are mostly worked out from the
 * host's own clock, so they hold whatever the exact frame length. Several tests set the time scale
 * to zero to show that an animation stops with the game. The Track helper builds the moving
 * machine that the track and chain tests share.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Effects;

namespace Railmason.Game.Tests.Effects;

/// <summary>The effects that change materials: track and parking scrolls, the rim pulse, the explosion graphic.</summary>
[Collection(GameStatics.Name)]
public sealed class SurfaceEffectsTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a machine with a body and a child that carries the renderer and the scroller, which
    /// reads its speed from the parent's body. The child's name matters: "chains" scrolls sideways
    /// and needs two materials, while "Tracks" scrolls along Y.
    /// </summary>
    private (MeshRenderer Renderer, Rigidbody Body) Track(string name, int materials, float speed)
    {
        var machine = _host.CreateObject("Machine");
        var body = machine.AddComponent<Rigidbody>();
        body.UseGravity = false; // no ground here: keep the speed exactly what the test sets
        body.LinearDamping = 0;
        body.Velocity = new Vector3(speed, 0, 0);
        var tracks = _host.CreateObject(name, machine);
        var renderer = tracks.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [.. Enumerable.Range(0, materials).Select(i => new Material($"track{i}"))];
        tracks.AddComponent<TextureOffSetRotation>().rigidbody_ = body;
        return (renderer, body);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(1.01f, true)]
    public void Tracks_scroll_only_above_one_metre_per_second(float speed, bool scrolls)
    {
        var (renderer, _) = Track("Tracks", 1, speed);
        _host.RunFrames(30);
        var offset = renderer.SharedMaterials[0].GetTextureOffset(Material.MainTex);
        Assert.Equal(0, offset.X);
        // The offset is minus half the clock time, about -0.25 after 30 frames. A speed of exactly
        // 1 still counts as standing.
        Assert.Equal(scrolls ? -(_host.Time.Time * 0.5f) : 0, offset.Y, 4);
    }

    [Fact]
    public void Chains_scroll_both_material_slots_sideways_and_jump_to_the_clock_after_a_stop()
    {
        var (renderer, body) = Track("chains", 2, 2);
        _host.RunFrames(10);
        body.Velocity = Vector3.Zero;
        // Read before the next step, so this is the last offset written while the machine was
        // moving.
        var frozen = renderer.SharedMaterials[1].GetTextureOffset(Material.MainTex);
        _host.RunFrames(30);
        Assert.Equal(frozen, renderer.SharedMaterials[1].GetTextureOffset(Material.MainTex));
        // Movement along -Z must count as well, since the size of the velocity decides and not its
        // direction.
        body.Velocity = new Vector3(0, 0, -3);
        _host.Step(TestGames.Frame);
        // The offset follows the clock and is not summed up while moving. After 41 frames it is
        // about -0.34, whereas adding up only the 11 moving frames would give about -0.09.
        float t = -(_host.Time.Time * 0.5f);
        Assert.All(renderer.SharedMaterials, m => Assert.Equal(new Vector2(t, 0), m.GetTextureOffset(Material.MainTex)));
    }

    [Fact]
    public void Chains_with_one_material_are_reported_and_left_alone()
    {
        var (renderer, _) = Track("chains", 1, 2);
        _host.RunFrames(5);
        Assert.Equal(Vector2.Zero, renderer.SharedMaterials[0].GetTextureOffset(Material.MainTex));
        // Five frames have run, so a single line shows that the report is not repeated each frame.
        Assert.Single(_host.Log.Recent, l => l.Contains("chains need two materials", StringComparison.Ordinal));
    }

    [Fact]
    public void The_parking_marker_scrolls_by_two_hundredths_a_frame_and_stops_with_the_game()
    {
        var material = new Material("parking");
        _host.CreateObject("Spot").AddComponent<ParkingSpotOffset>().parkingMaterial = material;
        _host.RunFrames(3);
        // Three frames of 0.02 on top of a start of 2. The step is a fixed amount per frame, so a
        // stopped game has to be handled separately, as checked below.
        Assert.Equal(2.06f, material.GetTextureOffset(Material.MainTex).X, 4);
        Assert.Equal(1, material.GetTextureOffset(Material.MainTex).Y);
        _host.Time.TimeScale = 0;
        _host.RunFrames(10);
        Assert.Equal(2.06f, material.GetTextureOffset(Material.MainTex).X, 4);
    }

    [Fact]
    public void The_rim_colour_pulses_around_its_start_colour_on_the_stones_own_material()
    {
        var shared = new Material("rim", ShaderKind.Rim);
        shared.SetColor(ShaderAnimate.RimColor, new Color(0.4f, 0.8f, 0.2f));
        var stone = _host.CreateObject("Stone");
        var renderer = stone.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        var pulse = stone.AddComponent<ShaderAnimate>();
        _host.RunFrames(20);

        // The base colour is three quarters of the start colour: 0.4 * 0.75 = 0.3.
        Assert.Equal(0.3f, pulse.emissionColor.R, 4);
        // The factor swings between 1 and 3, so green moves between 0.6 and 1.8. After 20 frames
        // it is near the top, at about 1.77.
        float k = MathF.Cos(_host.Time.Time) + 2;
        Assert.Equal(0.8f * 0.75f * k, renderer.Material!.GetColor(ShaderAnimate.RimColor).G, 4);
        // The shared material keeps its colour, so other stones using it do not pulse along.
        Assert.Equal(0.8f, shared.GetColor(ShaderAnimate.RimColor).G);
    }

    [Fact]
    public void The_explosion_graphic_animates_its_shader_and_is_removed_seven_seconds_after_its_first_frame()
    {
        var blast = _host.CreateObject("Blast", active: false);
        var renderer = blast.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("fire", ShaderKind.Explosion);
        blast.AddComponent<GraphicExplosion>().loopduration = 2;
        // A second passes while the blast is hidden, so that the clock is no longer near zero when
        // it appears. The clip range of about 0.5 and the seven seconds of life must both count
        // from its first frame.
        _host.RunFor(1);
        blast.Show();
        _host.RunFor(0.5f);
        var m = renderer.Material!;
        var channels = m.GetVector("_ChannelFactor");
        Assert.Equal(1, channels.X + channels.Y + channels.Z, 4);
        Assert.InRange(m.GetVector("_Range").X, 0.95f, 1.05f);
        Assert.InRange(m.GetFloat("_ClipRange"), 0.45f, 0.55f);

        // This brings its age to about 6.9 seconds, just short of removal, and the next 0.2
        // seconds take it past seven.
        _host.RunFor(6.4f);
        Assert.False(blast.IsDestroyed);
        _host.RunFor(0.2f);
        Assert.True(blast.IsDestroyed);
    }

    [Fact]
    public void The_explosion_graphic_stands_still_while_the_game_is_stopped_and_survives_a_zero_period()
    {
        var blast = _host.CreateObject("Blast");
        var renderer = blast.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("fire", ShaderKind.Explosion);
        blast.AddComponent<GraphicExplosion>();
        _host.RunFor(0.5f);
        _host.Time.TimeScale = 0;
        float clip = renderer.Material!.GetFloat("_ClipRange");
        // At sixty frames a second this is ten seconds, longer than the graphic's life, so its
        // survival shows that the life is counted in game time.
        _host.RunFrames(600);
        Assert.Equal(clip, renderer.Material!.GetFloat("_ClipRange"));
        Assert.False(blast.IsDestroyed);
        // The loop duration is left unset in this test. Dividing by a period of zero could turn
        // the channel weights into NaN, which this rules out.
        Assert.False(float.IsNaN(renderer.Material!.GetVector("_ChannelFactor").X));
    }
}
