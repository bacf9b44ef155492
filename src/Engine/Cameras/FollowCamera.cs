using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Mathx;
using Railmason.Engine.Rendering.Terrain;

namespace Railmason.Engine.Cameras;

/// <summary>
/// The vehicle follow camera: follows <see cref="Target"/> in one of three
/// modes. Sits on the object that carries the gameplay <see cref="Camera"/>.
/// Moves after every Update (LateUpdate), so it sees the target's final pose
/// of the frame, never goes below the ground plus <see cref="GroundClearance"/>
/// nor above a <see cref="CameraRoof"/> (a tunnel's) less <see cref="RoofClearance"/>,
/// and never behind a solid collider as seen from the target: blocked, it
/// comes in over the target at its height rather than down into the target's body.
/// Following, it keeps up with the target's turn (a pivot on the spot, a
/// turn at speed) instead of trailing it by the turn rate over the damping.
/// </summary>
public sealed class FollowCamera : Component
{
    private float _yaw;
    private float _height;
    private float _lastTargetYaw;
    private float _turnRate;
    private bool _placed;

    public SceneObject? Target { get; set; }

    private FollowMode _mode = FollowMode.SmoothFollow;
    private bool _orbitPlaced;

    /// <summary>Switching to <see cref="FollowMode.Orbit"/> starts the orbit behind the target, the same side every time.</summary>
    public FollowMode Mode
    {
        get => _mode;
        set
        {
            if (value == FollowMode.Orbit && _mode != FollowMode.Orbit) _orbitPlaced = false;
            _mode = value;
        }
    }

    /// <summary>Orbit: the height angle a fresh orbit starts at, degrees.</summary>
    public float OrbitStartPitch { get; set; } = 28f;

    /// <summary>Least distance kept from a solid collider between the look point and the camera, metres.</summary>
    public float ObstacleMargin { get; set; } = 0.5f;

    /// <summary>Smooth follow: distance behind the target, metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Smooth follow: height above the target, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>Smooth follow: how fast the camera catches up (per second).</summary>
    public float Damping { get; set; } = 3f;

    /// <summary>
    /// Smooth follow: how quickly, per second, the camera takes up the target's rate of turn, which it then turns at
    /// itself; a steady turn is then followed with no lag, and only the turn's start and end are eased.
    /// </summary>
    public float TurnRateEase { get; set; } = 6f;

    /// <summary>
    /// Smooth follow: the fastest turn the camera takes up, degrees per second. A heading that jumps further in a frame
    /// (the machine placed anew) is no turn to keep up with: the camera eases round to it as before.
    /// </summary>
    public float MaxTurnRate { get; set; } = 120f;

    /// <summary>Least room kept below a <see cref="CameraRoof"/>, metres.</summary>
    public float RoofClearance { get; set; } = 0.5f;

    private float _orbitDistance = 12f;

    /// <summary>Orbit: distance from the target, metres, kept within <see cref="MinOrbitDistance"/>..<see cref="MaxOrbitDistance"/>.</summary>
    public float OrbitDistance
    {
        get => _orbitDistance;
        set => _orbitDistance = Math.Clamp(value, MinOrbitDistance, MaxOrbitDistance);
    }

    /// <summary>Orbit: the closest zoom, metres.</summary>
    public float MinOrbitDistance { get; set; } = 5f;

    /// <summary>Orbit: the farthest zoom, metres (far enough to see a whole work site round the machine).</summary>
    public float MaxOrbitDistance { get; set; } = 60f;

    /// <summary>How much one zoom step (a wheel notch, a key press) changes the distance: a factor, so near and far zoom feel alike.</summary>
    public float ZoomStep { get; set; } = 1.15f;

    /// <summary>Smooth follow: the player's zoom, a factor on <see cref="Distance"/> and <see cref="Height"/> within 0.5..2.5.</summary>
    public float FollowZoom { get; private set; } = 1f;

    /// <summary>Orbit: the lowest height angle, degrees.</summary>
    public float MinOrbitPitch { get; set; } = 3f;

    /// <summary>Orbit: the steepest height angle, degrees (short of straight down, where the heading would be lost).</summary>
    public float MaxOrbitPitch { get; set; } = 85f;

