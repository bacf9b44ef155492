using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The driving panel's pedals and gear button. The pedals publish a shared
/// acceleration and brake flag that the drive model reads; the gear lives in
/// the name of the gear button's picture ("Drive" or "Reverse").
/// </summary>
public sealed class DrivingControls : Component
{
    public UiImage? gear;
    public static float acceleration = 0;
    public static bool brake = false;
    public SceneObject? raceButton;
    public SceneObject? brakeButton;
    private bool racePress;
    private bool brakePress;

    public const string DrivePicture = "Drive";
    public const string ReversePicture = "Reverse";

    /// <summary>Tilt step per frame: the interpolation from 0 to 40 degrees at 0.04 (accelerator) and 0.06 (brake).</summary>
    private const float RaceTiltStep = 40f * 0.04f;
    private const float BrakeTiltStep = 40f * 0.06f;
    private const float TiltLimit = 40f;

    private string? GearName => gear?.Sprite?.Name;

    public void OnGear()
    {
        if (gear is null) return;
        if (GearName == DrivePicture) gear.Sprite = Picture(ReversePicture);
        else if (GearName == ReversePicture) gear.Sprite = Picture(DrivePicture);
    }

    /// <summary>The game's picture of this name; a plain one of that name when the UI has none, as the name is the gear.</summary>
    private Sprite Picture(string name) => Host.GetService<SpriteLibrary>()?.Get(name) ?? new Sprite(name);

    public void OnRacePress(float val)
    {
        // The direction is fixed when the pedal goes down; a gear change while held waits for the next press.
        if (GearName == DrivePicture) acceleration = val;
        else if (GearName == ReversePicture) acceleration = -val;
        racePress = true;
    }

    public void OnRaceRelease(float val)
    {
        acceleration = val;
        racePress = false;
    }

    public void OnBrake(bool val)
    {
        brake = val;
        brakePress = val;
    }

    /// <summary>Keyboard driving: tilts the pedals as the keys are held, without driving through them.</summary>
    public void ShowPressed(bool race, bool braking)
    {
        racePress = race;
        brakePress = braking;
    }

    protected override void Update()
    {
        Tilt(raceButton, racePress, RaceTiltStep);
        Tilt(brakeButton, brakePress, BrakeTiltStep);
    }

    private static void Tilt(SceneObject? pedal, bool pressed, float step)
    {
        if (pedal is null) return;
        if (!pressed)
        {
            pedal.Transform.LocalRotation = Quaternion.Identity;
            return;
        }

        if (pedal.Transform.LocalEulerAngles.X <= TiltLimit) pedal.Transform.Rotate(Vector3.UnitX, step);
    }
}
