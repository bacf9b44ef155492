using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Why a crane joint the player is working does not move: it stands at its
/// limit. Read from the joints themselves (what they were told to do this
/// frame and where they stand), so the line shows while the key is held at a
/// stop and goes the moment the key is let go or the joint can move again.
/// </summary>
internal sealed class CraneJointStops(CraneBaseRotation slew, CraneArmRotation luff, CraneArmInOut telescope)
{
    /// <summary>Degrees (or metres, for the telescope) from a limit that count as standing at it.</summary>
    private const float AtLimit = 0.05f;

    /// <summary>A line saying which joint is at its stop and what to do instead, or null while every working joint can move.</summary>
    public string? Why()
    {
        if (slew is { enable: true, objectToBeRotated: { } super })
        {
            float yaw = super.Transform.LocalEulerAngles.Y;
            if (slew.rotate && yaw >= slew.max - AtLimit) return "The crane swings no further right: swing back left (<ToolLeft>)";
            if (!slew.rotate && yaw <= slew.min + AtLimit) return "The crane swings no further left: swing back right (<ToolRight>)";
        }

        if (luff is { enable: true, objectToBeRotated: { } boom })
        {
            float lift = boom.Transform.LocalEulerAngles.Z;
            if (luff.rotate && lift >= luff.max - AtLimit) return "The boom is at its highest: run the telescope out (<SecondUp>) to lift the hook higher";
            if (!luff.rotate && lift <= luff.min + AtLimit) return "The boom is at its lowest: run the telescope out (<SecondUp>) to reach farther";
        }

        if (telescope is { enable: true, objectToBeTraslated: { } tele })
        {
            float x = tele.Transform.LocalPosition.X;
            if (telescope.inOut && x >= telescope.max - AtLimit) return "The telescope is all the way out: lower the boom (<ToolDown>) to reach farther";
            if (!telescope.inOut && x <= telescope.min + AtLimit) return "The telescope is all the way in: raise the boom (<ToolUp>) to bring the hook closer";
        }

        return null;
    }

    /// <summary>
    /// The turn, degrees (positive: right), that takes the superstructure <paramref name="degrees"/> round without
    /// passing a stop: the short way if the slew allows it, else the long way; null when neither would do.
    /// </summary>
    public float? SlewTowards(float degrees)
    {
        if (slew.objectToBeRotated is not { } super) return null;
        float yaw = super.Transform.LocalEulerAngles.Y;
        foreach (float turn in new[] { degrees, degrees > 0 ? degrees - 360 : degrees + 360 })
        {
            if (yaw + turn >= slew.min - 1f && yaw + turn <= slew.max + 1f) return turn;
        }

        return null;
    }

    /// <summary>True while the player is working any of the joints (a key held for it).</summary>
    public bool AnyWorking => slew.enable || luff.enable || telescope.enable;

    /// <summary>True while the boom stands at its highest.</summary>
    public bool BoomHighest => luff.objectToBeRotated is { } boom && boom.Transform.LocalEulerAngles.Z >= luff.max - AtLimit;
}
