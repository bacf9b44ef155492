using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>A treaded tyre with rim and hub on an unscaled pivot that gameplay can spin (X) and steer (Y).</summary>
public static class WheelModel
{
    public static SceneObject Build(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 position,
        float diameter, float width, bool rightSide)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var wheel = kit.Pivot(parent, name, position);
        MachineKit.Tyre(kit, paint, wheel, diameter, width, rightSide, paint.Yellow);
        return wheel;
    }
}
