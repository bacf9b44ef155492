using Railmason.Engine.Hosting;

namespace Railmason.Game.Effects;

/// <summary>
/// How much of the drawn-only life a host may spend: every particle cloud and the
/// ground marks scale their emission and their pool by <see cref="Particles"/>
/// (1 full, 0 none). A graphics-quality setting sets it; nothing in the game's
/// rules reads it, so any value plays the same.
/// </summary>
public sealed class EffectBudget
{
    private float _particles = 1f;

    /// <summary>Share of the full particle budget, 0 to 1 (values outside are held to that range).</summary>
    public float Particles
    {
        get => _particles;
        set => _particles = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The host's budget, made at full the first time it is asked for.</summary>
    public static EffectBudget Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var b = host.GetService<EffectBudget>();
        if (b is null)
        {
            b = new EffectBudget();
            host.SetService(b);
        }

        return b;
    }

    /// <summary><paramref name="full"/> scaled by the budget, rounded down but never below one while any budget is left.</summary>
    public int Scale(int full) => _particles <= 0f || full <= 0 ? 0 : Math.Max(1, (int)(full * _particles));
}
