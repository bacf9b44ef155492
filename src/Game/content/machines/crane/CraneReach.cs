using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Works out, from where a crane stands, the joint positions that bring its
/// hook to a point: the superstructure's local yaw, the boom's angle above
/// the horizontal and the telescope's travel. Reads the crane as it stands
/// (pose, slew, hinge) and changes nothing.
/// </summary>
internal sealed record CraneReach(SceneObject Root, SceneObject Superstructure, SceneObject Boom, SceneObject Telescope, SceneObject Hook)
{
    public readonly record struct Pose(float SlewYaw, float Lift, float Telescope);

    public static CraneReach? Of(SceneObject crane)
    {
        ArgumentNullException.ThrowIfNull(crane);
        var super = crane.FindPath("Chassis/SlewMount/Superstructure");
        var boom = super?.FindPath("BoomMount/Boom");
        var tele = boom?.Find("Telescope");
        var hook = tele?.FindPath("BoomTip/Hook");
        return super is null || boom is null || tele is null || hook is null ? null : new CraneReach(crane, super, boom, tele, hook);
    }

    /// <summary>The joints as they are now.</summary>
    public Pose Current => new(Superstructure.Transform.LocalEulerAngles.Y, Boom.Transform.LocalEulerAngles.Z, Telescope.Transform.LocalPosition.X);

    /// <summary>The joint pose that hangs the hook's pivot at <paramref name="point"/> (without limits).</summary>
    public Pose Towards(Vector3 point)
    {
        var root = Root.Transform;
        var axis = Superstructure.Transform.Position;
        var local = root.InverseTransformDirection(point - axis);
        float flat = MathF.Sqrt((local.X * local.X) + (local.Z * local.Z));
        var hinge = CraneModel.HingeOnSuperstructure;
        // The boom hangs beside the slewing axis, so aim the hinge's line, not the axis, at the point.
        float side = flat > MathF.Abs(hinge.X) ? MathF.Asin(hinge.X / flat) : 0f;
        float heading = MathF.Atan2(local.X, local.Z) - side;
        float along = (MathF.Sqrt(MathF.Max(0, (flat * flat) - (hinge.X * hinge.X))) - hinge.Z) - 0.2f;
        float hingeY = axis.Y + hinge.Y;
        float rise = point.Y + CraneRig.CableLength - hingeY;
        float reach = MathF.Sqrt((along * along) + (rise * rise));
        return new Pose(
            Engine.Mathx.EulerAngles.Wrap360(CraneModel.SlewRest + (heading * 180f / MathF.PI)),
            MathF.Atan2(rise, along) * 180f / MathF.PI,
            reach - CraneModel.TipOffset);
    }
}
