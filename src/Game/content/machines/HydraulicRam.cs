using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Keeps a drawn hydraulic ram between its two eyes: the barrel (this object,
/// hung from one part) turns to face the rod's eye (hung from the part the joint
/// moves) and the rod slides out of it to reach. Drawing only: it moves no
/// collider and reads nothing but the two poses.
/// </summary>
public sealed class HydraulicRam : Component
{
    /// <summary>The rod's eye, on the moving part.</summary>
    public SceneObject? target;

    /// <summary>The rod's pivot (a child of this object): placed at the eye each frame.</summary>
    public SceneObject? rod;

    /// <summary>A telescopic ram's middle stage (a child of this object), kept halfway out; null for a plain ram.</summary>
    public SceneObject? stage;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    /// <summary>Points the barrel at the eye and runs the rod out to it.</summary>
    public void Follow()
    {
        if (target is null || rod is null) return;
        var from = Transform.Position;
        var to = target.Transform.Position;
        var reach = to - from;
        float length = reach.Length();
        if (length < 1e-4f) return;
        var parentUp = Owner.Parent?.Transform.Up ?? Vector3.UnitY;
        var dir = reach / length;
        if (MathF.Abs(Vector3.Dot(parentUp, dir)) > 0.95f) parentUp = Owner.Parent?.Transform.Forward ?? Vector3.UnitZ;
        Transform.Rotation = Transform.LookRotation(dir, parentUp);
        rod.Transform.LocalPosition = new Vector3(0, 0, length);
        if (stage is not null) stage.Transform.LocalPosition = new Vector3(0, 0, length / 2);
    }
}
