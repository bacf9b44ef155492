using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>Cycles an explosion graphic's colour channels, grows and clips it, and removes it 7 seconds after its first frame.</summary>
public sealed class GraphicExplosion : Component
{
    public float loopduration;
    private float ramptime = 0;
    private float alphatime = 1;

    private const float Lifetime = 7f;

    protected override void Update()
    {
        Owner.Destroy(Lifetime); // the first request wins, so this counts from the first frame
        float dt = Host.Time.DeltaTime;
        ramptime += 2 * dt;
        alphatime -= dt;

        // A zero period would make every channel NaN: hold the cycle still instead.
        float p = loopduration > 0 ? Host.Time.Time / loopduration : 0;
        float r = (MathF.Sin(2 * MathF.PI * p) * 0.5f) + 0.25f;
        float g = (MathF.Sin(2 * MathF.PI * (p + (1f / 3f))) * 0.5f) + 0.25f;
        float b = (MathF.Sin(2 * MathF.PI * (p + (2f / 3f))) * 0.5f) + 0.25f;
        float s = 1 / (r + g + b);

        var material = GetComponent<MeshRenderer>()?.Material;
        if (material is null) return;
        material.SetVector("_ChannelFactor", new Vector4(r * s, g * s, b * s, 0));
        material.SetVector("_Range", new Vector4(ramptime, 0, 0, 0));
        material.SetFloat("_ClipRange", alphatime);
    }
}
