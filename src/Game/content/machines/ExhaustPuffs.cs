using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Smoke from an exhaust stack: a few puffs leave the tip one after another, rise,
/// swell and fade, drifting back as the machine drives; they come thicker and darker
/// while the machine is moving (working its engine). Drawing only, in game time.
/// Only the graphics quality's share of the puffs shows (<see cref="QualityOptions.ParticleBudget"/>).
/// </summary>
public sealed class ExhaustPuffs : Component
{
    /// <summary>Seconds from leaving the tip to fading out.</summary>
    public const float Life = 1.6f;

    public List<MeshRenderer> puffs = [];

    /// <summary>The machine's body, read for its speed (nothing is written to it).</summary>
    public Rigidbody? body;

    protected override void LateUpdate()
    {
        if (puffs.Count == 0) return;
        if (body is null)
        {
            for (var o = Owner.Parent; o is not null && body is null; o = o.Parent) body = o.GetComponent<Rigidbody>();
        }

        float now = Host.Time.Time;
        var tip = Transform.Position;
        var velocity = body?.Velocity ?? Vector3.Zero;
        float load = Math.Clamp(velocity.Length() / 4f, 0f, 1f);
        int shown = RenderSettings.Of(Host).Quality.ParticlesOf(puffs.Count);
        for (int i = 0; i < puffs.Count; i++)
        {
            puffs[i].Enabled = i < shown;
            if (i >= shown) continue;
            // The shown puffs share the stack's cycle evenly, however many the budget leaves.
            float age = ((now / Life) + ((float)i / shown)) % 1f;
            var r = puffs[i];
            var t = r.Transform;
            // Rises and spreads; the machine drives out from under it.
            t.Position = tip + new Vector3(MathF.Sin((i * 2.3f) + now) * 0.15f * age, age * 1.6f, 0) - (velocity * (age * Life * 0.6f));
            float size = 0.16f + (age * (0.45f + (load * 0.35f)));
            t.LocalScale = new Vector3(size);
            float alpha = (1f - age) * (1f - age) * (0.22f + (load * 0.3f));
            float grey = 0.55f - (load * 0.2f);
            r.Material!.Color = new Color(grey, grey, grey * 1.02f, alpha);
        }
    }
}
