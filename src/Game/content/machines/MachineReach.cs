using Railmason.Engine.Physics;
using Railmason.Game.Effects;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>The real reach of the machines with a working tool, with the joints' ranges the operating controls allow.</summary>
internal static class MachineReach
{
    /// <summary>The driller: the base turns all the way round, the arm lowers from its rest, the drill's mast hangs plumb.</summary>
    public static ToolReach Driller(MachineSet machines) => new()
    {
        turn = machines.DrillerParts.Base,
        arm = machines.DrillerParts.Arm,
        tool = machines.DrillerParts.DrillCylinder.GetComponent<BoxCollider>()!,
        pitchFrom = 0,
        pitchTo = -MachinePrefabs.ArmLowering,
        plumb = true,
    };

    /// <summary>The cutter: the base swings within its arc either side of straight ahead, the saw arm lowers from its raised rest.</summary>
    public static ToolReach Cutter(MachineSet machines) => new()
    {
        turn = machines.CutterParts.Base,
        arm = machines.CutterParts.Arm,
        tool = machines.CutterParts.SawHead.GetComponent<BoxCollider>()!,
        pitchFrom = 0,
        pitchTo = OperatingControls.CutterArmDrop,
        yawLimit = OperatingControls.CutterYawLimit,
    };
}
