using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Makes a machine drive like a wheeled vehicle: every physics step it sets
/// the centre of mass, steering, motor and brake torques of its wheel
/// colliders from the keyboard or the on-screen controls, and turns the
/// visible wheels, the tail lights and the engine sound to match.
/// </summary>
public sealed class DriveScript : Component
{
    /// <summary>Platform code recorded at start: the desktop build.</summary>
    private const int DesktopPlatform = 0;

    public bool useKeyboard = true;
    public List<SceneObject> frontWheels = [];
    public List<SceneObject> powerWheels = [];
    public List<SceneObject> wheels = [];
    public List<SceneObject> visibleWheels = [];
    public List<SceneObject> visibleFrontWheels = [];

    /// <summary>Tyre models that spin and steer with the front wheels.</summary>
    public List<SceneObject> steeredFrontModels = [];

    /// <summary>Tyre models that spin and steer against the front by <see cref="rearSteer"/>.</summary>
    public List<SceneObject> steeredRearModels = [];
    public float acceleratorDirection;
    public SceneObject? tailLights;
    public SceneObject? reverseLights;
    public float enginePower = 30;
    public float engineStart;
    public float power;
    public float brake;
    public float brakeValue = 0.05f;
    public float steer;
    public float maxSteer = 25;
    public float busSpeed;
    public bool raceOn;
    public float accelerator;
    public float divider = 10;

    /// <summary>Pedal and steering as the keys move them, and the extra pull of a start.</summary>
    public DriveResponse response = new();

    /// <summary>The crawler's turn on the spot (off for machines on wheels).</summary>
    public PivotTurn pivot = new();

    /// <summary>How far the rear wheels steer against the front ones, as a fraction (an articulated frame swings both ends).</summary>
    public float rearSteer;

    /// <summary>Spin of the steered tyre models, degrees: they turn on two axes, so their pose is set whole each step.</summary>
    private float steeredSpin;
#pragma warning disable CS0169, IDE0051, IDE0052 // kept from the machine set-up; nothing reads them
    private RaycastHit hit;
    private (Vector3 Origin, Vector3 Direction) myRay;
    private SceneObject? hudCameraObj;
#pragma warning restore CS0169, IDE0051, IDE0052
    private int Platform;
#pragma warning disable CS0169, IDE0051, IDE0052
    private SceneObject? gameplay;
#pragma warning restore CS0169, IDE0051, IDE0052
    public Vector3 centerOfMass_;
    public Vector3 centerOfMass_brake;
    /// <summary>
    /// The centre of mass in force, switched between the normal and the braking value by the brake
    /// branch of each step.
    /// </summary>
    private Vector3 CenterOfMass;
    public AudioClip? Crashsound;
    public SceneObject? Main2dCamera;
    public SteeringWheel? steeringWheel;
    public AudioSource? engineSound;
#pragma warning disable CS0169, IDE0051, IDE0052
    private bool once;
#pragma warning restore CS0169, IDE0051, IDE0052

    /// <summary>The platform code recorded when the component started.</summary>
    internal int RecordedPlatform => Platform;

    protected override void Start()
    {
        foreach (var source in Owner.GetComponents<AudioSource>())
        {
            // Case-sensitive match. A matching source replaces one assigned beforehand, and the
            // last match wins; with no match the assigned source stays.
            if (source.Clip is { } clip && clip.Name.Contains("Engine", StringComparison.Ordinal)) engineSound = source;
        }

        if (engineSound is { IsPlaying: false }) engineSound.Play();
        CenterOfMass = centerOfMass_;
        Platform = DesktopPlatform;
        foreach (var w in frontWheels) SetSteer(w, 0);
    }

    /// <summary>A machine handed over starts with its pedal up and its wheels straight.</summary>
    protected override void OnEnable() => response.Reset();

