using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Ui;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Hands the controls from one machine of the yard to the next (its button
/// and key): the machine left behind keeps its place with the brakes on and
/// its drive off; the next one is handed over (drive on, body free), the
/// camera follows it and the driving panel comes up. The button names the
/// machine it switches to.
/// </summary>
public sealed class MachineSwitch : Component
{
    public List<DriveScript> machines = [];
    public List<string> labels = [];
    public FollowCamera? vehicleCamera;
    public GameControls? controls;
    public UiText? label;

    /// <summary>The machine being driven now (index into <see cref="machines"/>).</summary>
    public int Current { get; private set; }

    protected override void Start() => Drive(Current);

    /// <summary>The button's click and the key's press.</summary>
    public void OnSwitchMachine()
    {
        if (machines.Count < 2 || Host.Time.TimeScale < 0.5f) return; // nothing to switch to, or the game stands still
        controls?.buttonClick?.Play();
        Drive((Current + 1) % machines.Count);
    }

    private void Drive(int index)
    {
        if (index >= machines.Count) return;
        Current = index;
        for (int i = 0; i < machines.Count; i++)
        {
            if (i != index) Leave(machines[i]);
        }

        var next = machines[index];
        next.Enabled = true;
        if (next.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.IsKinematic = false;
        }

        ShowDrivingPanel();
        if (vehicleCamera is not null)
        {
            vehicleCamera.Target = next.Owner;
            vehicleCamera.Mode = FollowMode.SmoothFollow;
        }

        // The labels name the switch key as a token, so a rebinding shows on the button too (filled every frame).
        if (label is not null && labels.Count == machines.Count)
        {
            var bound = label.GetComponent<BoundLabel>() ?? label.Owner.AddComponent<BoundLabel>();
            bound.template = labels[(index + 1) % machines.Count];
            label.Text = KeyText.Fill(bound.template, Core.GameSettings.Of(Host).Bindings);
        }
    }

    /// <summary>Brakes on, motor off, drive off: it stays put until it is driven again.</summary>
    private static void Leave(DriveScript drive)
    {
        drive.Enabled = false;
        drive.releaseBreak();
        float hold = drive.GetComponent<Rigidbody>()?.Mass ?? 0;
        foreach (var wheel in drive.wheels)
        {
            if (wheel.GetComponent<WheelCollider>() is not { } collider) continue;
            collider.MotorTorque = 0;
            collider.BrakeTorque = hold;
        }

        if (drive.GetComponent<Rigidbody>() is { } body) body.Constraints = RigidbodyConstraints.None;
    }

    /// <summary>The next machine starts on its driving panel, with the switch button up (the last one may have hidden it).</summary>
    private void ShowDrivingPanel()
    {
        controls?.operatingControls?.Hide();
        controls?.drivingControls?.Show();
        controls?.switchControls?.Show();
    }
}
