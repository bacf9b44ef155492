using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Terrain;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Keeps the crane's boom tip, hook and hanging load out of the ground, out of
/// solid scenery and out of the crane itself. After the joints have moved in a
/// frame it tests the new pose, with the load hanging plumb, at a few probe
/// spheres; a pose that would put a probe into something is undone, back to
/// the last pose that was clear. A pose that was never clear (a load just
/// hooked on uneven ground, say) does not lock the crane: any move from it is
/// allowed until it is clear again.
/// </summary>
public sealed class CraneLoadGuard : Component
{
    /// <summary>One probe sphere: centre in its frame, radius.</summary>
    public readonly record struct Probe(Vector3 Center, float Radius);

    /// <summary>The crane's root: its own colliders are skipped, and <see cref="craneVolume"/> is in its frame.</summary>
    public SceneObject? crane;

    /// <summary>The moving joints whose local poses are put back.</summary>
    public List<SceneObject> joints = [];

    public SceneObject? superstructure;
    public SceneObject? boomTip;

    /// <summary>The hook, a child of the boom tip.</summary>
    public SceneObject? hook;

    /// <summary>The load hanging from the hook while it is shown.</summary>
    public SceneObject? load;

    /// <summary>Probes in the boom tip's upright frame (the tip itself, the hook block).</summary>
    public List<Probe> hookProbes = [];

    /// <summary>Probes in the load's own frame.</summary>
    public List<Probe> loadProbes = [];

    /// <summary>The crane's body, a box in the crane root's frame: centre and half size.</summary>
    public (Vector3 Center, Vector3 HalfSize) craneVolume = (new Vector3(0, 1.8f, 0), new Vector3(1.45f, 1.8f, 4.3f));

    private (Vector3 Position, Quaternion Rotation)[] _safe = [];
    private bool _safeIsClear;
    private bool _loadShown;

    /// <summary>Frames in which a move was undone (the operating screen can show that the load is blocked).</summary>
    public int BlockedFrames { get; private set; }

    /// <summary>True when the last frame's move was undone.</summary>
    public bool Blocked { get; private set; }

    protected override void OnEnable() => _safe = [];

    protected override void LateUpdate()
    {
        Blocked = false;
        // A load hooked on or set down changes what the pose must keep clear: judge it afresh, so a patch
        // hooked a little low is not locked where it hangs.
        bool loadShown = load is { ActiveSelf: true };
        if (_safe.Length != joints.Count || loadShown != _loadShown)
        {
            _loadShown = loadShown;
            Remember(IsClear());
            return;
        }

        if (!Moved()) return;
        bool clear = IsClear();
        if (clear || !_safeIsClear)
        {
            Remember(clear);
            return;
        }

        for (int i = 0; i < joints.Count; i++)
        {
            joints[i].Transform.LocalPosition = _safe[i].Position;
            joints[i].Transform.LocalRotation = _safe[i].Rotation;
        }

        Blocked = true;
        BlockedFrames++;
    }

    private bool Moved()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            var t = joints[i].Transform;
            if (t.LocalPosition != _safe[i].Position || t.LocalRotation != _safe[i].Rotation) return true;
        }

        return false;
    }

    private void Remember(bool clear)
    {
        _safe = joints.Select(j => (j.Transform.LocalPosition, j.Transform.LocalRotation)).ToArray();
        _safeIsClear = clear;
    }

    /// <summary>True when no probe of the current pose, load hanging plumb, touches anything.</summary>
    public bool IsClear()
    {
        if (boomTip is null) return true;
        var tipFrame = Matrix4x4.CreateFromQuaternion(superstructure?.Transform.Rotation ?? Quaternion.Identity)
            * Matrix4x4.CreateTranslation(boomTip.Transform.Position);
        foreach (var probe in hookProbes)
        {
            if (Touches(Vector3.Transform(probe.Center, tipFrame), probe.Radius)) return false;
        }

        if (load is not { ActiveSelf: true } || hook is null) return true;
        var hookLocal = Matrix4x4.CreateFromQuaternion(hook.Transform.LocalRotation) * Matrix4x4.CreateTranslation(hook.Transform.LocalPosition);
        var loadLocal = Matrix4x4.CreateFromQuaternion(load.Transform.LocalRotation) * Matrix4x4.CreateTranslation(load.Transform.LocalPosition);
        var loadFrame = loadLocal * hookLocal * tipFrame;
        foreach (var probe in loadProbes)
        {
            if (Touches(Vector3.Transform(probe.Center, loadFrame), probe.Radius)) return false;
        }

        return true;
    }

    private bool Touches(Vector3 center, float radius)
    {
        if (TerrainRegistry.Of(Host).GroundHeight(center.X, center.Z) is float ground && center.Y - radius < ground) return true;
        if (InsideCrane(center, radius)) return true;
        if (Host.GetService<PhysicsWorld>() is not { } physics) return false;
        foreach (var collider in physics.OverlapSphere(center, radius))
        {
            if (collider.IsTrigger || IsCranePart(collider.Owner)) continue;
            return true;
        }

        return false;
    }

    private bool InsideCrane(Vector3 center, float radius)
    {
        if (crane is null) return false;
        var local = crane.Transform.InverseTransformPoint(center) - craneVolume.Center;
        var reach = craneVolume.HalfSize + new Vector3(radius);
        return MathF.Abs(local.X) < reach.X && MathF.Abs(local.Y) < reach.Y && MathF.Abs(local.Z) < reach.Z;
    }

    private bool IsCranePart(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == crane) return true;
        }

        return false;
    }
}
