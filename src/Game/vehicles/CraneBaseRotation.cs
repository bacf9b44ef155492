using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Turns the crane's superstructure about its own vertical axis while
/// <see cref="enable"/> is set, between <see cref="min"/> and <see cref="max"/>
/// of its local yaw (0..360 scale). It stops exactly at a limit, whatever the frame length.
/// </summary>
public sealed class CraneBaseRotation : Component
{
    public bool rotate;
    public bool enable;
    public float max = 360f;
    public float min;
    private float value;
    public float speedIndex = 3f;
    public float speedIndexFector = 1f;
    public SceneObject? objectToBeRotated;

    /// <summary>The signed step of the last move, degrees.</summary>
    internal float LastStep => value;

    protected override void Update()
    {
        if (!enable) return;
        if (rotate) rotatePositive();
        else rotateNagetive();
    }

    public void rotatePositive() => Turn(speedIndex * speedIndexFector * Host.Time.DeltaTime);

    public void rotateNagetive() => Turn(-speedIndex * speedIndexFector * Host.Time.DeltaTime);

    private void Turn(float step)
    {
        if (objectToBeRotated is null) return;
        value = JointLimits.Turn(objectToBeRotated.Transform, (int)RotationAxis.y, step, min, max);
    }
}
