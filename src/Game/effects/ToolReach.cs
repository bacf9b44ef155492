using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Effects;

/// <summary>
/// How far a machine's tool reaches from where the machine stands now: a
/// turning base (all the way round, or within <see cref="yawLimit"/> either
/// side of straight ahead), an arm pitched between <see cref="pitchFrom"/> and
/// <see cref="pitchTo"/>, and the tool's own collider at its end (kept plumb
/// when <see cref="plumb"/>, as the drill's mast is). The tool's collider is
/// swept through the arm's poses from the machine's real joints, as the
/// operating controls move them, and measured against a target's top: the
/// answer is how deep the tool can get into the target, so IN RANGE can mean
/// exactly that the tool touches. Reads the machine and changes nothing; the
/// swept points, and each target's answer, are worked out again only when the
/// machine has moved, and not at all while the target is out of any reach.
/// </summary>
public sealed class ToolReach
{
    /// <summary>The turning base: the tool swings about its up axis.</summary>
    public required SceneObject turn;

    /// <summary>The pitching arm: its local pitch about X is what the stick changes.</summary>
    public required SceneObject arm;

    /// <summary>The tool's collider (what touches the target).</summary>
    public required BoxCollider tool;

    /// <summary>The arm's pitch at rest and fully worked, degrees, as its local X angle (signed).</summary>
    public float pitchFrom;
    public float pitchTo;

    /// <summary>Degrees the base turns either side of straight ahead; null turns all the way round.</summary>
    public float? yawLimit;

    /// <summary>The tool hangs plumb whatever the arm's pitch, keeping only the arm's heading.</summary>
    public bool plumb;

    /// <summary>Degrees between the arm poses tried.</summary>
    private const float PitchStep = 1f;

    /// <summary>Points on each edge of the tool's box tried: corners, middles and quarters.</summary>
    private const int EdgePoints = 5;

    /// <summary>Width of a ring of the target's cells, by distance from the base's axis, metres.</summary>
    private const float RingWidth = 0.05f;

    /// <summary>How far the machine may move (metres, or its frame's axes turn) before the swept points are worked out again.</summary>
    private const float MovedBy = 0.005f;

    private Vector3[]? _box;
    private PosePoint[] _swept = [];
    private Matrix4x4 _sweptFor;
    private float _inner, _outer;
    private List<(float Bearing, float Top)>[] _rings = [];
    private readonly Dictionary<TargetTop, (Matrix4x4 Frame, float Depth)> _measured = [];

    /// <summary>One tried point of the tool with the base at rest: ring (by distance from the axis), world height, bearing off straight ahead (degrees).</summary>
    private readonly record struct PosePoint(int Ring, float Height, float Bearing);

    /// <summary>The nearest the tool's centre comes to the base's axis on the ground plane, metres.</summary>
    public float InnerRadius
    {
        get
        {
            if (_box is null) Sweep();
            return _inner;
        }
    }

    /// <summary>
    /// How far below the top of <paramref name="target"/> the tool can be brought from where the machine stands now,
    /// metres; negative when it cannot come over the target at all (how far above it it stays at best), or
    /// <see cref="float.NegativeInfinity"/> when it never comes over it.
    /// </summary>
    public float Depth(TargetTop target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var frame = MachineFrame();
        // The machine stands where it stood when this target was last measured: the answer holds.
        if (_measured.TryGetValue(target, out var last) && Near(frame, last.Frame)) return last.Depth;
        float depth = Measure(target);
        _measured[target] = (frame, depth);
        return depth;
    }

    /// <summary>
    /// Where the tool reaches <paramref name="target"/> by <paramref name="depth"/> along the line from the target's centre
    /// through the turning base: the nearest and farthest the base may stand from that centre, and where it stands now
    /// (metres, on the ground plane). This is what tells a player which way to go and how far. Only for a base that
    /// turns all the way round (elsewhere the heading matters as much as the distance): null otherwise, or when the
    /// tool comes into the target from nowhere on that line.
    /// </summary>
    public ReachBand? Band(TargetTop target, float depth)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (yawLimit is not null) return null;
        Sweep();
        var axis = turn.Transform.Position;
        var flatAxis = new Vector2(axis.X, axis.Z);
        var away = flatAxis - target.Centre;
        float at = away.Length();
        if (at < 1e-3f)
        {
            float h = Heading();
            away = -new Vector2(MathF.Sin(h), MathF.Cos(h));
        }
        else
        {
            away /= at;
        }

        // The answer changes only with the line's bearing and the machine's height (the tool's heights are the world's).
        int bearing = (int)MathF.Round(MathF.Atan2(away.X, away.Y) * 180f / MathF.PI);
        int height = (int)MathF.Round(axis.Y / 0.05f);
        if (_bands.TryGetValue(target, out var known) && known.Bearing == bearing && known.Height == height && known.Depth == depth)
        {
            return known.Band is { } b ? b with { At = at } : null;
        }

