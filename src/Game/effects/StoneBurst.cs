using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// On a stone that can be broken: the frame it breaks, a burst of chips flies out of it
/// and a cloud of rock dust rises where it stood (drawing only; the chunks it breaks
/// into are its own business).
/// </summary>
public sealed class StoneBurst : Component
{
    /// <summary>True once the stone is broken.</summary>
    public Func<bool>? broken;

    /// <summary>The stone's size, metres; the burst fills it.</summary>
    public Vector3 size = new(4f, 3f, 4f);

    public int chips = 60;
    public int puffs = 14;

    private static readonly Color Chip = new(0.52f, 0.49f, 0.45f);
    private static readonly Color RockDust = new(0.7f, 0.66f, 0.6f, 0.55f);

    private bool _was;
    private readonly Random _rand = new(23);

    protected override void LateUpdate()
    {
        bool now = broken?.Invoke() ?? false;
        if (now && !_was) Burst();
        _was = now;
    }

    private void Burst()
    {
        var life = SiteLife.Of(Host);
        var flakes = life.Chips(Host);
        var centre = Transform.Position + new Vector3(0, size.Y * 0.5f, 0);
        for (int i = flakes.Share(chips); i > 0; i--)
        {
            var dir = new Vector3(R(), MathF.Abs(R()) + 0.4f, R());
            var from = centre + (new Vector3(R() * size.X, R() * size.Y, R() * size.Z) * 0.4f);
            float grey = 0.85f + (R() * 0.25f);
            flakes.Emit(from, dir * (3f + (MathF.Abs(R()) * 5f)), 0.08f + (MathF.Abs(R()) * 0.22f), 2.5f + MathF.Abs(R()), (Chip * grey) with { A = 1f });
        }

        var dust = life.Dust(Host);
        for (int i = dust.Share(puffs); i > 0; i--)
        {
            var from = Transform.Position + new Vector3(R() * size.X * 0.5f, 0.4f + (MathF.Abs(R()) * size.Y * 0.6f), R() * size.Z * 0.5f);
            dust.Emit(from, new Vector3(R() * 1.5f, 0.6f + MathF.Abs(R()), R() * 1.5f), 1.4f + MathF.Abs(R()), 2.5f + MathF.Abs(R() * 1.5f), RockDust, 2.6f);
        }
    }

    private float R() => (float)(_rand.NextDouble() - 0.5) * 2f;
}
