using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Scenes;

/// <summary>The task panel's lines in the yard: loads dumped so far, and the next step from where the player is.</summary>
internal static class YardStatus
{
    public static LevelTaskStatus Add(SceneObject yard, ExcavatorRig excavator, DumperRig dumper, BucketRefill refill, GameplayScreen screen)
    {
        var status = yard.AddComponent<LevelTaskStatus>();
        status.progress = () => $"LOADS DUMPED {refill.LoadsDumped}";
        status.hint = () => Hint(excavator, dumper, refill, screen);
        return status;
    }

    private static string Hint(ExcavatorRig excavator, DumperRig dumper, BucketRefill refill, GameplayScreen screen)
    {
        bool tools = screen.Operating.Owner.ActiveSelf;
        if (dumper.Task.HeldForTipping) return "Tip the body (<ToolUp>) with the door open (<SecondUp>), then <Switch> to drive on";
        if (dumper.Drive.Enabled)
        {
            if (tools) return "<Switch> to drive";
            return BedLoaded(dumper, refill) ? "Drive into the brown dumping point" : "Load the bed with the excavator (<MachineSwitch>), or park on the blue spot to finish";
        }

        if (!excavator.Drive.Enabled) return "";
        bool carrying = excavator.Task.Load is { ActiveSelf: true };
        if (!tools) return carrying ? "<Switch> for the tools, swing over the bed and open the bucket" : BedLoaded(dumper, refill)
            ? "Bed loaded: press <MachineSwitch> for the dumper" : "Drive up to a snow heap, then <Switch> for the tools";
        if (carrying)
        {
            // Where the load would drop, and how far the bucket still has to open before it does.
            int open = (int)MathF.Ceiling(MathF.Max(1, excavator.Task.excavatorBucketRotation - Escavator.TipAngle));
            return OverBed(dumper, excavator.Task.Load!.Transform.Position)
                ? $"Over the bed: open the bucket (<SecondDown>) {open}° more and the snow drops in"
                : "Snow in the bucket, not over the bed: raise the boom (<ToolUp>), swing (<ToolLeft>/<ToolRight>), then open it (<SecondDown>)";
        }

        if (Spilled(dumper, refill)) return "That load missed the bed and spilled: scoop again and open the bucket right over the bed";
        return BedLoaded(dumper, refill) ? "Bed loaded: press <MachineSwitch> for the dumper" : "The bucket is empty: curl it (<SecondUp>), lower it into a heap (<ToolDown>); <StickIn>/<StickOut> reach";
    }

    /// <summary>How far inside the bed's rim a load must hang to drop in rather than spill over the edge, metres.</summary>
    internal const float BedMargin = 0.35f;

    /// <summary>True when <paramref name="point"/> lies above the dumper's bed, clear of its rim by <see cref="BedMargin"/>.</summary>
    internal static bool OverBed(DumperRig dumper, Vector3 point)
    {
        var local = dumper.Parts.Body.Transform.InverseTransformPoint(point);
        return MathF.Abs(local.X) < (DumperModel.BodyWidth / 2) - BedMargin && local.Z > BedMargin && local.Z < DumperModel.BodyLength - BedMargin
            && local.Y > 0;
    }

    /// <summary>True once the last tipped lump has come to rest outside the bed (and away from the dumping point, where it melts).</summary>
    private static bool Spilled(DumperRig dumper, BucketRefill refill)
    {
        if (refill.LastLump is not { IsDestroyed: false } lump || lump.GetComponent<Rigidbody>() is not { } body) return false;
        if (body.Velocity.Length() > 0.3f || BedLoaded(dumper, refill)) return false;
        return refill.dumpingPoint is not { } dump || Vector3.Distance(dump.Transform.Position, lump.Transform.Position) > refill.dumpingRadius;
    }

    /// <summary>True while a tipped lump lies in the dumper's bed.</summary>
    private static bool BedLoaded(DumperRig dumper, BucketRefill refill)
    {
        if (refill.LastLump is not { IsDestroyed: false } lump) return false;
        var local = dumper.Parts.Body.Transform.InverseTransformPoint(lump.Transform.Position);
        return MathF.Abs(local.X) < DumperModel.BodyWidth / 2 && local.Z is > -0.2f and < DumperModel.BodyLength
            && local.Y is > -0.3f and < 1.8f;
    }
}
