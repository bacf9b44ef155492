using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tasks;

/// <summary>
/// The dumper's task: driving into the "Dumping" point holds the truck still
/// and swaps the driving panel for its tipping controls (sub-panel 4 of the
/// operating panel). When the player switches back to driving, the truck is
/// free to drive off again, and the point's marker shows again once it has
/// left. Also parks the truck on "Parking" and "FinalParking" triggers.
/// </summary>
public sealed class Dumper : Component
{
    public const string DumpingName = "Dumping";

    /// <summary>The operating panel's child holding the tipping controls.</summary>
    public const int TippingControlsIndex = 4;

    public SceneObject? drivingControls;
    public SceneObject? operatingControls;
    public SceneObject? levelComplete;
    public SceneObject? rateUsDLG;

    /// <summary>True from reaching the dumping point until the player drives again.</summary>
    public bool HeldForTipping { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        MachineParking.OnTriggerEntered(this, other, levelComplete, rateUsDLG);
        if (other.Owner.Name == DumpingName) ArriveAtDumpingPoint(other.Owner);
    }

    private void ArriveAtDumpingPoint(SceneObject point)
    {
        MachineParking.HideMarker(point);
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        HeldForTipping = true;
        drivingControls?.Hide();
        if (operatingControls is not { } panel) return;
        panel.Show();
        if (panel.ChildCount <= TippingControlsIndex) return;
        // Another machine's sub-panel may still be up from the last time the tools were used.
        for (int i = 1; i < panel.ChildCount; i++) panel.GetChild(i).SetActive(i == TippingControlsIndex);
    }

    /// <summary>
    /// Once the player is back on the driving panel the truck must move again;
    /// a parked truck (drive switched off) stays where it is.
    /// </summary>
    protected override void Update()
    {
        if (!HeldForTipping || drivingControls is not { ActiveSelf: true }) return;
        HeldForTipping = false;
        if (GetComponent<DriveScript>() is not { Enabled: true }) return;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Owner.Name != DumpingName || other.Owner.Parent is not { ChildCount: > MachineParking.MarkerIndex } area) return;
        area.GetChild(MachineParking.MarkerIndex).Show();
    }
}