        float lineBearing = bearing * MathF.PI / 180f;
        var line = new Vector2(MathF.Sin(lineBearing), MathF.Cos(lineBearing));
        var lowest = LowestByRing();
        float near = float.NaN, far = float.NaN;
        float from = MathF.Max(0, _inner - target.Radius - 0.5f), to = _outer + target.Radius + 0.5f;
        for (float s = from; s <= to; s += BandStep)
        {
            if (DepthFrom(target, target.Centre + (line * s), lowest) < depth) continue;
            if (float.IsNaN(near)) near = s;
            far = s;
        }

        ReachBand? band = float.IsNaN(near) ? null : new ReachBand(near, far, at);
        _bands[target] = (bearing, height, depth, band);
        return band;
    }

    /// <summary>Steps along the line a band is looked for in, metres.</summary>
    private const float BandStep = 0.05f;

    private readonly Dictionary<TargetTop, (int Bearing, int Height, float Depth, ReachBand? Band)> _bands = [];
    private float[] _lowest = [];

    /// <summary>The lowest the tool comes at each ring round the base's axis (its turn makes every bearing alike).</summary>
    private float[] LowestByRing()
    {
        if (_lowest.Length != _rings.Length) _lowest = new float[_rings.Length];
        Array.Fill(_lowest, float.PositiveInfinity);
        foreach (var p in _swept)
        {
            if (p.Ring < _lowest.Length && p.Height < _lowest[p.Ring]) _lowest[p.Ring] = p.Height;
        }

        return _lowest;
    }

    /// <summary>How deep the tool gets into the target with the base's axis at <paramref name="axis"/>, turning all round.</summary>
    private float DepthFrom(TargetTop target, Vector2 axis, float[] lowest)
    {
        float best = float.NegativeInfinity;
        for (int i = 0; i < target.Cells.Length; i++)
        {
            int r = (int)MathF.Floor(Vector2.Distance(target.Cells[i], axis) / RingWidth);
            if (r >= lowest.Length) continue;
            best = MathF.Max(best, target.Tops[i] - lowest[r]);
        }

        return best;
    }

    private float Measure(TargetTop target)
    {
        if (_box is null) Sweep();
        var axis = turn.Transform.Position;
        var flatAxis = new Vector2(axis.X, axis.Z);
        float centre = Vector2.Distance(target.Centre, flatAxis);
        // Wholly beyond the tool's farthest point or well inside its nearest: nothing to try, and no sweep needed.
        if (centre - target.Radius > _outer + RingWidth || centre + target.Radius < _inner - 2f) return float.NegativeInfinity;
        Sweep();
        float ahead = Heading();
        foreach (var ring in _rings) ring.Clear();
        for (int i = 0; i < target.Cells.Length; i++)
        {
            var d = target.Cells[i] - flatAxis;
            int r = (int)MathF.Floor(d.Length() / RingWidth);
            if (r >= _rings.Length) continue;
            _rings[r].Add((yawLimit is null ? 0 : Degrees(MathF.Atan2(d.X, d.Y) - ahead), target.Tops[i]));
        }

        float best = float.NegativeInfinity;
        foreach (var p in _swept)
        {
            if (p.Ring >= _rings.Length) continue;
            foreach (var (bearing, top) in _rings[p.Ring])
            {
                if (top - p.Height <= best) continue;
                if (yawLimit is { } limit && MathF.Abs(Wrap(bearing - p.Bearing)) > limit) continue;
                best = top - p.Height;
            }
        }

        return best;
    }

    /// <summary>Works the tool's points out for every arm pose, with the base at rest, unless the machine stands where it stood.</summary>
    private void Sweep()
    {
        var frame = MachineFrame();
        if (_box is not null && Near(frame, _sweptFor)) return;
        _box ??= [.. BoxEdgePoints(tool.Size / 2)];
        _sweptFor = frame;
        var axis = turn.Transform.Position;
        float ahead = Heading();
        int poses = (int)MathF.Floor((MathF.Abs(pitchTo - pitchFrom) / PitchStep) + 1e-3f) + 1;
        if (_swept.Length != poses * _box.Length) _swept = new PosePoint[poses * _box.Length];
        _inner = float.MaxValue;
        _outer = 0;
        int n = 0;
        var chain = Frames();
        var centre = tool.Center;
        for (int pose = 0; pose < poses; pose++)
        {
            var toWorld = ToolToWorld(chain, pitchFrom + (MathF.Sign(pitchTo - pitchFrom) * pose * PitchStep), ahead);
            _inner = MathF.Min(_inner, Flat(Vector3.Transform(centre, toWorld) - axis).Length());
            foreach (var corner in _box)
            {
                var w = Vector3.Transform(centre + corner, toWorld);
                var d = Flat(w - axis);
                float radius = d.Length();
                _outer = MathF.Max(_outer, radius);
                float bearing = yawLimit is null ? 0 : Degrees(MathF.Atan2(d.X, d.Y) - ahead);
                _swept[n++] = new PosePoint((int)MathF.Floor(radius / RingWidth), w.Y, bearing);
            }
        }

        int rings = (int)MathF.Ceiling(_outer / RingWidth) + 2;
        if (_rings.Length < rings)
        {
            var grown = new List<(float, float)>[rings];
            for (int i = 0; i < rings; i++) grown[i] = i < _rings.Length ? _rings[i] : [];
            _rings = grown;
        }
    }

    /// <summary>Where the machine stands: the frame the turning base sits in.</summary>
    private Matrix4x4 MachineFrame() => turn.Parent?.Transform.LocalToWorld ?? Matrix4x4.Identity;

    private static bool Near(Matrix4x4 a, Matrix4x4 b)
    {
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 4; col++)
            {
                if (MathF.Abs(a[row, col] - b[row, col]) > MovedBy) return false;
            }
        }

        return true;
    }

    /// <summary>Straight ahead of the base at rest (yaw 0), as a bearing on the ground plane, radians.</summary>
    private float Heading()
    {
        var parent = turn.Parent?.Transform;
        var forward = parent is null ? Vector3.UnitZ : parent.TransformDirection(Vector3.UnitZ);
        return MathF.Atan2(forward.X, forward.Z);
    }

    /// <summary>What the tool's frame is built from that no arm pitch changes, read from the machine once a sweep.</summary>
    private readonly record struct Chain(Matrix4x4 ArmParentAtRest, Matrix4x4 ArmScale, Matrix4x4 ArmAt, Matrix4x4 ToolInArm, Vector3 ToolScale);

    private Chain Frames()
    {
        var baseParent = turn.Parent?.Transform.LocalToWorld ?? Matrix4x4.Identity;
        var baseAtRest = Matrix4x4.CreateScale(turn.Transform.LocalScale) * Matrix4x4.CreateTranslation(turn.Transform.LocalPosition) * baseParent;
        Matrix4x4.Invert(turn.Transform.LocalToWorld, out var worldToBase);
        var armParentInBase = (arm.Parent?.Transform.LocalToWorld ?? Matrix4x4.Identity) * worldToBase;
        var armWorld = arm.Transform.LocalToWorld;
        Matrix4x4.Invert(armWorld, out var worldToArm);
        return new Chain(armParentInBase * baseAtRest, Matrix4x4.CreateScale(arm.Transform.LocalScale),
            Matrix4x4.CreateTranslation(arm.Transform.LocalPosition), tool.Owner.Transform.LocalToWorld * worldToArm, tool.Owner.Transform.LossyScale);
    }

    /// <summary>The tool's frame in the world for an arm pitch, with the base turned to its rest.</summary>
    private Matrix4x4 ToolToWorld(in Chain chain, float pitch, float ahead)
    {
        var armWorld = chain.ArmScale * Matrix4x4.CreateFromQuaternion(Engine.Mathx.EulerAngles.ToQuaternion(new Vector3(pitch, 0, 0)))
            * chain.ArmAt * chain.ArmParentAtRest;
        var toolWorld = chain.ToolInArm * armWorld;
        if (!plumb) return toolWorld;
        // Plumb: the mast keeps the arm's heading and hangs straight down from where the arm puts it.
        var armForward = Vector3.TransformNormal(Vector3.UnitZ, armWorld);
        float heading = new Vector2(armForward.X, armForward.Z).LengthSquared() < 1e-6f ? ahead : MathF.Atan2(armForward.X, armForward.Z);
        return Matrix4x4.CreateScale(chain.ToolScale) * Matrix4x4.CreateRotationY(heading) * Matrix4x4.CreateTranslation(toolWorld.Translation);
    }

    /// <summary>Points along the twelve edges of a box of half-size <paramref name="half"/> (its corners once each), and its bottom face's middle.</summary>
    private static IEnumerable<Vector3> BoxEdgePoints(Vector3 half)
    {
        var seen = new HashSet<Vector3>();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int a = -1; a <= 1; a += 2)
            {
                for (int b = -1; b <= 1; b += 2)
                {
                    for (int i = 0; i < EdgePoints; i++)
                    {
                        float t = -1 + (2f * i / (EdgePoints - 1));
                        var v = axis switch
                        {
                            0 => new Vector3(t, a, b),
                            1 => new Vector3(a, t, b),
                            _ => new Vector3(a, b, t),
                        };
                        if (seen.Add(v)) yield return v * half;
                    }
                }
            }
        }

        yield return new Vector3(0, -half.Y, 0);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Degrees(float radians) => Wrap(radians * 180f / MathF.PI);

    /// <summary>An angle in degrees folded into −180..180.</summary>
    private static float Wrap(float degrees) => degrees - (360f * MathF.Floor((degrees + 180f) / 360f));
}

/// <summary>
/// The distances from a target's centre between which a turning base's tool reaches it, along one line, and where the
/// base stands on that line now, metres.
/// </summary>
public readonly record struct ReachBand(float Near, float Far, float At)
{
    /// <summary>How far the base must still come in (positive) before the tool reaches.</summary>
    public float ToGo => At - Far;

    /// <summary>How far the base must go back out (positive) before the tool reaches.</summary>
    public float BackBy => Near - At;

    /// <summary>Nearer the target than the middle of the band: going back, not on, brings the tool onto it.</summary>
    public bool Inside => At < (Near + Far) / 2;

    /// <summary>The middle of the band: where the base is best stood, with room to settle either way.</summary>
    public float Middle => (Near + Far) / 2;
}
