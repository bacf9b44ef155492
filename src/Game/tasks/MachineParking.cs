using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tasks;

/// <summary>
/// What every machine's task does on the two parking triggers: "Parking"
/// stops the machine dead and hides the spot's marker; "FinalParking" also
/// shows the completion panel, counts towards the rate dialog, unlocks the
/// next level while the saved counters agree and stands the game still.
/// The final parking is not the level outcome: no completed level is saved
/// and no progression event is sent.
/// </summary>
internal static class MachineParking
{
    public const string Parking = "Parking";
    public const string FinalParking = "FinalParking";

    /// <summary>The spot's marker: this child of the parking trigger's parent.</summary>
    public const int MarkerIndex = 2;

    /// <summary>Handles a trigger entered by <paramref name="machine"/>; the names must match exactly.</summary>
    public static void OnTriggerEntered(Component machine, Collider other, SceneObject? levelComplete, SceneObject? rateUsDLG)
    {
        string name = other.Owner.Name;
        if (name == Parking) Park(machine, other.Owner);
        if (name == FinalParking)
        {
            Park(machine, other.Owner);
            FinalParkingCompletion(machine, levelComplete, rateUsDLG, unlocksNextLevel: true);
        }
    }

    public static void Park(Component machine, SceneObject spot)
    {
        HideMarker(spot);
        if (machine.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        if (machine.GetComponent<DriveScript>() is { } drive) drive.Enabled = false;
    }

    /// <summary>Hides the marker child of a spot's parent (parking spot or dumping point).</summary>
    public static void HideMarker(SceneObject spot)
    {
        if (spot.Parent is { ChildCount: > MarkerIndex } area) area.GetChild(MarkerIndex).Hide();
    }

    /// <summary>The final parking's end of the job; the cutter's unlocks no level, the other machines' do.</summary>
    public static void FinalParkingCompletion(Component machine, SceneObject? levelComplete, SceneObject? rateUsDLG, bool unlocksNextLevel)
    {
        var prefs = machine.Host.Prefs;
        levelComplete?.Show();
        int calls = prefs.GetInt(PrefKeys.CallRU, 0);
        prefs.SetInt(PrefKeys.CallRU, calls == 0 ? 1 : calls + 1);
        if (prefs.GetInt(PrefKeys.CallRU) == 3 && prefs.GetInt(PrefKeys.RateUs, 0) == 0)
        {
            rateUsDLG?.Show();
            prefs.SetInt(PrefKeys.CallRU, 0);
        }

        if (unlocksNextLevel)
        {
            int levelId = prefs.GetInt(PrefKeys.LevelId, 1);
            int unlocked = prefs.GetInt(PrefKeys.UnlockedLevels, 1);
            if (levelId == unlocked) prefs.SetInt(PrefKeys.UnlockedLevels, unlocked + 1);
        }

        machine.Host.Time.TimeScale = GameSpeed.Stopped;
    }
}
