using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Runs the boom's telescopic section in and out along its own <see cref="axis"/>
/// while <see cref="enable"/> is set. The limits are on the section's local
/// position along that axis of its parent; the section stops exactly there.
/// </summary>
public sealed class CraneArmInOut : Component
{
    public float speedindex = 2f;
    public bool inOut;
    public bool enable;
    public float max;
    public float min;
    private float value;
    public MoveOnAxis axis = MoveOnAxis.x;
    public SceneObject? objectToBeTraslated;

    internal float LastStep => value;

    protected override void Update()
    {
        if (!enable) return;
        if (inOut) rotatePositive();
        else rotateNagetive();
    }

    public void rotatePositive() => Slide(speedindex * Host.Time.DeltaTime);

    public void rotateNagetive() => Slide(-speedindex * Host.Time.DeltaTime);

    private void Slide(float step)
    {
        if (objectToBeTraslated is null) return;
        var t = objectToBeTraslated.Transform;
        int a = (int)axis;
        var direction = JointLimits.Unit(a);
        // A section turned relative to its parent travels along its own axis; only the part of
        // that travel along the parent's axis counts against the limit.
        float along = JointLimits.Component(System.Numerics.Vector3.Transform(direction, t.LocalRotation), a);
        float current = JointLimits.Component(t.LocalPosition, a);
        if (MathF.Abs(along) < 1e-4f)
        {
            value = JointLimits.Step(current, step, min, max) == 0 ? 0 : step;
        }
        else
        {
            value = JointLimits.Step(current, step * along, min, max) / along;
        }

        if (value != 0) t.Translate(direction * value);
    }
}
