using System.Numerics;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The step a crane joint may take this frame. A joint only moves while it is
/// short of its limit, and never by more than the room left: one long frame
/// would otherwise carry it past the limit by a whole step.
/// </summary>
internal static class JointLimits
{
    /// <summary>The signed step to take from <paramref name="current"/> towards the limit on its side, or 0 at or past it.</summary>
    public static float Step(float current, float step, float min, float max)
    {
        if (step > 0) return current < max ? MathF.Min(step, max - current) : 0f;
        if (step < 0) return current > min ? MathF.Max(step, min - current) : 0f;
        return 0f;
    }

    /// <summary>
    /// Turns a joint about one of its local axes by <paramref name="step"/> degrees, held between
    /// <paramref name="min"/> and <paramref name="max"/> of that Euler angle; returns the step taken.
    /// </summary>
    public static float Turn(Engine.Core.Transform joint, int axis, float step, float min, float max)
    {
        float taken = Step(Component(joint.LocalEulerAngles, axis), step, min, max);
        if (taken != 0) joint.Rotate(Unit(axis), taken);
        return taken;
    }

    public static Vector3 Unit(int axis) => axis switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    public static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };
}
