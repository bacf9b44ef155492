using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Effects;

/// <summary>
/// A held object (kinematic) that a task lets go falls and rolls for a
/// moment, then freezes where it lies, so a loose boulder can neither ride
/// along on the machine that released it nor wander into its path.
/// </summary>
public sealed class SettleWhenReleased : Component
{
    public float settleSeconds = 1.5f;

    /// <summary>
    /// The fastest the loose object may move, m/s. A tool may still be inside
    /// it when it is let go; pushed apart at full strength it would be flung
    /// away or driven through the ground, so it tumbles off slowly instead.
    /// </summary>
    public float maxLooseSpeed = 2f;

    /// <summary>
    /// The machine that lets it go: once loose, the object no longer collides
    /// with it, so a stone that tumbles against the machine can never pin it.
    /// </summary>
    public SceneObject? releasedBy;

    private Rigidbody? _body;
    private bool _wasHeld = true;
    private float _loose = -1;

    private void LetMachinePass()
    {
        if (releasedBy is null || Host.GetService<PhysicsWorld>() is not { } world) return;
        var mine = Owner.GetComponentsInChildren<Collider>(includeInactive: true);
        var machine = releasedBy.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var a in mine)
        {
            foreach (var b in machine) world.IgnoreCollision(a, b);
        }
    }

    /// <summary>True once the object was let go and has frozen again.</summary>
    public bool Settled { get; private set; }

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_body is null) return;
        if (_body.IsKinematic)
        {
            _wasHeld = _loose < 0;
            return;
        }

        if (_wasHeld)
        {
            _wasHeld = false;
            _loose = 0;
            LetMachinePass();
        }

        _loose += Host.Time.FixedDeltaTime;
        var v = _body.Velocity;
        if (v.Length() > maxLooseSpeed) _body.Velocity = v * (maxLooseSpeed / v.Length());
        if (_body.AngularVelocity.Length() > 2f) _body.AngularVelocity *= 2f / _body.AngularVelocity.Length();
        if (_loose < settleSeconds) return;
        _body.IsKinematic = true;
        Settled = true;
    }
}