    /// <summary>
    /// Orbit: the camera turns with the target's <see cref="CameraFocus"/> (its tool) and keeps it centred.
    /// Off, the camera holds its heading and centre while the tool swings, so what the tool aims at stays
    /// still on screen; the centre still goes with the target when it drives.
    /// </summary>
    public bool FollowTool { get; set; }

    /// <summary>Orbit: degrees per second when nobody drags.</summary>
    public float AutoOrbitSpeed { get; set; } = 6f;

    /// <summary>Orbit: current angle around the target, degrees clockwise from behind +Z (the camera sits on the target's +Z side at 0).</summary>
    public float OrbitYaw { get; set; }

    /// <summary>Orbit: current height angle above the target, degrees (kept within <see cref="MinOrbitPitch"/>..<see cref="MaxOrbitPitch"/>).</summary>
    public float OrbitPitch { get; set; } = 25f;

    /// <summary>Orbit: degrees per pixel of mouse drag.</summary>
    public float DragSensitivity { get; set; } = 0.3f;

    /// <summary>Orbit: a drag upwards tips the camera down instead of up.</summary>
    public bool InvertPitch { get; set; }

    /// <summary>Height above the target the camera looks at, metres.</summary>
    public float LookHeight { get; set; } = 1f;

    /// <summary>Least height above the ground, metres.</summary>
    public float GroundClearance { get; set; } = 0.6f;

    /// <summary>Ground height at world (x, z); when unset the host's active terrains answer.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>
    /// Zooms in (positive steps) or out: the orbit's distance in orbit, the follow distance and height
    /// otherwise, each within its range.
    /// </summary>
    public void Zoom(float steps)
    {
        float factor = MathF.Pow(ZoomStep, -steps);
        if (Mode == FollowMode.Orbit) OrbitDistance *= factor;
        else FollowZoom = Math.Clamp(FollowZoom * factor, 0.5f, 2.5f);
    }

    /// <summary>Forgets the eased pose so the next frame jumps straight behind the target (after a hand-over).</summary>
    public void Snap()
    {
        _placed = false;
        _orbitPlaced = false;
    }

