using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// A puff of smoke or dust: from its first frame it drifts with
/// <see cref="drift"/>, swells from its start size to <see cref="growTo"/>
/// times that, fades out over <see cref="lifetime"/> seconds and removes itself.
/// </summary>
public sealed class SmokePuff : Component
{
    public Vector3 drift = new(0, 1.5f, 0);
    public float growTo = 3f;
    public float lifetime = 4f;
    public float delay;

    private float _age;
    private Vector3 _startScale;
    private float _startAlpha = -1;
    private MeshRenderer? _look;

    protected override void Start()
    {
        _startScale = Transform.LocalScale;
        _look = GetComponent<MeshRenderer>();
        if (_look?.Material is { } m) _startAlpha = m.Color.A;
        Owner.Destroy(lifetime + delay + 0.1f);
        Show(false);
    }

    protected override void Update()
    {
        _age += Host.Time.DeltaTime;
        float t = (_age - delay) / lifetime;
        if (t < 0) return;
        Show(true);
        t = MathF.Min(1, t);
        Transform.LocalPosition += drift * (1 - (t * 0.7f)) * Host.Time.DeltaTime;
        float grow = 1 + ((growTo - 1) * (1 - ((1 - t) * (1 - t))));
        Transform.LocalScale = _startScale * grow;
        if (_look?.Material is { } m && _startAlpha >= 0) m.Color = m.Color with { A = _startAlpha * (1 - t) * (1 - t) };
    }

    private void Show(bool shown)
    {
        if (_look is not null) _look.Enabled = shown;
    }
}
