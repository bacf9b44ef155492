using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// The weather of a snow site, on its level root: while the level is played
/// the sky turns a pale overcast, the sun a cold white, the fog thickens, and
/// every machine's tyres grip a little less. What it changed is put back when
/// the gameplay scene goes, so the menus keep their own sky.
/// </summary>
public sealed class SnowWeather : Component
{
    /// <summary>Share of a tyre's dry grip it keeps on packed snow: enough to climb the site, little enough to feel.</summary>
    public const float Grip = 0.8f;

    /// <summary>The machines whose tyres get the snow's grip.</summary>
    public IReadOnlyList<SceneObject> machines = [];

    /// <summary>The sun whose light turns cold; the scene's "Sun" when unset.</summary>
    public Light? sun;

    private readonly List<(WheelCollider Wheel, WheelFrictionCurve Forward, WheelFrictionCurve Sideways)> _tyres = [];
    private RenderSettings? _settings;
    private (Color Zenith, Color Horizon, Color AmbientSky, Color AmbientGround, float Fog) _before;
    private Color _sunBefore;
    private float _exposureBefore;

    /// <summary>Snow reflects most of the light: the picture is exposed down so it reads white, not blown out.</summary>
    public const float SnowExposure = 0.97f;

    protected override void Start()
    {
        sun ??= Host.Scenes.ActiveScene.FindRoot("Sun")?.GetComponent<Light>();
        _settings = RenderSettings.Of(Host);
        _before = (_settings.SkyZenith, _settings.SkyHorizon, _settings.AmbientSky, _settings.AmbientGround, _settings.FogDensity);
        _settings.SkyZenith = new Color(0.55f, 0.64f, 0.76f);
        _settings.SkyHorizon = new Color(0.86f, 0.89f, 0.93f);
        // Shade on snow is lit by the sky alone: a clear blue cast.
        _settings.AmbientSky = new Color(0.5f, 0.6f, 0.74f);
        _settings.AmbientGround = new Color(0.46f, 0.5f, 0.56f);
        _settings.FogDensity = 0.0095f;
        _exposureBefore = _settings.Exposure;
        _settings.Exposure = SnowExposure;
        if (sun is not null)
        {
            _sunBefore = sun.Color;
            sun.Color = new Color(0.9f, 0.94f, 1f);
        }

        foreach (var machine in machines)
        {
            foreach (var wheel in machine.GetComponentsInChildren<WheelCollider>(includeInactive: true))
            {
                _tyres.Add((wheel, wheel.ForwardFriction, wheel.SidewaysFriction));
                wheel.ForwardFriction = Slippery(wheel.ForwardFriction);
                wheel.SidewaysFriction = Slippery(wheel.SidewaysFriction);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_settings is null) return;
        (_settings.SkyZenith, _settings.SkyHorizon, _settings.AmbientSky, _settings.AmbientGround, _settings.FogDensity) = _before;
        _settings.Exposure = _exposureBefore;
        if (sun is not null) sun.Color = _sunBefore;
        foreach (var (wheel, forward, sideways) in _tyres)
        {
            wheel.ForwardFriction = forward;
            wheel.SidewaysFriction = sideways;
        }

        _tyres.Clear();
        _settings = null;
    }

    private static WheelFrictionCurve Slippery(WheelFrictionCurve dry) => dry with { Stiffness = dry.Stiffness * Grip };
}
