using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// How much of the drawn-only life a host may spend: every particle cloud and the
/// ground marks scale their emission and their pool by <see cref="Particles"/>
/// (1 full, 0 none), the graphics quality's particle budget
/// (<see cref="QualityOptions.ParticleBudget"/>, read each time so a change in the
/// settings shows at once). Nothing in the game's rules reads it, so any value plays the same.
/// </summary>
public sealed class EffectBudget
{
    private readonly GameHost _host;

    private EffectBudget(GameHost host) => _host = host;

    /// <summary>Share of the full particle budget, 0 to 1 (a value outside is held to that range, one that is not a number reads as full).</summary>
    public float Particles
    {
        get
        {
            float share = RenderSettings.Of(_host).Quality.ParticleBudget;
            return float.IsFinite(share) ? Math.Clamp(share, 0f, 1f) : 1f;
        }
    }

    /// <summary>The host's budget.</summary>
    public static EffectBudget Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var b = host.GetService<EffectBudget>();
        if (b is null)
        {
            b = new EffectBudget(host);
            host.SetService(b);
        }

        return b;
    }

    /// <summary><paramref name="full"/> scaled by the budget, rounded down but never below one while any budget is left.</summary>
    public int Scale(int full)
    {
        float share = Particles;
        // A hair over, so a third of thirty is ten and not nine.
        return share <= 0f || full <= 0 ? 0 : Math.Max(1, (int)((full * share) + 1e-4f));
    }
}
