using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The operating panel: turns the driller's base and pitches its arm from the
/// main joystick while the driller sub-panel (child 1) is shown, does the same
/// for the cutter's saw arm while the cutter sub-panel (child 2) is shown, and
/// runs the drill and the cutter's blade (animation and sound) while their
/// buttons are held.
/// </summary>
public sealed class OperatingControls : Component
{
    public ProceduralAnimation? cutterBlade;
    public AudioSource? cutterSound;
    public SceneObject? cutterBase;
    public SceneObject? cutterArm;
    public SceneObject? escavatorBase;
    public SceneObject? escavatorArm;
#pragma warning disable CS0169 // measured pitches of the excavator and dumper parts, for their joystick steps
    private float eArmXRotation;
#pragma warning restore CS0169
    public SceneObject? escavatorBucket;
    public SceneObject? drillerBase;
    public SceneObject? drillerArm;
    private float dArmXRotation;
    public ProceduralAnimation? drillerCylinder;
    public AudioSource? drillerSound;
    public SceneObject? dumperDoor;
    public SceneObject? dumperPlatform;
#pragma warning disable CS0169
    private float dPlatformXRotation;
#pragma warning restore CS0169

    /// <summary>
    /// Lowest pitch the driller's arm is driven to, degrees (−180..0). The
    /// default keeps the arm free all the way round; a machine whose arm
    /// would otherwise be driven through the ground sets its stop here.
    /// </summary>
    public float drillerArmLowest = -180f;

    public const string MainPadHorizontal = "4WDPadHor";
    public const string MainPadVertical = "4WDPadVer";
    public const string SecondPadVertical = "2WDPadVer";

    /// <summary>How far the cutter's base turns either way from straight ahead, degrees.</summary>
    public const float CutterYawLimit = 70f;

    /// <summary>How far the cutter's arm lowers from its raised rest, degrees (it never rises above rest).</summary>
    public const float CutterArmDrop = 45f;

    internal float DrillerArmPitch => dArmXRotation;

    protected override void FixedUpdate()
    {
        if (Owner.ChildCount > 1 && Owner.GetChild(1).ActiveSelf) DrillerStep();
        if (Owner.ChildCount > 2 && Owner.GetChild(2).ActiveSelf) CutterStep();
    }

    /// <summary>
    /// The cutter's arm, at the driller's rate of a third of a degree per step:
    /// the main stick turns the base within its limits and pitches the arm
    /// between its raised rest (0) and fully lowered; down on the stick (K)
    /// lowers it, as it lowers the driller's. Unlike the driller's the arm
    /// stops at its limits instead of snapping back to rest.
    /// </summary>
    private void CutterStep()
    {
        if (cutterBase is not null)
        {
            float yaw = Signed(cutterBase.Transform.LocalEulerAngles.Y);
            yaw = Math.Clamp(yaw + (Host.Input.GetAxis(MainPadHorizontal) / 3f), -CutterYawLimit, CutterYawLimit);
            cutterBase.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        }

        if (cutterArm is null) return;
        float pitch = Signed(PitchAboutX(cutterArm.Transform.LocalRotation));
        pitch = Math.Clamp(pitch - (Host.Input.GetAxis(MainPadVertical) / 3f), 0f, CutterArmDrop);
        cutterArm.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
    }

    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    private void DrillerStep()
    {
        if (drillerBase is not null)
        {
            float yaw = drillerBase.Transform.LocalEulerAngles.Y;
            drillerBase.Transform.LocalEulerAngles = new Vector3(0, yaw + (Host.Input.GetAxis(MainPadHorizontal) / 3f), 0);
        }

        if (drillerArm is null) return;
        float pitch = PitchAboutX(drillerArm.Transform.LocalRotation);
        dArmXRotation = pitch > 180 ? pitch - 360 : pitch;
        if (dArmXRotation > 0)
        {
            drillerArm.Transform.LocalRotation = Quaternion.Identity;
            return;
        }

        float next = pitch + (Host.Input.GetAxis(MainPadVertical) / 3f);
        if (drillerArmLowest > -180f && Engine.Mathx.EulerAngles.Wrap180(next) < drillerArmLowest) next = drillerArmLowest;
        drillerArm.Transform.LocalEulerAngles = new Vector3(next, 0, 0);
    }

    /// <summary>
    /// The arm only ever turns about its x axis, so its pitch is read from that
    /// rotation directly (0..360): a general Euler read-back folds pitches past
    /// −90 degrees into yaw and roll and would stop the arm there.
    /// </summary>
    internal static float PitchAboutX(Quaternion q)
    {
        if (q.W < 0) q = -q;
        float degrees = 2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI);
        return Engine.Mathx.EulerAngles.Wrap360(degrees);
    }

    public void OnCylinderPress()
    {
        if (drillerCylinder is not null) drillerCylinder.Enabled = true;
        drillerSound?.Play();
    }

    public void OnCylinderRelease()
    {
        if (drillerCylinder is not null) drillerCylinder.Enabled = false;
        drillerSound?.Stop();
    }

    public void OnBladePress()
    {
        if (cutterBlade is not null) cutterBlade.Enabled = true;
        cutterSound?.Play();
    }

    public void OnBladeRelease()
    {
        if (cutterBlade is not null) cutterBlade.Enabled = false;
        cutterSound?.Stop();
    }
}
