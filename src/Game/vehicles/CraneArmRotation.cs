using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Raises and lowers the crane's boom about its own <see cref="axis"/> while
/// <see cref="enable"/> is set, between <see cref="min"/> and <see cref="max"/>
/// of that local Euler angle (0..360 scale), stopping exactly at a limit.
/// </summary>
public sealed class CraneArmRotation : Component
{
    public float speedIndex = 3f;
    public bool rotate;
    public bool enable;
    public float max = 360f;
    public float min;
    private float value;
    public RotationAxis axis = RotationAxis.z;
    public SceneObject? objectToBeRotated;

    internal float LastStep => value;

    protected override void Update()
    {
        if (!enable) return;
        if (rotate) rotatePositive();
        else rotateNagetive();
    }

    public void rotatePositive() => Turn(speedIndex * Host.Time.DeltaTime);

    public void rotateNagetive() => Turn(-speedIndex * Host.Time.DeltaTime);

    private void Turn(float step)
    {
        if (objectToBeRotated is null) return;
        value = JointLimits.Turn(objectToBeRotated.Transform, (int)axis, step, min, max);
    }
}
