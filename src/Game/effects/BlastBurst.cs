using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// What makes the blast big, drawn only: a shock ring racing out over the ground and
/// fading, a cloud of dust rolling out low, rock grit thrown high that rains down over
/// the next seconds, and hot sparks. It plays each time the blast is shown.
/// </summary>
public sealed class BlastBurst : Component
{
    /// <summary>The flat ring on the ground (unit radius) that grows and fades; its parent is scaled.</summary>
    public MeshRenderer? ring;

    public float ringReach = 26f;
    public float ringSeconds = 0.9f;
    public int grit = 160;
    public int dust = 36;
    public int sparks = 60;

    private static readonly Color Grit = new(0.42f, 0.39f, 0.35f);
    private static readonly Color Dust = new(0.74f, 0.68f, 0.58f, 0.6f);
    private static readonly Color Hot = new(1f, 0.75f, 0.3f);

    private float _age = -1f;
    private readonly Random _rand = new(31);

    protected override void OnEnable() => _age = 0f;

    protected override void LateUpdate()
    {
        if (_age < 0f) return;
        if (_age == 0f) Throw();
        _age += Host.Time.DeltaTime;
        if (ring is null) return;
        float t = _age / ringSeconds;
        ring.Enabled = t < 1f;
        if (t >= 1f) return;
        float r = 1f + ((ringReach - 1f) * (1f - ((1f - t) * (1f - t))));
        if (ring.Transform.Parent is { } pivot) pivot.LocalScale = new Vector3(r, 1f, r);
        ring.Material!.Color = ring.Material.Color with { A = 0.85f * (1f - t) };
    }

    private void Throw()
    {
        var life = SiteLife.Of(Host);
        var at = Transform.Position;
        var flakes = life.Chips(Host);
        for (int i = flakes.Share(grit); i > 0; i--)
        {
            // Up and out of the mouth, most of it towards the site (-Z).
            var v = new Vector3(R() * 9f, 8f + (MathF.Abs(R()) * 12f), -3f - (MathF.Abs(R()) * 12f));
            float grey = 0.8f + (R() * 0.25f);
            flakes.Emit(at + new Vector3(R() * 2.5f, R(), 0), v, 0.07f + (MathF.Abs(R()) * 0.16f), 4f + (MathF.Abs(R()) * 2f), (Grit * grey) with { A = 1f });
        }

        var hot = life.Sparks(Host);
        for (int i = hot.Share(sparks); i > 0; i--)
        {
            var v = new Vector3(R() * 10f, 6f + (MathF.Abs(R()) * 10f), -4f - (MathF.Abs(R()) * 10f));
            hot.Emit(at + new Vector3(R() * 2f, R(), 0), v, 0.12f, 0.5f + (MathF.Abs(R()) * 0.6f), Hot);
        }

        var cloud = life.Dust(Host);
        for (int i = cloud.Share(dust); i > 0; i--)
        {
            float a = MathF.PI + (R() * 1.4f);
            var v = new Vector3(MathF.Sin(a) * 7f, 0.4f + MathF.Abs(R()), MathF.Cos(a) * 7f);
            cloud.Emit(at + new Vector3(R() * 3f, -1.6f + MathF.Abs(R()), -1f), v, 2.2f + MathF.Abs(R()), 3.5f + MathF.Abs(R() * 2f), Dust, 3f);
        }
    }

    private float R() => (float)(_rand.NextDouble() - 0.5) * 2f;
}
