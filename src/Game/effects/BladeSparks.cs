using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Tasks;

namespace Railmason.Game.Effects;

/// <summary>
/// On the saw head: while the running blade bites into a stone it shows the sparks and
/// throws a spray of hot streaks and stone chips off the blade's edge, backwards and up
/// (drawing only, from the site's shared clouds).
/// </summary>
public sealed class BladeSparks : Component
{
    public Cutter? cutter;
    public SceneObject? sparks;

    /// <summary>Streaks and chips a second at the full budget.</summary>
    public float sparkRate = 120f;
    public float chipRate = 30f;

    private static readonly Color Hot = new(1f, 0.82f, 0.35f);
    private static readonly Color Chip = new(0.5f, 0.47f, 0.43f);

    private readonly Random _rand = new(17);
    private float _sparksOwed;
    private float _chipsOwed;

    protected override void LateUpdate()
    {
        bool cutting = cutter is { BladeOnStone: true };
        sparks?.SetActive(cutting);
        if (!cutting || sparks is null) return;
        var life = SiteLife.Of(Host);
        float dt = Host.Time.DeltaTime;
        float budget = EffectBudget.Of(Host).Particles;
        var at = Bite(sparks.Transform.Position);
        var back = -sparks.Transform.Forward;
        _sparksOwed += sparkRate * budget * dt;
        _chipsOwed += chipRate * budget * dt;
        if (_sparksOwed >= 1f)
        {
            var hot = life.Sparks(Host);
            for (; _sparksOwed >= 1f; _sparksOwed -= 1f)
            {
                var v = (back * (4f + (R() * 3f))) + new Vector3(R() * 3f, 4f + (MathF.Abs(R()) * 4f), R() * 3f);
                hot.Emit(at + (Vector3.One * (R() * 0.1f)), v, 0.1f + (MathF.Abs(R()) * 0.07f), 0.3f + (MathF.Abs(R()) * 0.4f), Hot);
            }
        }

        if (_chipsOwed >= 1f)
        {
            var chips = life.Chips(Host);
            for (; _chipsOwed >= 1f; _chipsOwed -= 1f)
            {
                var v = (back * (2.5f + (R() * 2f))) + new Vector3(R() * 2f, 2f + (MathF.Abs(R()) * 2.5f), R() * 2f);
                float grey = 0.85f + (R() * 0.3f);
                chips.Emit(at, v, 0.06f + (MathF.Abs(R()) * 0.09f), 1.5f + MathF.Abs(R()), (Chip * grey) with { A = 1f });
            }
        }
    }

    /// <summary>
    /// Where the blade goes into the stone: the stone's top straight above the blade's low edge
    /// (the sparks fly from there, where they can be seen, not from inside the stone).
    /// </summary>
    private Vector3 Bite(Vector3 edge)
    {
        _body ??= cutter?.GetComponent<Rigidbody>();
        if (Host.GetService<PhysicsWorld>() is not { } world) return edge;
        var above = edge + new Vector3(0, 4f, 0);
        return world.Raycast(above, -Vector3.UnitY, out var hit, 4.5f, _body) && hit.Point.Y > edge.Y ? hit.Point + new Vector3(0, 0.05f, 0) : edge;
    }

    private Rigidbody? _body;

    private float R() => (float)(_rand.NextDouble() - 0.5) * 2f;
}
