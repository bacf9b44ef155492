using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// Marks left on the ground (tyre prints, track prints, the roller's pressed strip):
/// a ring of flat quads laid on the terrain, one mesh and one draw call for all of them.
/// The newest mark takes the oldest one's place once the ring is full, and every mark
/// fades out over <see cref="fadeSeconds"/> of game time. The ring's length is
/// <see cref="capacity"/> scaled by the host's <see cref="EffectBudget"/>.
/// </summary>
public sealed class GroundMarks : Component
{
    /// <summary>Quads in the ring at the full budget.</summary>
    public int capacity = 240;

    /// <summary>Seconds from laying a mark to its fading out.</summary>
    public float fadeSeconds = 30f;

    /// <summary>Seconds between rewrites of the fading colours (a mark fades too slowly to need every frame).</summary>
    public float fadeStep = 0.25f;

    /// <summary>Ground height under (x, z); marks lie a hair above it.</summary>
    public Func<float, float, float?>? ground;

    private const float Lift = 0.04f;

    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    private float[] _born = [];
    private Color[] _tone = [];
    private int _next;
    private int _used;
    private int _ring;
    private bool _dirty;
    private float _sinceFade;
    private readonly SubMesh[] _run = new SubMesh[1];

    /// <summary>Marks in the ring now (faded ones included until they are overwritten).</summary>
    public int Count => _used;

    /// <summary>Quads the ring holds under the host's budget.</summary>
    public int Ring => EffectBudget.Of(Host).Scale(capacity);

    /// <summary>Lays a mark <paramref name="width"/> wide from <paramref name="from"/> to <paramref name="to"/> (ground points).</summary>
    public bool Add(Vector3 from, Vector3 to, float width, Color tone)
    {
        var along = to - from;
        along.Y = 0;
        if (along.LengthSquared() < 1e-4f || width <= 0f) return false;
        int ring = Ring;
        if (ring == 0) return false;
        Prepare(ring);
        var side = Vector3.Normalize(new Vector3(-along.Z, 0, along.X)) * (width / 2);
        int k = _next * 4;
        var v = _mesh!.Vertices;
        v[k] = OnGround(from - side);
        v[k + 1] = OnGround(to - side);
        v[k + 2] = OnGround(to + side);
        v[k + 3] = OnGround(from + side);
        // Facing up whatever way the machine drove.
        if (Vector3.Cross(v[k + 1] - v[k], v[k + 2] - v[k]).Y < 0) (v[k + 1], v[k + 3]) = (v[k + 3], v[k + 1]);
        _born[_next] = Host.Time.Time;
        _tone[_next] = tone;
        _next = (_next + 1) % _ring;
        _used = Math.Min(_used + 1, _ring);
        _dirty = true;
        return true;
    }

    protected override void LateUpdate()
    {
        if (_mesh is null || _used == 0) return;
        _sinceFade += Host.Time.DeltaTime;
        // New marks wait for the next tenth of a second: the mesh is sent again at most ten times a second.
        if (_sinceFade < (_dirty ? 0.1f : fadeStep)) return;
        _sinceFade = 0;
        _dirty = false;
        float now = Host.Time.Time;
        var c = _mesh.Colors!;
        bool any = false;
        for (int i = 0; i < _used; i++)
        {
            float left = 1f - ((now - _born[i]) / fadeSeconds);
            var tone = _tone[i];
            var faded = left > 0f ? tone with { A = tone.A * MathF.Min(1f, left * 3f) } : Color.Clear;
            any |= left > 0f;
            for (int j = 0; j < 4; j++) c[(i * 4) + j] = faded;
        }

        _run[0] = new SubMesh(0, _used * 6);
        _mesh.SubMeshes = _run;
        _mesh.MarkChanged();
        _renderer!.Enabled = any;
    }

    private Vector3 OnGround(Vector3 p) => new(p.X, (ground?.Invoke(p.X, p.Z) ?? p.Y) + Lift, p.Z);

    private void Prepare(int ring)
    {
        if (_mesh is not null && ring == _ring) return;
        _ring = ring;
        _next = 0;
        _used = 0;
        _born = new float[ring];
        _tone = new Color[ring];
        _mesh = new Mesh("Ground marks")
        {
            Vertices = new Vector3[ring * 4],
            Normals = Enumerable.Repeat(Vector3.UnitY, ring * 4).ToArray(),
            Uvs = new Vector2[ring * 4],
            Colors = new Color[ring * 4],
            Indices = new int[ring * 6],
        };
        for (int q = 0; q < ring; q++)
        {
            int k = q * 4;
            int[] quad = [k, k + 1, k + 2, k, k + 2, k + 3];
            quad.CopyTo(_mesh.Indices, q * 6);
        }

        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer is not null) _renderer.Mesh = _mesh;
    }
}
