using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Dev;

/// <summary>
/// Replays an explosion graphic every few seconds in the showcase: drives the
/// explosion look's "_ChannelFactor", "_Range" and "_ClipRange", swells the
/// ball and flashes a point light while the blast is young.
/// </summary>
public sealed class ShowcaseExplosion : Component
{
    public float Period = 4f;
    public float MaxScale = 6f;
    public Light? Flash;

    private MeshRenderer? _renderer;
    private float _age;

    protected override void Start() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer?.Material is not { } m) return;
        _age = (_age + Host.Time.DeltaTime) % Period;
        float p = Host.Time.Time / 1.5f;
        float r = (MathF.Sin(MathF.Tau * p) * 0.5f) + 0.25f;
        float g = (MathF.Sin(MathF.Tau * (p + (1f / 3f))) * 0.5f) + 0.25f;
        float b = (MathF.Sin(MathF.Tau * (p + (2f / 3f))) * 0.5f) + 0.25f;
        float s = 1f / (r + g + b);
        m.SetVector("_ChannelFactor", new System.Numerics.Vector4(r * s, g * s, b * s, 0));
        m.SetVector("_Range", new System.Numerics.Vector4(_age * 2f, 0, 0, 0));
        m.SetFloat("_ClipRange", 1f - (_age * 0.45f));
        float grow = 1f - MathF.Exp(-_age * 3f);
        Transform.LocalScale = new System.Numerics.Vector3(MaxScale * (0.3f + (0.7f * grow)));
        if (Flash is not null) Flash.Range = _age < 0.5f ? 15f : 0f;
    }
}
