using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// A pool of short-lived particles drawn as one mesh of camera-facing quads (one draw
/// call however many are alive): dust, snow spray, sparks, chips, grit. Emitters call
/// <see cref="Emit"/>; each frame the cloud moves them in game time (gravity, drag, a
/// bounce-free stop on the ground) and rewrites the quads. Drawing only: nothing here
/// is a body or a collider. The pool is <see cref="capacity"/> scaled by the host's
/// <see cref="EffectBudget"/> (the graphics quality's particle budget), so a lower
/// quality simply keeps fewer alive.
/// </summary>
public sealed class ParticleCloud : Component
{
    /// <summary>How the quads are drawn.</summary>
    public enum Look
    {
        /// <summary>Soft, swelling, fading puffs (dust, snow spray, smoke): transparent, textured.</summary>
        Puff,

        /// <summary>Hot streaks stretched along their flight (sparks): unlit, shrinking.</summary>
        Streak,

        /// <summary>Small solid flakes (stone chips, grit): unlit, tumbling.</summary>
        Flake,
    }

    /// <summary>Most particles alive at once at the full budget.</summary>
    public int capacity = 160;

    /// <summary>Downward pull, metres per second squared (puffs rise with a negative value).</summary>
    public float gravity;

    /// <summary>Share of the speed lost per second.</summary>
    public float drag;

    /// <summary>Ground height under (x, z); a particle that reaches it stops there. Null: no ground.</summary>
    public Func<float, float, float?>? ground;

    public Look look;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Grow;
        public Color Color;
        public float Spin;
    }

    private Particle[] _particles = [];
    private int _count;
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private readonly SubMesh[] _run = new SubMesh[1];
    private EffectBudget? _budget;

    /// <summary>Particles alive now.</summary>
    public int Live => _count;

    /// <summary>Most particles this cloud keeps alive under the host's budget.</summary>
    public int Limit => (_budget ??= EffectBudget.Of(Host)).Scale(capacity);

    /// <summary>
    /// Sends one particle off, unless the budget's share of the pool is full. A puff swells to
    /// <paramref name="grow"/> times <paramref name="size"/> over its <paramref name="life"/> (seconds).
    /// </summary>
    public bool Emit(Vector3 position, Vector3 velocity, float size, float life, Color color, float grow = 1f)
    {
        if (_count >= Limit || life <= 0f || size <= 0f) return false;
        if (_particles.Length < capacity) Array.Resize(ref _particles, capacity);
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Life = life,
            Size = size,
            Grow = grow,
            Color = color,
            Spin = (position.X * 7.31f) + (position.Z * 3.17f),
        };
        return true;
    }

    /// <summary><paramref name="full"/> emissions scaled by the budget (for bursts and per-frame rates).</summary>
    public int Share(float full)
    {
        float share = (_budget ??= EffectBudget.Of(Host)).Particles * full;
        return (int)(share + 1e-4f);
    }

    protected override void LateUpdate()
    {
        float dt = Host.Time.DeltaTime;
        Advance(dt);
        Draw();
    }

    private void Advance(float dt)
    {
        float keep = MathF.Max(0f, 1f - (drag * dt));
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity * keep) - new Vector3(0, gravity * dt, 0);
            p.Position += p.Velocity * dt;
            if (ground?.Invoke(p.Position.X, p.Position.Z) is float h && p.Position.Y < h + 0.03f)
            {
                p.Position.Y = h + 0.03f;
                p.Velocity = Vector3.Zero;
            }
        }
    }

    private void Draw()
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is null) return;
        var camera = _count > 0 ? HudMarkerManager.ActiveCamera(Host) : null;
        if (camera is null)
        {
            _renderer.Enabled = false;
            return;
        }

        EnsureMesh();
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var toEye = -Vector3.Transform(Vector3.UnitZ, rotation);
        var v = _mesh!.Vertices;
        var c = _mesh.Colors!;
        var n = _mesh.Normals;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            Vector3 a, b;
            Color color = p.Color;
            switch (look)
            {
                case Look.Streak:
                {
                    // Long along the flight, thin across it, shrinking as it cools.
                    float s = p.Size * (1f - t);
                    var along = p.Velocity * 0.035f;
                    var side = Vector3.Cross(p.Velocity, p.Position - eye);
                    side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) * (s * 0.5f) : right * (s * 0.5f);
                    if (along.LengthSquared() < s * s) along = along.LengthSquared() > 1e-8f ? Vector3.Normalize(along) * s : up * s;
                    a = side;
                    b = along;
                    color = new Color(color.R, color.G * (1f - (0.35f * t)), color.B * (1f - t), 1f);
                    break;
                }

                case Look.Flake:
                {
                    float angle = p.Spin + (p.Age * 9f);
                    float s = p.Size * (t > 0.8f ? (1f - t) * 5f : 1f) * 0.5f;
                    a = ((right * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * s;
                    b = ((up * MathF.Cos(angle)) - (right * MathF.Sin(angle))) * (s * 0.7f);
                    break;
                }

                default:
                {
                    float s = p.Size * (1f + ((p.Grow - 1f) * (1f - ((1f - t) * (1f - t))))) * 0.5f;
                    a = right * s;
                    b = up * s;
                    float fade = (1f - t) * (1f - t) * MathF.Min(1f, t * 8f);
                    color = color with { A = color.A * fade };
                    break;
                }
            }

            int k = i * 4;
            // Corners in the same turn as a quad facing the camera: drawn whichever way culling runs.
            v[k] = p.Position - a - b;
            v[k + 1] = p.Position - a + b;
            v[k + 2] = p.Position + a + b;
            v[k + 3] = p.Position + a - b;
            var facing = eye - p.Position;
            if (Vector3.Dot(Vector3.Cross(v[k + 1] - v[k], v[k + 2] - v[k]), facing) < 0) (v[k + 1], v[k + 3]) = (v[k + 3], v[k + 1]);
            facing = facing.LengthSquared() > 1e-8f ? Vector3.Normalize(facing) : toEye;
            for (int j = 0; j < 4; j++)
            {
                c[k + j] = color;
                n[k + j] = facing;
            }
        }

        _run[0] = new SubMesh(0, _count * 6);
        _mesh.SubMeshes = _run;
        _mesh.MarkChanged();
        _renderer.Enabled = true;
    }

    private void EnsureMesh()
    {
        if (_mesh is not null && _mesh.Vertices.Length == capacity * 4) return;
        int quads = capacity;
        _mesh = new Mesh(Owner.Name + " quads")
        {
            Vertices = new Vector3[quads * 4],
            Normals = new Vector3[quads * 4],
            Uvs = new Vector2[quads * 4],
            Colors = new Color[quads * 4],
            Indices = new int[quads * 6],
        };
        for (int q = 0; q < quads; q++)
        {
            int k = q * 4;
            _mesh.Uvs[k] = new Vector2(0, 1);
            _mesh.Uvs[k + 1] = new Vector2(0, 0);
            _mesh.Uvs[k + 2] = new Vector2(1, 0);
            _mesh.Uvs[k + 3] = new Vector2(1, 1);
            int[] quad = [k, k + 1, k + 2, k, k + 2, k + 3];
            quad.CopyTo(_mesh.Indices, q * 6);
        }

        _renderer!.Mesh = _mesh;
    }
}
