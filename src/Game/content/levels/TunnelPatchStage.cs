using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;

namespace Railmason.Game.Content.Levels;

/// <summary>Where a level's tunnel patches wait and where they go: places in placing order, the tunnel running along +Z.</summary>
internal sealed record PatchStageLayout(Vector3 PickUp, float PickUpYaw, IReadOnlyList<Vector3> Places);

/// <summary>The named objects of a patch stage, for the level and the crane's hook.</summary>
internal sealed record PatchStage(SceneObject PickUp, IReadOnlyList<SceneObject> Checkpoints, IReadOnlyList<SceneObject> Placed, SceneObject Ready);

/// <summary>
/// The tunnel-patch part of a level: the pick-up spot "PickThisTunnel" with
/// its waiting patch and lifting trigger, the highlighted places
/// "TunnelCheckpoint1".."3" with their placing triggers, the patches as set
/// "PlacedTunnel1".."3", the finished lining "ReadyTunnel" that replaces them,
/// and the HUD markers in the order the crane task reveals them (pick-up, place
/// 1, pick-up, place 2, pick-up, place 3). Everything starts hidden; the level
/// script shows the pick-up spot when the crane is handed over.
/// </summary>
internal static class TunnelPatchStage
{
    /// <summary>The placing trigger's point sits this far above the hook's height for a patch resting in its place.</summary>
    public const float PlaceTriggerLift = 1.0f;

    /// <summary>The placing trigger: a column this wide and tall, from a metre under the resting height.</summary>
    public const float PlaceTriggerWidth = 2.6f;

    public const float PlaceTriggerHeight = 2.5f;

    /// <summary>The lifting trigger: its point this far over the eye, and a column this wide between these heights over the eye.</summary>
    public const float PickTriggerLift = 0.4f;

    public const float PickTriggerWidth = 2f;

    public const float PickTriggerBottom = 0.3f;

    public const float PickTriggerTop = 1.4f;

    public static readonly Color PlaceGlow = new(1f, 0.6f, 0.1f, 0.45f);

    public static readonly Color PickUpGlow = new(0.2f, 0.85f, 1f, 0.5f);

    /// <summary>The hook's height above a patch's floor line when the patch hangs from it.</summary>
    public static float HookAbovePatch => TunnelPatchModel.LiftHeight + CraneModel.HookReach;

    public static PatchStage Build(ModelKit kit, SceneObject root, PatchStageLayout layout, HudMarkerManager markers)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(markers);
        var pickUp = PickUpSpot(kit, root, layout.PickUp, layout.PickUpYaw);
        var checkpoints = new List<SceneObject>();
        var placed = new List<SceneObject>();
        for (int i = 0; i < layout.Places.Count; i++)
        {
            checkpoints.Add(Checkpoint(kit, root, $"TunnelCheckpoint{i + 1}", layout.Places[i]));
            var patch = TunnelPatchModel.Build(kit, root, $"PlacedTunnel{i + 1}", layout.Places[i]);
            ArchColliders(kit.Host, patch, TunnelPatchModel.Depth);
            patch.Hide();
            placed.Add(patch);
        }

        var ready = ReadyTunnel(kit, root, layout.Places);
        foreach (var checkpoint in checkpoints)
        {
            markers.Markers.Add(new HudMarker { Target = pickUp, Label = "PICK UP", HeightOffset = TunnelPatchModel.LiftHeight + 1 });
            markers.Markers.Add(new HudMarker { Target = checkpoint, Label = "PLACE", HeightOffset = TunnelPatchModel.LiftHeight + 1 });
        }

