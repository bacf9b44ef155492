using Railmason.Engine.Core;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Effects;

/// <summary>
/// Where a machine's tool stands against its stops, read from its joints, for
/// the task lines that say why the machine or the tool does not answer: a
/// tool left lowered pins the machine on the stone it rests on, a base at the
/// end of its swing turns no further.
/// </summary>
public static class ToolPose
{
    /// <summary>Degrees off the arm's rest that count as lowered.</summary>
    private const float Lowered = 1.5f;

    /// <summary>True when the arm of <paramref name="reach"/> stands lowered from its rest.</summary>
    public static bool ArmLowered(ToolReach reach) => DegreesLowered(reach) > Lowered;

    /// <summary>How far the arm of <paramref name="reach"/> stands below its rest, degrees.</summary>
    public static float DegreesLowered(ToolReach reach)
    {
        ArgumentNullException.ThrowIfNull(reach);
        float pitch = OperatingControls.Signed(OperatingControls.PitchAboutX(reach.arm.Transform.LocalRotation));
        return MathF.Abs(pitch - reach.pitchFrom);
    }

    /// <summary>The degrees still to raise, as the task line counts them: never "0" while the arm still counts as lowered.</summary>
    public static int DegreesToRaise(ToolReach reach) => ArmLowered(reach) ? (int)MathF.Ceiling(DegreesLowered(reach)) : 0;

    /// <summary>True while the player holds the arm down (<paramref name="stick"/>: the main stick's up and down) at its lowest stop.</summary>
    public static bool ArmAtLowest(ToolReach reach, float stick)
    {
        ArgumentNullException.ThrowIfNull(reach);
        float pitch = OperatingControls.Signed(OperatingControls.PitchAboutX(reach.arm.Transform.LocalRotation));
        return stick < -0.3f && MathF.Abs(pitch - reach.pitchTo) < 0.5f;
    }

    /// <summary>
    /// True while the player holds the swing towards a stop the base already stands at
    /// (<paramref name="swing"/>: the swing stick, positive right).
    /// </summary>
    public static bool SwingAtStop(ToolReach reach, float swing)
    {
        ArgumentNullException.ThrowIfNull(reach);
        if (reach.yawLimit is not { } limit || MathF.Abs(swing) < 0.3f) return false;
        float yaw = OperatingControls.Signed(reach.turn.Transform.LocalEulerAngles.Y);
        return swing > 0 ? yaw >= limit - 0.1f : yaw <= -limit + 0.1f;
    }
}
