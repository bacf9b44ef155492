using System.Numerics;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Rendering;

/// <summary>
/// The look of the world around the objects: sky, ambient light, fog and the
/// reach of shadows. One per host; a scene may change it (snow levels, tunnels).
/// </summary>
public sealed class RenderSettings
{
    public Color SkyZenith { get; set; } = new(0.30f, 0.52f, 0.84f);

    public Color SkyHorizon { get; set; } = new(0.74f, 0.83f, 0.93f);

    /// <summary>Below the horizon (seen only when looking down past the ground's edge).</summary>
    public Color SkyGround { get; set; } = new(0.52f, 0.55f, 0.56f);

    public Color AmbientSky { get; set; } = new(0.42f, 0.47f, 0.56f);

    public Color AmbientGround { get; set; } = new(0.28f, 0.25f, 0.22f);

    /// <summary>Fog colour; the horizon colour when unset, so distant ground melts into the sky.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Exponential-squared fog per metre; 0 switches fog off.</summary>
    public float FogDensity { get; set; } = 0.006f;

    /// <summary>How much the lit colour is scaled before the highlights are rolled off (below 1 for bright snow).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>Sun used when the scenes have no directional light: rays along this direction.</summary>
    public Vector3 DefaultSunDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.75f, 0.5f));

    public Color DefaultSunColor { get; set; } = new(1f, 0.95f, 0.85f);

    /// <summary>Half-size of the square around the view that receives sun shadows, metres.</summary>
    public float ShadowExtent { get; set; } = 40f;

    public bool Shadows { get; set; } = true;

    /// <summary>What the player's graphics quality asks of the renderer and the effects (shadows are drawn only where both this and <see cref="Shadows"/> allow).</summary>
    public QualityOptions Quality { get; set; } = QualityOptions.For(DefaultQuality);

    /// <summary>The quality a new player starts at.</summary>
    public const GraphicsQuality DefaultQuality = GraphicsQuality.Medium;

    public static RenderSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var s = host.GetService<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            host.SetService(s);
        }

        return s;
    }
}
