using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Terrain;

namespace Railmason.Game.Effects;

/// <summary>
/// The scene's shared particle clouds and ground marks, one of each kind for every
/// emitter (so a site full of machines costs a handful of draw calls). Each is made
/// in the running scene the first time it is asked for and again after a scene load
/// has destroyed it.
/// </summary>
public sealed class SiteLife
{
    private ParticleCloud? _dust;
    private ParticleCloud? _sparks;
    private ParticleCloud? _chips;
    private GroundMarks? _marks;

    public static SiteLife Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var life = host.GetService<SiteLife>();
        if (life is null)
        {
            life = new SiteLife();
            host.SetService(life);
        }

        return life;
    }

    /// <summary>Dust from tyres and tracks, snow spray, smoke and blast dust: soft puffs that swell and fade.</summary>
    public ParticleCloud Dust(GameHost host) => Live(ref _dust) ?? (_dust = Cloud(host, "Dust", ParticleCloud.Look.Puff, 160, gravity: -0.25f, drag: 1.2f, ground: false));

    /// <summary>Sparks: hot streaks that fall and cool.</summary>
    public ParticleCloud Sparks(GameHost host) => Live(ref _sparks) ?? (_sparks = Cloud(host, "Sparks", ParticleCloud.Look.Streak, 110, gravity: 9.81f, drag: 0.6f, ground: true));

    /// <summary>Stone chips and falling grit: small flakes that tumble and settle on the ground.</summary>
    public ParticleCloud Chips(GameHost host) => Live(ref _chips) ?? (_chips = Cloud(host, "Chips", ParticleCloud.Look.Flake, 200, gravity: 9.81f, drag: 0.2f, ground: true));

    /// <summary>Tyre and track marks and the roller's pressed strip, fading.</summary>
    public GroundMarks Marks(GameHost host)
    {
        if (Live(ref _marks) is { } marks) return marks;
        var o = host.CreateObject("SiteLife Marks");
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material("Ground marks", ShaderKind.Transparent) { Color = Color.White, Glossiness = 0.02f };
        r.CastShadows = false;
        r.Enabled = false;
        _marks = o.AddComponent<GroundMarks>();
        _marks.ground = TerrainRegistry.Of(host).GroundHeight;
        return _marks;
    }

    private static T? Live<T>(ref T? effect) where T : Component
    {
        if (effect is { IsDestroyed: false } && effect.Owner is { IsDestroyed: false }) return effect;
        effect = null;
        return null;
    }

    private static ParticleCloud Cloud(GameHost host, string name, ParticleCloud.Look look, int capacity, float gravity, float drag, bool ground)
    {
        var o = host.CreateObject("SiteLife " + name);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = look == ParticleCloud.Look.Puff
            ? new Material(name, ShaderKind.Transparent) { Color = Color.White, MainTexture = ModelKit.Of(host).Textures.Puff, Glossiness = 0f }
            : new Material(name, ShaderKind.Unlit) { Color = Color.White };
        r.CastShadows = false;
        r.ReceiveShadows = false;
        r.Enabled = false;
        var cloud = o.AddComponent<ParticleCloud>();
        cloud.look = look;
        cloud.capacity = capacity;
        cloud.gravity = gravity;
        cloud.drag = drag;
        if (ground) cloud.ground = TerrainRegistry.Of(host).GroundHeight;
        return cloud;
    }
}
