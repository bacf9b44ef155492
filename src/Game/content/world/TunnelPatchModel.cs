using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>
/// A precast tunnel lining segment: a half ring of concrete the crane lifts by its
/// "LiftPoint" (top centre) and sets in the tunnel mouth. Its axis runs along Z, floor at y = 0.
/// </summary>
public static class TunnelPatchModel
{
    public const float InnerRadius = 4.4f;
    public const float Thickness = 0.35f;
    public const float Depth = 1.6f;

    /// <summary>Height of the lifting eye above the patch's floor line.</summary>
    public const float LiftHeight = InnerRadius + Thickness + 0.15f;

    public static SceneObject Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var patch = kit.Pivot(parent, name, position);
        var ring = new MeshBuilder().AddArch(InnerRadius, InnerRadius + Thickness, 0, 180, -Depth / 2, Depth / 2, 18).ToMesh("TunnelPatch");
        kit.Part(patch, "Lining", ring, paint.Concrete, Vector3.Zero, Vector3.One);
        kit.Block(patch, "FootLeft", paint.Concrete, new Vector3(-InnerRadius - (Thickness / 2), 0.1f, 0), new Vector3(Thickness + 0.2f, 0.2f, Depth));
        kit.Block(patch, "FootRight", paint.Concrete, new Vector3(InnerRadius + (Thickness / 2), 0.1f, 0), new Vector3(Thickness + 0.2f, 0.2f, Depth));
        var lift = kit.Pivot(patch, "LiftPoint", new Vector3(0, LiftHeight, 0));
        kit.CylinderX(lift, "LiftEye", paint.Steel, Vector3.Zero, 0.3f, 0.12f);
        kit.Bake(patch);
        return patch;
    }
}
