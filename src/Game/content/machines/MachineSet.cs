/*
 * Bundles the built machines with the parts, tasks and sounds that later wiring needs, as
 * MachinePrefabs.Build returns them.
 */
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Machines;

/// <summary>The four player machines in machine-list order, with the parts the gameplay screen wires to.</summary>
internal sealed record MachineSet(
    SceneObject Driller,
    SceneObject Cutter,
    SceneObject RoadRoller,
    SceneObject Crane,
    DrillerParts DrillerParts,
    Driller DrillerTask,
    ProceduralAnimation DrillSpin,
    AudioSource DrillSound,
    ProceduralAnimation BladeSpin,
    AudioSource SawSound,
    IReadOnlyList<SceneObject> Arrows)
{
    /// <summary>
    /// Starts null despite its type, so the creator must set it in the initializer;
    /// MachineReach.Cutter reads it unchecked.
    /// </summary>
    public CutterParts CutterParts { get; init; } = null!;

    public Cutter CutterTask { get; init; } = null!;

    public RoadRoller RollerTask { get; init; } = null!;

    public CraneTools CraneTools { get; init; } = null!;

    /// <summary>
    /// Builds a new array on each read; index 0 is the driller, 3 the crane.
    /// </summary>
    public SceneObject[] InOrder => [Driller, Cutter, RoadRoller, Crane];
}
