using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;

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
        if (carrying) return "Raise the boom (<ToolUp>), swing over the bed (<ToolLeft>/<ToolRight>), open the bucket (<SecondDown>)";
        if (Spilled(dumper, refill)) return "That load missed the bed and spilled: scoop again and open the bucket right over the bed";
        return BedLoaded(dumper, refill) ? "Bed loaded: press <MachineSwitch> for the dumper" : "Curl the bucket (<SecondUp>), lower it into a heap (<ToolDown>); <StickIn>/<StickOut> reach";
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
