using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>A tyre with a hub on an unscaled pivot that gameplay can spin (X) and steer (Y).</summary>
public static class WheelModel
{
    public static SceneObject Build(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 position,
        float diameter, float width, bool rightSide)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var wheel = kit.Pivot(parent, name, position);
        kit.CylinderX(wheel, "Tyre", paint.Rubber, Vector3.Zero, diameter, width);
        float side = rightSide ? 1 : -1;
        // Flat discs for rim and cap: a wheel costs few triangles.
        var facing = new Vector3(0, 0, side > 0 ? -90 : 90);
        kit.Part(wheel, "Rim", kit.Disc, paint.Yellow, new Vector3(side * width * 0.51f, 0, 0), new Vector3(diameter * 0.6f, 1, diameter * 0.6f), facing);
        kit.Part(wheel, "HubCap", kit.Disc, paint.Steel, new Vector3(side * width * 0.53f, 0, 0), new Vector3(diameter * 0.25f, 1, diameter * 0.25f), facing);
        // A lug bar so a turning wheel is visible.
        kit.Block(wheel, "Lug", paint.Steel, new Vector3(side * width * 0.46f, 0, 0), new Vector3(0.02f, diameter * 0.45f, diameter * 0.08f));
        return wheel;
    }
}