    protected override void FixedUpdate()
    {
        float dt = Host.Time.FixedDeltaTime;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.CenterOfMass = CenterOfMass;

        bool brakeHeld;
        float steerTarget;
        float groundSpeed = body is null ? 0 : Vector3.Dot(body.Velocity, Owner.Transform.Forward);
        if (useKeyboard)
        {
            var input = Host.Input;
            steerTarget = Held(input, Key.D, Key.Right, Key.A, Key.Left) ?? input.GetAxis("Horizontal");
            response.Step(Held(input, Key.W, Key.Up, Key.S, Key.Down) ?? input.GetAxis("Vertical"), steerTarget, dt, groundSpeed);
            power = response.Throttle * enginePower;
            steer = response.Steer * maxSteer;
            brakeHeld = Host.Input.GetKey("space");
        }
        else
        {
            power = DrivingControls.acceleration * enginePower;
            steerTarget = steeringWheel?.GetClampedValue() ?? 0f;
            steer = steerTarget * maxSteer;
            brakeHeld = DrivingControls.brake;
        }

        power *= response.PullFactor(groundSpeed);

        if (brakeHeld) applyBreak();
        else releaseBreak();

        if (body is not null && pivot.Step(wheels, body, steerTarget, MathF.Abs(power) > 0.01f, brake > 0, groundSpeed, dt))
        {
            FinishStep(dt);
            return;
        }

        foreach (var w in wheels) SetSteer(w, frontWheels.Contains(w) ? steer : -steer * rearSteer);

        if (brake > 0)
        {
            CenterOfMass = centerOfMass_brake;
            foreach (var w in frontWheels) SetBrake(w, brake * 0.5f);
            foreach (var w in powerWheels) SetBrake(w, brake);
        }
        else
        {
            CenterOfMass = centerOfMass_;
            foreach (var w in frontWheels) SetBrake(w, 0);
            foreach (var w in wheels) SetBrake(w, 0);
            // A running sum: the k-th power wheel gets k times the share of the first.
            float torque = 0;
            foreach (var w in powerWheels)
            {
                torque += power * dt;
                if (w.GetComponent<WheelCollider>() is { } wc) wc.MotorTorque = torque;
            }
        }

        FinishStep(dt);
    }

    /// <summary>Wheel models, engine sound and the wheel-speed reading, after the wheels were set.</summary>
    private void FinishStep(float dt)
    {
        busSpeed = wheels.Count > 1 ? GetCollider(1)?.Rpm ?? 0 : 0;

        if (engineSound is not null)
        {
            if (power >= 1 || power <= -1)
            {
                if (!engineSound.IsPlaying) engineSound.Play();
                engineSound.Volume = 1;
            }
            else
            {
                engineSound.Volume = 0.4f;
            }
        }

        foreach (var model in visibleFrontWheels) model.Transform.LocalEulerAngles = new Vector3(0, steer, 0);
        foreach (var model in visibleWheels) model.Transform.Rotate(new Vector3(busSpeed * 6 * dt, 0, 0));
        steeredSpin = (steeredSpin + (busSpeed * 6 * dt)) % 360f;
        foreach (var model in steeredFrontModels) model.Transform.LocalEulerAngles = new Vector3(steeredSpin, steer, 0);
        foreach (var model in steeredRearModels) model.Transform.LocalEulerAngles = new Vector3(steeredSpin, -steer * rearSteer, 0);
    }

    /// <summary>+1 or −1 while one of a pair of keys is held, 0 for both, null for neither (the stick then says).</summary>
    private static float? Held(InputState input, Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        bool up = input.GetKey(plus) || input.GetKey(plusAlt);
        bool down = input.GetKey(minus) || input.GetKey(minusAlt);
        return up || down ? (up ? 1 : 0) - (down ? 1 : 0) : null;
    }

    public void applyBreak()
    {
        // Scales with mass: 1500 at the default 0.05 gives 75 on each power wheel and 37.5 on each
        // front wheel.
        brake = (GetComponent<Rigidbody>()?.Mass ?? 0) * brakeValue;
        tailLights?.Show();
    }

    public void releaseBreak()
    {
        brake = 0;
        tailLights?.Hide();
    }

    public void pauseTruck()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    public void resumeTruck()
    {
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    public void levelComplete(SceneObject obj) => pauseTruck();

    public WheelCollider? GetCollider(int n) => wheels[n].GetComponent<WheelCollider>();

    public SceneObject getWheel(int n) => wheels[n];

    public SceneObject getVisibleWheel(int n) => visibleWheels[n];

    protected override void OnTriggerEnter(Collider other)
    {
        // Adds up per trigger, so two overlapping zones give 10; the matching exit takes each 5
        // back.
        if (other.Tag == "overHead") enginePower += 5;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "overHead") enginePower -= 5;
        else if (other.Tag == "UnderPass") Host.Log.Info("UnderPass exit....");
    }

    private static void SetSteer(SceneObject w, float angle)
    {
        if (w.GetComponent<WheelCollider>() is { } wc) wc.SteerAngle = angle;
    }

    private static void SetBrake(SceneObject w, float torque)
    {
        if (w.GetComponent<WheelCollider>() is { } wc) wc.BrakeTorque = torque;
    }
}
