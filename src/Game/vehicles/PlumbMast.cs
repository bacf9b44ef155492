using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Keeps a mast hanging plumb from a pitching arm, as a drill rig's levelling
/// ram does: the mast keeps the heading the arm gives it but not the arm's
/// pitch, so lowering the arm lowers the drill straight down instead of
/// swinging its bit back towards the machine.
/// </summary>
public sealed class PlumbMast : Component
{
    protected override void FixedUpdate() => Level();

    protected override void LateUpdate() => Level();

    private void Level()
    {
        if (Owner.Parent is not { } arm) return;
        var forward = arm.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        float heading = MathF.Atan2(flat.X, flat.Z);
        var plumb = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        // Leave a mast that already hangs plumb alone, so a still arm keeps its collider as it is.
        if (MathF.Abs(Quaternion.Dot(plumb, Transform.Rotation)) > 0.9999999f) return;
        Transform.Rotation = plumb;
    }
}
