using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The crane's operating controls: every frame it reads the joysticks and
/// tells the three joints whether and which way to move (main stick: left and
/// right slew the superstructure, up and down raise and lower the boom;
/// second stick: run the telescope out and in), and switches the telescope
/// sound and the slewing/luffing sound on while those joints move. Outside a
/// dead zone of 0.3 the joints move at full speed. It sits on the crane's
/// operating sub-panel, so it runs only while the crane is operated; putting
/// the controls away stops the joints and their sounds.
/// </summary>
public sealed class MobileCraneControlsManager : Component
{
    public CraneBaseRotation? baseRotation;
    public CraneArmRotation? craneArmRotation;
    public CraneArmInOut? craneInOut;
    private float joy_X_Value;
    private float joy_Y_Value;
    private bool isEnabled = true;
    private bool forAudio1;
    private bool forAudio2;
    private bool forAudio22;
    public SceneObject? A1;
    public SceneObject? A2;

    public const float DeadZone = 0.3f;

    internal bool IsOperating => isEnabled;

    protected override void OnEnable() => isEnabled = true;

    /// <summary>
    /// The joints would otherwise keep the last direction they were given and
    /// run on to their limits with nobody at the controls.
    /// </summary>
    protected override void OnDisable()
    {
        isEnabled = false;
        if (baseRotation is not null) baseRotation.enable = false;
        if (craneArmRotation is not null) craneArmRotation.enable = false;
        if (craneInOut is not null) craneInOut.enable = false;
        forAudio1 = forAudio2 = forAudio22 = false;
        A1?.SetActive(false);
        A2?.SetActive(false);
    }

    protected override void Update()
    {
        var input = Host.Input;
        joy_X_Value = input.GetAxis(OperatingControls.MainPadHorizontal);
        joy_Y_Value = input.GetAxis(OperatingControls.MainPadVertical);
        if (!isEnabled) return;

        float telescope = input.GetAxis(OperatingControls.SecondPadVertical);
        if (craneInOut is not null)
        {
            Decide(telescope, ref craneInOut.inOut, ref craneInOut.enable);
            forAudio1 = craneInOut.enable;
        }

        if (craneArmRotation is not null)
        {
            Decide(joy_Y_Value, ref craneArmRotation.rotate, ref craneArmRotation.enable);
            forAudio2 = craneArmRotation.enable;
        }

        if (baseRotation is not null)
        {
            if (joy_X_Value > DeadZone)
            {
                baseRotation.rotate = true;
                baseRotation.enable = true;
                forAudio2 = true;
            }
            else if (joy_X_Value < -DeadZone)
            {
                baseRotation.rotate = false;
                baseRotation.enable = true;
                forAudio22 = true;
            }
            else
            {
                baseRotation.enable = false;
                forAudio22 = false;
            }
        }

        A1?.SetActive(forAudio1);
        A2?.SetActive(forAudio2 || forAudio22);
    }

    /// <summary>Outside the dead zone: move, the stick's way. Inside: stop, keeping the last direction.</summary>
    private static void Decide(float axis, ref bool direction, ref bool enable)
    {
        if (axis > DeadZone)
        {
            direction = true;
            enable = true;
        }
        else if (axis < -DeadZone)
        {
            direction = false;
            enable = true;
        }
        else
        {
            enable = false;
        }
    }
}
