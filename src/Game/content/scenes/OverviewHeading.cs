using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// A flat arrow over the followed machine while the overview is open, pointing the way it faces. From that
/// height the machine is a few pixels across and its front and back look alike, so players drove the wrong way
/// down the rows of heaps; the arrow grows with the overview's distance so it reads at any zoom.
/// </summary>
public sealed class OverviewHeading : Component
{
    public FollowCamera? follow;
    public OverviewCamera? overview;
    public SceneObject? arrow;

    /// <summary>The arrow's length per metre of camera distance.</summary>
    public const float LengthPerMetre = 0.09f;

    /// <summary>How far over the machine's origin the arrow floats, metres: above every cab and boom rest.</summary>
    public const float Lift = 5f;

    protected override void LateUpdate()
    {
        if (arrow is null) return;
        bool open = overview is { IsOpen: true } && follow?.Target is { IsDestroyed: false, ActiveInHierarchy: true };
        if (!open)
        {
            if (arrow.ActiveSelf) arrow.Hide();
            return;
        }

        var machine = follow!.Target!.Transform;
        var forward = machine.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        float scale = MathF.Max(1f, Vector3.Distance(overview!.Owner.Transform.Position, machine.Position) * LengthPerMetre / 2.6f);
        arrow.Transform.SetPositionAndRotation(machine.Position + new Vector3(0, Lift, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        arrow.Transform.LocalScale = new Vector3(scale);
        if (!arrow.ActiveSelf) arrow.Show();
    }

    /// <summary>The arrow, 2.6 m long at scale one, pointing along +Z: a shaft and a flat head, drawn unlit so snow's glare cannot wash it out.</summary>
    public static SceneObject BuildArrow(ModelKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = kit.Pivot(null, "OverviewHeadingArrow", Vector3.Zero);
        var paint = kit.Material("Overview heading", new Color(1f, 0.55f, 0.1f), shader: ShaderKind.Unlit);
        kit.Part(root, "Shaft", kit.Box, paint, new Vector3(0, 0, -0.45f), new Vector3(0.45f, 0.08f, 1.5f), separate: true);
        // The cone laid on its side and flattened: a triangle pointing forwards.
        kit.Part(root, "Head", kit.Cone, paint, new Vector3(0, 0, 0.75f), new Vector3(1.3f, 1.1f, 0.08f), new Vector3(90, 0, 0), separate: true);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.CastShadows = false;
        root.Hide();
        return root;
    }
}
