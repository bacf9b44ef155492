using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tasks;

/// <summary>
/// The dumper's task: driving into the "Dumping" point holds the truck still
/// and swaps the driving panel for its tipping controls (sub-panel 4 of the
/// operating panel). When the player switches back to driving, the truck is
/// free to drive off again; the point holds it again, and shows its marker,
/// only once it has driven clear of it (a held, kinematic truck is not seen
/// by the trigger, so leaving and re-entering is judged by distance). Also
/// parks the truck on "Parking" and "FinalParking" triggers.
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

    /// <summary>How far (metres, on the ground) the truck must get from a dumping point before it counts again.</summary>
    public const float ClearOfDumpingPoint = 8f;

    private SceneObject? _lastDumpingPoint;

    /// <summary>True from reaching the dumping point until the player drives again.</summary>
    public bool HeldForTipping { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        MachineParking.OnTriggerEntered(this, other, levelComplete, rateUsDLG);
        if (other.Owner.Name == DumpingName && other.Owner != _lastDumpingPoint) ArriveAtDumpingPoint(other.Owner);
    }

    private void ArriveAtDumpingPoint(SceneObject point)
    {
        _lastDumpingPoint = point;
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
        if (HeldForTipping)
        {
            if (drivingControls is not { ActiveSelf: true }) return;
            HeldForTipping = false;
            if (GetComponent<DriveScript>() is { Enabled: true } && GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            return;
        }

        if (_lastDumpingPoint is not { } point || point.IsDestroyed) return;
        var away = point.Transform.Position - Transform.Position;
        if (MathF.Sqrt((away.X * away.X) + (away.Z * away.Z)) < ClearOfDumpingPoint) return;
        _lastDumpingPoint = null;
        if (point.Parent is { ChildCount: > MachineParking.MarkerIndex } area) area.GetChild(MachineParking.MarkerIndex).Show();
    }
}