    protected internal override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed) return;
        float dt = Host.Time.DeltaTime;
        var targetPos = Target.Transform.Position;
        var look = targetPos + new Vector3(0, LookHeight, 0);
        var pos = Transform.Position;
        switch (Mode)
        {
            case FollowMode.SmoothFollow:
                pos = SmoothFollow(targetPos, dt);
                look += LookAhead();
                break;
            case FollowMode.Orbit:
                look = OrbitCentre(targetPos);
                pos = Orbit(look, dt);
                break;
        }

        // Seen from above the target itself, which never stands inside a solid (a focus may: a drill in a stone).
        pos = KeepOutOfSolids(targetPos + new Vector3(0, LookHeight, 0), pos, targetPos);
        pos.Y = MathF.Max(pos.Y, Ground(pos.X, pos.Z) + GroundClearance);
        Transform.Position = pos;
        Transform.LookAt(look);
    }

    private Vector3 SmoothFollow(Vector3 targetPos, float dt)
    {
        var fwd = Target!.Transform.Forward;
        float targetYaw = MathF.Abs(fwd.X) + MathF.Abs(fwd.Z) < 1e-4f ? _yaw : MathF.Atan2(fwd.X, fwd.Z) * EulerAngles.Rad2Deg;
        var (distance, height) = FollowFraming();
        float wantedHeight = targetPos.Y + height;
        if (!_placed)
        {
            _yaw = targetYaw;
            _height = wantedHeight;
            _turnRate = 0;
            _placed = true;
        }
        else if (dt > 0)
        {
            float k = 1f - MathF.Exp(-Damping * dt);
            float rate = Math.Clamp(DeltaAngle(_lastTargetYaw, targetYaw) / dt, -MaxTurnRate, MaxTurnRate);
            _turnRate += (rate - _turnRate) * (1f - MathF.Exp(-TurnRateEase * dt));
            float lag = DeltaAngle(_yaw, targetYaw);
            float step = (_turnRate * dt) + (lag * k);
            // Turning on with the target never carries the camera past its heading: a turn that stops is not overshot.
            if (MathF.Sign(step) == MathF.Sign(lag) && MathF.Abs(step) > MathF.Abs(lag)) step = lag;
            else if (MathF.Sign(step) != MathF.Sign(lag)) step = lag * k;
            _yaw += step;
            _height += (wantedHeight - _height) * k;
        }

        _lastTargetYaw = targetYaw;

        float rad = _yaw * EulerAngles.Deg2Rad;
        var behind = new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * -distance;
        return new Vector3(targetPos.X + behind.X, _height, targetPos.Z + behind.Z);
    }

    /// <summary>Smooth follow's distance and height: the target's own <see cref="Cameras.FollowFraming"/> where it has one, times the player's zoom.</summary>
    private (float Distance, float Height) FollowFraming()
    {
        if (_framingOf != Target)
        {
            _framingOf = Target;
            _framing = Target!.GetComponent<FollowFraming>();
        }

        var (distance, height) = _framing is { IsDestroyed: false } f ? (f.Distance, f.Height) : (Distance, Height);
        return (distance * FollowZoom, height * FollowZoom);
    }

    /// <summary>The framing's look-ahead along the camera's heading, which eases after the target's.</summary>
    private Vector3 LookAhead()
    {
        if (_framing is not { IsDestroyed: false, LookAhead: not 0 } f) return Vector3.Zero;
        float rad = _yaw * EulerAngles.Deg2Rad;
        return new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * f.LookAhead * FollowZoom;
    }

    private SceneObject? _framingOf;
    private FollowFraming? _framing;
    private SceneObject? _focusOf;
    private CameraFocus? _focus;

    /// <summary>Where the orbit centres from the target, in the target's frame, while the heading is held (taken when the orbit opens).</summary>
    private Vector3 _heldCentreOffset;

    /// <summary>The tool's heading round the target last frame, degrees, for turning with it.</summary>
    private float _toolYaw;

    private CameraFocus? Focus
    {
        get
        {
            if (_focusOf != Target)
            {
                _focusOf = Target;
                _focus = Target!.GetComponentInChildren<CameraFocus>();
            }

            return _focus is { IsDestroyed: false } f ? f : null;
        }
    }

    /// <summary>Between the target and its <see cref="CameraFocus"/>, on the target's level.</summary>
    private Vector3 FocusCentre(Vector3 targetPos) =>
        Focus is { } f ? Vector3.Lerp(targetPos, f.Transform.Position with { Y = targetPos.Y }, f.Blend) : targetPos;

    /// <summary>The focus's heading round the target, degrees (the target's own heading when the focus sits on its axis).</summary>
    private float ToolYaw(Vector3 targetPos)
    {
        var arm = Focus is { } f ? f.Transform.Position - targetPos : Vector3.Zero;
        if ((arm.X * arm.X) + (arm.Z * arm.Z) < 0.01f) arm = Target!.Transform.Forward;
        return MathF.Atan2(arm.X, arm.Z) * EulerAngles.Rad2Deg;
    }

    /// <summary>
    /// The orbit's centre: following the tool, between the target and its focus now; holding the heading,
    /// where that was when the orbit opened, carried along with the target.
    /// </summary>
    private Vector3 OrbitCentre(Vector3 targetPos)
    {
        // Kept in the target's own frame, so the centre stays ahead of a machine that turns while it is orbited.
        var turn = Target!.Transform.Rotation;
        if (!_orbitPlaced) _heldCentreOffset = Vector3.Transform(FocusCentre(targetPos) - targetPos, Quaternion.Inverse(turn));
        var centre = FollowTool ? FocusCentre(targetPos) : targetPos + Vector3.Transform(_heldCentreOffset, turn);
        return centre + new Vector3(0, LookHeight, 0);
    }

    /// <summary>Brings the camera down under any roof over it or over the target (inside a tunnel, the view stays inside it).</summary>
    private Vector3 UnderRoof(Vector3 pos, Vector3 targetPos)
    {
        float? roof = CameraRoof.Over(Host, pos.X, pos.Z);
        if (CameraRoof.Over(Host, targetPos.X, targetPos.Z) is { } over && (roof is null || over < roof)) roof = over;
        return roof is { } top ? pos with { Y = MathF.Min(pos.Y, top - RoofClearance) } : pos;
    }

    /// <summary>Fractions of the way out from the target tried, in turn, at the camera's own height, when the way to it is blocked.</summary>
    private static readonly float[] ComeInSteps = [0.85f, 0.7f, 0.55f, 0.4f, 0.3f, 0.2f];

    /// <summary>
    /// Pulls the camera in front of anything solid between the target and
    /// where it wants to be (rock faces, tunnels, sheds), so it never shows
    /// the inside of an object. It comes in towards the target at the height it
    /// had, so that backed up against a wall (a machine in a tunnel's mouth) it
    /// looks down over the machine instead of sinking into its cab; only where
    /// no such spot is clear does it come in straight along its line of sight.
    /// The target's own colliders do not count, nor do loose bodies that move
    /// (a tipped load, a rolling stone): the camera would jump in and out as they pass.
    /// </summary>
    private Vector3 KeepOutOfSolids(Vector3 look, Vector3 wanted, Vector3 targetPos)
    {
        // Each spot tried keeps under the roof over it, from the height wanted (a spot out in the open keeps all of it).
        var first = UnderRoof(wanted, targetPos);
        if (Host.GetService<Physics.PhysicsWorld>() is not { } world) return first;
        if (Clear(world, look, first, out float keep)) return first;
        foreach (float t in ComeInSteps)
        {
            var nearer = UnderRoof(new Vector3(targetPos.X + ((wanted.X - targetPos.X) * t), wanted.Y, targetPos.Z + ((wanted.Z - targetPos.Z) * t)), targetPos);
            if (Clear(world, look, nearer, out _)) return nearer;
        }

        var ray = first - look;
        float length = ray.Length();
        return look + (ray / length * MathF.Min(keep, length));
    }

    /// <summary>True when nothing solid lies between <paramref name="look"/> and <paramref name="spot"/> (with the margin); else how far out is clear.</summary>
    private bool Clear(Physics.PhysicsWorld world, Vector3 look, Vector3 spot, out float keep)
    {
        var ray = spot - look;
        float length = ray.Length();
        keep = length;
        if (length < 1e-3f) return true;
        var own = Target?.GetComponent<Physics.Rigidbody>();
        if (!world.Raycast(look, ray, out var hit, length + ObstacleMargin, own)) return true;
        if (hit.Collider.Owner == Target || (own is not null && hit.Rigidbody == own)) return true;
        if (hit.Rigidbody is { IsKinematic: false }) return true;
        keep = MathF.Max(0.5f, hit.Distance - ObstacleMargin);
        return false;
    }

    private Vector3 Orbit(Vector3 centre, float dt)
    {
        var input = Host.Input;
        if (!_orbitPlaced)
        {
            // Behind the target: the camera sits on its +Z side at yaw 0, so add half a turn to its heading.
            var fwd = Target!.Transform.Forward;
            OrbitYaw = (MathF.Atan2(fwd.X, fwd.Z) * EulerAngles.Rad2Deg) + 180f;
            OrbitPitch = OrbitStartPitch;
            _toolYaw = ToolYaw(Target.Transform.Position);
            _orbitPlaced = true;
        }

        // Following the tool, the camera turns round the target as far as the tool did this frame, so a drag's offset stays.
        float toolYaw = ToolYaw(Target!.Transform.Position);
        if (FollowTool) OrbitYaw += DeltaAngle(_toolYaw, toolYaw);
        _toolYaw = toolYaw;

        if (input.GetMouseButton(0) || input.GetMouseButton(1))
        {
            OrbitYaw += input.MouseDelta.X * DragSensitivity;
            OrbitPitch += input.MouseDelta.Y * DragSensitivity * (InvertPitch ? -1 : 1);
        }
        else
        {
            OrbitYaw += AutoOrbitSpeed * dt;
        }

        OrbitPitch = Math.Clamp(OrbitPitch, MinOrbitPitch, MaxOrbitPitch);
        float yaw = OrbitYaw * EulerAngles.Deg2Rad, pitch = OrbitPitch * EulerAngles.Deg2Rad;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        return centre + (offset * OrbitDistance);
    }

    private float Ground(float x, float z)
    {
        if (GroundHeight is { } f) return f(x, z);
        return TerrainRegistry.Of(Host).GroundHeight(x, z) ?? float.NegativeInfinity;
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
