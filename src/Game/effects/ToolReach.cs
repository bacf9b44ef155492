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
/// exactly that the tool touches. Reads the machine and changes nothing.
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

    private Vector3[]? _points;

    /// <summary>Degrees between the arm poses tried.</summary>
    private const float PitchStep = 1f;

    /// <summary>Points on each edge of the tool's box tried: corners, middles and quarters.</summary>
    private const int EdgePoints = 5;

    /// <summary>Width of a ring of the target's cells, by distance from the base's axis, metres.</summary>
    private const float RingWidth = 0.05f;

    /// <summary>Width of a sector of the target's cells, by bearing from the base, degrees (a limited swing only).</summary>
    private const float SectorDegrees = 2f;

    /// <summary>
    /// How far below the top of <paramref name="target"/> the tool can be brought from where the machine stands now,
    /// metres; negative when it cannot come over the target at all (how far above it it stays at best), or
    /// <see cref="float.NegativeInfinity"/> when it never comes over it.
    /// </summary>
    public float Depth(TargetTop target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var axis = turn.Transform.Position;
        var ahead = Heading();
        float best = float.NegativeInfinity;
        var rings = Rings(target, axis, ahead);
        foreach (var (radius, height, bearing) in ToolPoints(ahead))
        {
            int ring = (int)MathF.Floor(radius / RingWidth);
            if (!rings.TryGetValue(ring, out var cells)) continue;
            foreach (var (cellBearing, top) in cells)
            {
                if (yawLimit is { } limit && MathF.Abs(Wrap(cellBearing - bearing)) > limit) continue;
                best = MathF.Max(best, top - height);
            }
        }

        return best;
    }

    /// <summary>The nearest the tool's centre comes to the base's axis on the ground plane, metres.</summary>
    public float InnerRadius
    {
        get
        {
            var axis = turn.Transform.Position;
            float inner = float.MaxValue;
            for (float p = 0; p <= MathF.Abs(pitchTo - pitchFrom) + 1e-3f; p += PitchStep)
            {
                var centre = Vector3.Transform(tool.Center, ToolToWorld(Pitch(p), Heading()));
                inner = MathF.Min(inner, Flat(centre - axis).Length());
            }

            return inner;
        }
    }

    /// <summary>Straight ahead of the base at rest (yaw 0), as a bearing on the ground plane, radians.</summary>
    private float Heading()
    {
        var parent = turn.Parent?.Transform;
        var forward = parent is null ? Vector3.UnitZ : parent.TransformDirection(Vector3.UnitZ);
        return MathF.Atan2(forward.X, forward.Z);
    }

    private float Pitch(float step) => pitchFrom + (MathF.Sign(pitchTo - pitchFrom) * step);

    /// <summary>The target's cells by ring round the base's axis: each cell's bearing (degrees off straight ahead) and top above the ground plane.</summary>
    private static Dictionary<int, List<(float Bearing, float Top)>> Rings(TargetTop target, Vector3 axis, float ahead)
    {
        var rings = new Dictionary<int, List<(float, float)>>();
        for (int i = 0; i < target.Cells.Length; i++)
        {
            var d = target.Cells[i] - new Vector2(axis.X, axis.Z);
            int ring = (int)MathF.Floor(d.Length() / RingWidth);
            float bearing = Degrees(MathF.Atan2(d.X, d.Y) - ahead);
            bearing = MathF.Round(bearing / SectorDegrees) * SectorDegrees;
            if (!rings.TryGetValue(ring, out var list)) rings[ring] = list = [];
            list.Add((bearing, target.Tops[i]));
        }

        return rings;
    }

    /// <summary>Every tried point of the tool's box over the arm's poses, with the base at rest: distance from the axis, world height, bearing off straight ahead (degrees).</summary>
    private IEnumerable<(float Radius, float Height, float Bearing)> ToolPoints(float ahead)
    {
        var axis = turn.Transform.Position;
        _points ??= [.. BoxEdgePoints(tool.Size / 2)];
        for (float p = 0; p <= MathF.Abs(pitchTo - pitchFrom) + 1e-3f; p += PitchStep)
        {
            var toWorld = ToolToWorld(Pitch(p), ahead);
            foreach (var corner in _points)
            {
                var w = Vector3.Transform(tool.Center + corner, toWorld);
                var d = Flat(w - axis);
                yield return (d.Length(), w.Y, Degrees(MathF.Atan2(d.X, d.Y) - ahead));
            }
        }
    }

    /// <summary>The tool's frame in the world for an arm pitch, with the base turned to its rest.</summary>
    private Matrix4x4 ToolToWorld(float pitch, float ahead)
    {
        var baseParent = turn.Parent?.Transform.LocalToWorld ?? Matrix4x4.Identity;
        var baseAtRest = Matrix4x4.CreateScale(turn.Transform.LocalScale) * Matrix4x4.CreateTranslation(turn.Transform.LocalPosition) * baseParent;
        var baseNow = turn.Transform.LocalToWorld;
        Matrix4x4.Invert(baseNow, out var worldToBase);
        var armParentInBase = (arm.Parent?.Transform.LocalToWorld ?? Matrix4x4.Identity) * worldToBase;
        var armLocal = Matrix4x4.CreateScale(arm.Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Engine.Mathx.EulerAngles.ToQuaternion(new Vector3(pitch, 0, 0)))
            * Matrix4x4.CreateTranslation(arm.Transform.LocalPosition);
        var armWorld = armLocal * armParentInBase * baseAtRest;
        Matrix4x4.Invert(arm.Transform.LocalToWorld, out var worldToArm);
        var toolInArm = tool.Owner.Transform.LocalToWorld * worldToArm;
        var toolWorld = toolInArm * armWorld;
        if (!plumb) return toolWorld;
        // Plumb: the mast keeps the arm's heading and hangs straight down from where the arm puts it.
        var armForward = Vector3.TransformNormal(Vector3.UnitZ, armWorld);
        float heading = MathF.Atan2(armForward.X, armForward.Z);
        if (new Vector2(armForward.X, armForward.Z).LengthSquared() < 1e-6f) heading = ahead;
        return Matrix4x4.CreateScale(tool.Owner.Transform.LossyScale) * Matrix4x4.CreateRotationY(heading) * Matrix4x4.CreateTranslation(toolWorld.Translation);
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
