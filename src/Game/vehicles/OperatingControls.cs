using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The operating panel: turns the driller's base and pitches its arm from the
/// main joystick while the driller sub-panel (child 1) is shown, does the same
/// for the cutter's saw arm while the cutter sub-panel (child 2) is shown, tips
/// the dumper's body and swings its tail door while the dumper sub-panel
/// (child 4) is shown, works the excavator's house, boom, stick and bucket
/// while the excavator sub-panel (child 5) is shown, and runs the drill and
/// the cutter's blade (animation and sound) while their buttons are held.
/// </summary>
public sealed class OperatingControls : Component
{
    public ProceduralAnimation? cutterBlade;
    public AudioSource? cutterSound;
    public SceneObject? cutterBase;
    public SceneObject? cutterArm;
    public SceneObject? escavatorBase;
    public SceneObject? escavatorArm;
    private float eArmXRotation;
    public SceneObject? escavatorBucket;
    public SceneObject? drillerBase;
    public SceneObject? drillerArm;
    private float dArmXRotation;
    public ProceduralAnimation? drillerCylinder;
    public AudioSource? drillerSound;
    public SceneObject? dumperDoor;
    public SceneObject? dumperPlatform;
    private float dPlatformXRotation;

    /// <summary>The excavator's stick, between boom and bucket (folds about its x axis).</summary>
    public SceneObject? escavatorStick;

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

    /// <summary>The second stick's sideways axis; only the excavator's second stick has one (its stick in and out).</summary>
    public const string SecondPadHorizontal = "2WDPadHor";

    public const int DrillerPanel = 1;
    public const int CutterPanel = 2;
    public const int DumperPanel = 4;
    public const int ExcavatorPanel = 5;

    /// <summary>Degrees a part turns per physics step with its stick held fully over.</summary>
    private const float DegreesPerStep = 1f / 3f;

    /// <summary>The boom's pitch below its highest pose (0) down to its lowest.</summary>
    public const float BoomLowest = 60f;

    /// <summary>The stick's fold under the boom: from stretched out to tucked in.</summary>
    public const float StickOut = 20f, StickIn = 150f;

    /// <summary>The bucket's pitch: opened right out (tipping) to curled right in (carrying).</summary>
    public const float BucketOpen = -50f, BucketCurled = 130f;

    /// <summary>The dumper's body tips up to this pitch (negative) from lying on the frame (0).</summary>
    public const float BodyTipped = -90f;

    /// <summary>The tail door swings out from closed (0) to this pitch.</summary>
    public const float DoorOpen = 100f;

    internal float DrillerArmPitch => dArmXRotation;

    internal float ExcavatorArmPitch => eArmXRotation;

    internal float DumperBodyPitch => dPlatformXRotation;

    protected override void FixedUpdate()
    {
        if (SubPanelShown(DrillerPanel)) DrillerStep();
        if (SubPanelShown(CutterPanel)) CutterStep();
        if (SubPanelShown(DumperPanel)) DumperStep();
        if (SubPanelShown(ExcavatorPanel)) ExcavatorStep();
    }

    private bool SubPanelShown(int index) => Owner.ChildCount > index && Owner.GetChild(index).ActiveSelf;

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

    /// <summary>
    /// Stick up tips the body up (its pitch falls towards <see cref="BodyTipped"/>), stick
    /// down lowers it onto the frame; the second stick swings the tail door open and shut.
    /// </summary>
    private void DumperStep()
    {
        if (dumperPlatform is not null)
        {
            dPlatformXRotation = Signed(PitchAboutX(dumperPlatform.Transform.LocalRotation));
            float pitch = Math.Clamp(dPlatformXRotation - (Host.Input.GetAxis(MainPadVertical) * DegreesPerStep), BodyTipped, 0f);
            dumperPlatform.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        }

        if (dumperDoor is not null) Turn(dumperDoor, SecondPadVertical, +1, 0f, DoorOpen);
    }

    /// <summary>
    /// Main stick: sideways turns the house, up raises the boom (its pitch falls
    /// towards 0), down lowers it. Second stick: up curls the bucket in, down opens
    /// it; sideways folds the stick in (left) and stretches it out (right).
    /// </summary>
    private void ExcavatorStep()
    {
        if (escavatorBase is not null)
        {
            float yaw = escavatorBase.Transform.LocalEulerAngles.Y;
            escavatorBase.Transform.LocalEulerAngles = new Vector3(0, yaw + (Host.Input.GetAxis(MainPadHorizontal) * DegreesPerStep), 0);
        }

        if (escavatorArm is not null)
        {
            eArmXRotation = Signed(PitchAboutX(escavatorArm.Transform.LocalRotation));
            float pitch = Math.Clamp(eArmXRotation - (Host.Input.GetAxis(MainPadVertical) * DegreesPerStep), 0f, BoomLowest);
            escavatorArm.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        }

        if (escavatorStick is not null) Turn(escavatorStick, SecondPadHorizontal, -1, StickOut, StickIn);
        if (escavatorBucket is not null) Turn(escavatorBucket, SecondPadVertical, +1, BucketOpen, BucketCurled);
    }

    /// <summary>Pitches a part about its x axis by the axis value (times <paramref name="sign"/>), kept within its limits.</summary>
    private void Turn(SceneObject part, string axis, int sign, float lowest, float highest)
    {
        float pitch = Signed(PitchAboutX(part.Transform.LocalRotation));
        float next = Math.Clamp(pitch + (sign * Host.Input.GetAxis(axis) * DegreesPerStep), lowest, highest);
        part.Transform.LocalEulerAngles = new Vector3(next, 0, 0);
    }

    /// <summary>A pitch of 0..360 read as −180..180.</summary>
    internal static float Signed(float pitch) => pitch > 180 ? pitch - 360 : pitch;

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
