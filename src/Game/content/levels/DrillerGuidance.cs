using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Game.Effects;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// The driller's task lines that say which way to go: turn towards the stone, drive closer, back up, and in the
/// tools which way to move the drill (swing left or right, raise the arm to bring it in, lower it to reach out).
/// They read the same <see cref="WorkZone"/> answer as the marker, so the line and the label never disagree.
/// </summary>
internal static class DrillerGuidance
{
    /// <summary>Degrees off the machine's heading beyond which the stone is "to the side": turn first.</summary>
    private const float TurnFirst = 40f;

    /// <summary>How far the drill's mast may stand from the stone's centre, in or out along the arm, and still count as over it, metres.</summary>
    private const float OverStone = 0.9f;

    /// <summary>While driving, out of reach: which way to go, from where the stone lies now.</summary>
    public static string Approach(WorkZone zone)
    {
        float bearing = Bearing(zone);
        if (zone.TooClose)
        {
            return MathF.Abs(bearing) switch
            {
                < 60f => "Too close for the arm: back up (<Reverse>) until the marker reads IN RANGE",
                > 120f => "Too close for the arm: drive on (<Accelerate>), away from the stone, until the marker reads IN RANGE",
                _ => "Too close for the arm: drive on (<Accelerate>) or back up (<Reverse>), away from the stone",
            };
        }

        if (zone.Band is null) return "Drive up to the glowing stone until its marker reads IN RANGE";
        if (MathF.Abs(bearing) > TurnFirst)
        {
            return bearing > 0
                ? "Turn right (<SteerRight>) towards the stone, then drive closer (<Accelerate>) until it reads IN RANGE"
                : "Turn left (<SteerLeft>) towards the stone, then drive closer (<Accelerate>) until it reads IN RANGE";
        }

        return "Drive closer (<Accelerate>): the marker counts the metres down to IN RANGE";
    }

    /// <summary>In the tools with the stone out of reach.</summary>
    public static string OutOfReach(WorkZone zone) => zone.TooClose
        ? "Too close for the arm: <Switch>, then back up (<Reverse>)"
        : "Out of reach: <Switch> to drive, then go closer until the marker reads IN RANGE";

    /// <summary>In the tools with the stone in reach: which way the drill must move to come down on it.</summary>
    /// <param name="onStone">The drill's plumb line lands on the stone.</param>
    /// <param name="armAtLowest">The arm stands at its lowest stop.</param>
    /// <param name="pushingDown">The player holds the arm down: at the stop, the line says why nothing moves.</param>
    public static string Aim(WorkZone zone, bool onStone, bool armAtLowest, bool pushingDown)
    {
        if (onStone)
        {
            return armAtLowest ? "The drill is on the stone: hold <Drill>" : "Over the stone: lower the arm (<ToolDown>) onto it and hold <Drill>";
        }

        if (zone.tool is not { } tool || zone.target is null) return "Lower the arm (<ToolDown>), swing it (<ToolLeft>/<ToolRight>) onto the stone, hold <Drill>";
        var axis = Flat(tool.turn.Transform.Position);
        var drill = Flat(tool.tool.Owner.Transform.Position) - axis;
        var stone = Flat(zone.target.Transform.Position) - axis;
        float off = Wrap(Degrees(MathF.Atan2(stone.X, stone.Y) - MathF.Atan2(drill.X, drill.Y)));
        // The swing is right once the drill's side miss is within the stone's half-width.
        float aside = MathF.Abs(MathF.Sin(off * MathF.PI / 180f)) * stone.Length();
        if (aside > OverStone || MathF.Abs(off) > 90f)
        {
            if (armAtLowest && pushingDown)
            {
                return off > 0
                    ? "The arm is all the way down: swing it right (<ToolRight>) until the drill is over the stone"
                    : "The arm is all the way down: swing it left (<ToolLeft>) until the drill is over the stone";
            }

            return off > 0
                ? "Swing the arm right (<ToolRight>) until the drill is over the stone"
                : "Swing the arm left (<ToolLeft>) until the drill is over the stone";
        }

        float along = drill.Length() - stone.Length();
        if (along > OverStone) return ToolPose.ArmLowered(tool)
            ? "The drill is past the stone: raise the arm (<ToolUp>) to bring it in"
            : "The drill is past the stone even raised: <Switch>, then back up a little (<Reverse>)";
        if (along < -OverStone) return armAtLowest
            ? "The drill stops short of the stone: <Switch>, then drive a little closer (<Accelerate>)"
            : "The drill is short of the stone: lower the arm (<ToolDown>), which reaches it out";
        return "Lower the arm (<ToolDown>) onto the stone and hold <Drill>";
    }

    /// <summary>Where the stone lies off the machine's heading, degrees (positive: to its right).</summary>
    public static float Bearing(WorkZone zone)
    {
        if (zone.machine is not { } machine || zone.target is null) return 0;
        var to = Flat(zone.target.Transform.Position) - Flat(machine.Transform.Position);
        var ahead = machine.Transform.Forward;
        return Wrap(Degrees(MathF.Atan2(to.X, to.Y) - MathF.Atan2(ahead.X, ahead.Z)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float Degrees(float radians) => radians * 180f / MathF.PI;

    private static float Wrap(float degrees) => degrees - (360f * MathF.Floor((degrees + 180f) / 360f));
}