        return new PatchStage(pickUp, checkpoints, placed, ready);
    }

    /// <summary>The waiting patch on its timbers, with the lifting trigger at its eye (a child of the patch, as the hook expects).</summary>
    private static SceneObject PickUpSpot(ModelKit kit, SceneObject root, Vector3 at, float yaw)
    {
        var paint = new MachinePalette(kit);
        var spot = TunnelPatchModel.Build(kit, root, "PickThisTunnel", at);
        spot.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        ArchColliders(kit.Host, spot, TunnelPatchModel.Depth);
        var trigger = kit.Host.CreateObject("PickTunnelHook", spot);
        trigger.Transform.LocalPosition = new Vector3(0, TunnelPatchModel.LiftHeight + PickTriggerLift, 0);
        // A column from just over the eye to a little above: a hook lowered onto the eye hooks on, one that
        // swung in under the arch does not (it would hang the patch half in the ground).
        var column = trigger.AddComponent<BoxCollider>();
        column.IsTrigger = true;
        column.Size = new Vector3(PickTriggerWidth, PickTriggerTop - PickTriggerBottom, PickTriggerWidth);
        column.Center = new Vector3(0, ((PickTriggerTop + PickTriggerBottom) / 2) - PickTriggerLift, 0);

        var pad = kit.Pivot(spot, "Timbers", Vector3.Zero);
        foreach (float x in new[] { -4.6f, 4.6f })
        {
            kit.Block(pad, "Timber", paint.Rubber, new Vector3(x, 0.05f, 0), new Vector3(1.2f, 0.1f, 2.2f));
        }

        var glow = kit.Material("Pick-up glow", PickUpGlow, shader: ShaderKind.Transparent);
        var ring = kit.Part(spot, "PickUpRing", kit.Disc, glow, new Vector3(0, 0.04f, 0), new Vector3(3f, 1f, 3f), separate: true);
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        Pulse(ring);
        spot.Hide();
        return spot;
    }

    /// <summary>A glowing outline of the patch where it goes, with the placing trigger above its lifting eye.</summary>
    private static SceneObject Checkpoint(ModelKit kit, SceneObject root, string name, Vector3 at)
    {
        var checkpoint = kit.Pivot(root, name, at);
        var glow = kit.Material("Patch place glow", PlaceGlow, shader: ShaderKind.Transparent);
        var ghost = new MeshBuilder().AddArch(TunnelPatchModel.InnerRadius, TunnelPatchModel.InnerRadius + TunnelPatchModel.Thickness, 0, 180,
            -TunnelPatchModel.Depth / 2, TunnelPatchModel.Depth / 2, 18).ToMesh("PatchGhost");
        var outline = kit.Part(checkpoint, "Outline", ghost, glow, Vector3.Zero, Vector3.One, separate: true);
        outline.GetComponent<MeshRenderer>()!.CastShadows = false;
        var pad = kit.Part(checkpoint, "Pad", kit.Box, glow, new Vector3(0, 0.03f, 0), new Vector3(10.2f, 0.04f, TunnelPatchModel.Depth + 0.6f), separate: true);
        pad.GetComponent<MeshRenderer>()!.CastShadows = false;
        Pulse(outline);

        var trigger = kit.Host.CreateObject("PlaceTunnelHook", checkpoint);
        trigger.Transform.LocalPosition = new Vector3(0, HookAbovePatch + PlaceTriggerLift, 0);
        // A column over the place, from just below the patch's resting height to a little above the trigger point.
        var column = trigger.AddComponent<BoxCollider>();
        column.IsTrigger = true;
        column.Size = new Vector3(PlaceTriggerWidth, PlaceTriggerHeight, PlaceTriggerWidth);
        column.Center = new Vector3(0, (PlaceTriggerHeight / 2) - PlaceTriggerLift - 1f, 0);
        checkpoint.Hide();
        return checkpoint;
    }

    /// <summary>The finished lining: one long arch from the outermost place to the portal, with lamps inside.</summary>
    private static SceneObject ReadyTunnel(ModelKit kit, SceneObject root, IReadOnlyList<Vector3> places)
    {
        var paint = new MachinePalette(kit);
        float near = places.Min(p => p.Z) - (TunnelPatchModel.Depth / 2);
        float far = places.Max(p => p.Z) + (TunnelPatchModel.Depth / 2);
        var centre = new Vector3(places[0].X, places[0].Y, (near + far) / 2);
        var ready = kit.Pivot(root, "ReadyTunnel", centre);
        float length = far - near;
        var lining = new MeshBuilder().AddArch(TunnelPatchModel.InnerRadius, TunnelPatchModel.InnerRadius + TunnelPatchModel.Thickness, 0, 180,
            -length / 2, length / 2, 18).ToMesh("TunnelLining");
        kit.Part(ready, "Lining", lining, paint.Concrete, Vector3.Zero, Vector3.One);
        var collar = new MeshBuilder().AddArch(TunnelPatchModel.InnerRadius + TunnelPatchModel.Thickness, TunnelPatchModel.InnerRadius + 0.8f, 0, 180,
            -0.3f, 0.3f, 18).ToMesh("TunnelCollar");
        kit.Part(ready, "Collar", collar, paint.Hazard, new Vector3(0, 0, -length / 2 + 0.3f), Vector3.One);
        var lamp = kit.Material("Tunnel lamp", new Color(1f, 0.9f, 0.6f), shader: ShaderKind.Unlit);
        for (float z = -length / 2 + 1; z < length / 2; z += 2.5f)
        {
            kit.Block(ready, "Lamp", lamp, new Vector3(-TunnelPatchModel.InnerRadius * 0.7f, TunnelPatchModel.InnerRadius * 0.7f, z), new Vector3(0.15f, 0.1f, 0.6f));
            kit.Block(ready, "Lamp", lamp, new Vector3(TunnelPatchModel.InnerRadius * 0.7f, TunnelPatchModel.InnerRadius * 0.7f, z), new Vector3(0.15f, 0.1f, 0.6f));
        }

        kit.Bake(ready);
        ArchColliders(kit.Host, ready, length);
        ready.Hide();
        return ready;
    }

    /// <summary>Solid boxes along a patch's arch (feet to crown), so machines and loads meet it and pass under it.</summary>
    public static void ArchColliders(Engine.Hosting.GameHost host, SceneObject patch, float depth)
    {
        const int segments = 7;
        float ring = TunnelPatchModel.InnerRadius + (TunnelPatchModel.Thickness / 2);
        float chord = 2 * ring * MathF.Sin(MathF.PI / segments / 2) + 0.1f;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * MathF.PI / segments;
            var piece = host.CreateObject("ArchCollider", patch);
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(a) * ring, MathF.Sin(a) * ring, 0);
            piece.Transform.LocalEulerAngles = new Vector3(0, 0, (a * 180f / MathF.PI) + 90f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(chord, TunnelPatchModel.Thickness + 0.1f, depth);
        }
    }

    private static void Pulse(SceneObject part)
    {
        var pulse = part.AddComponent<ProceduralAnimation>();
        pulse.SpinSpeed = 0;
        pulse.BobHeight = 0.08f;
        pulse.BobRate = 2f;
    }
}
