/*
 * Works as a state machine that Update steps once per frame. Each stage presses sticks or keys,
 * then watches the scene (a panel, a load counter, a joint angle, the lump's position) to decide
 * when Go may enter the next one. Find must succeed first, because the later stages use the
 * machine fields it fills in. Excavator stages share Aim and Sticks, and driving stages share
 * DriveTowards and Pedals. Key presses go through _keys between its Begin and End calls, while
 * stick axes are injected straight into the input.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Content.Machines;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;
using static Railmason.Engine.Mathx.GroundPlane;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Plays one round of the yard with a player's inputs only: with the
/// excavator's joysticks it scoops a heap and tips it into the dumper's bed,
/// switches to the dumper with the machine key, drives it to the dumping
/// point, tips the load out with the tipping controls, drives on and parks on
/// the final spot. It reads the scene to decide what to press and never moves
/// an object or calls game code itself.
/// </summary>
public sealed class YardAutopilot : Component
{
    /// <summary>
    /// Bucket rotation that counts as curled. CurlHold keeps curling up to 95, while Scoop stops at
    /// 90.
    /// </summary>
    private const float CurledBucket = 95f;
    /// <summary>
    /// Extra height the bucket joint needs above the bed's walls before SwingToBed may hand over to
    /// Tip.
    /// </summary>
    private const float BedRimClearance = 1.0f;

    private readonly KeyTaps _keys = new();
    private Stage _stage = Stage.Find;
    /// <summary>
    /// Unscaled seconds since the stage began. Key taps and a new heap choice also set it to zero,
    /// so in those stages it measures the time since the last attempt.
    /// </summary>
    private float _stageTime;
    private SceneObject? _heap;
    /// <summary>
    /// The load last tipped, taken from the refill in Tip. Settle and TipBed follow it to learn
    /// whether it lies in the bed.
    /// </summary>
    private SceneObject? _lump;
    /// <summary>
    /// Seconds the dumper has made no headway; DriveTowards uses it to start and end a spell of
    /// reversing.
    /// </summary>
    private float _blocked;
    /// <summary>
    /// Index into the waypoint array given to DriveTowards. It outlives a stage, so it is set to
    /// zero before the drive to parking.
    /// </summary>
    private int _waypoint;

    private Escavator? _excavator;
    private Dumper? _dumper;
    private BucketRefill? _refill;
    private SceneObject? _operating;
    /// <summary>
    /// The tipped count just before the bucket opens. Tip ends once the refill's count rises above
    /// it, so earlier rounds do not matter.
    /// </summary>
    private int _loadsBefore;

    /// <summary>What the autopilot is doing now (tests and the log read it).</summary>
    public string State => _stage.ToString();

    private enum Stage
    {
        Find,
        ToTools,
        Scoop,
        Lift,
        SwingToBed,
        Tip,
        Settle,
        ToDriving,
        SwitchMachine,
        DriveToDumping,
        TipBed,
        LowerBed,
        LeaveDumping,
        DriveToParking,
        Done,
    }

    protected override void Update()
    {
        var input = Host.Input;
        // Every path through Update pairs this with End, including the early return while
        // searching.
        _keys.Begin(input);
        _stageTime += Host.Time.UnscaledDeltaTime;
        // Handled before the switch because the machine fields may still be null; the search
        // repeats each frame until everything is found.
        if (_stage == Stage.Find)
        {
            if (Find()) Go(Stage.ToTools);
            _keys.End(input);
            return;
        }

        var excavator = _excavator!;
        var dumper = _dumper!;
        switch (_stage)
        {
            case Stage.ToTools:
                // Taps again only after half a second without the panel. Tab toggles, so tapping
                // on each frame could close the panel just as it opens.
                if (_stageTime > 0.5f && !PanelShown(OperatingControls.ExcavatorPanel))
                {
                    _keys.Tap(Key.Tab);
                    _stageTime = 0;
                }
                else if (PanelShown(OperatingControls.ExcavatorPanel))
                {
                    Go(Stage.Scoop);
                }

                break;
            case Stage.Scoop:
                Scoop(input, excavator);
                break;
            case Stage.Lift:
                // A lowered boom has a positive pitch, so the stick pulls up until the pitch is 1
                // or less. The curl is held meanwhile to keep the load in.
                Sticks(input, swing: 0, boom: BoomPitch(excavator) > 1f ? 1 : 0, stick: 0, bucket: CurlHold(excavator));
                if (BoomPitch(excavator) <= 1f) Go(Stage.SwingToBed);
                break;
            case Stage.SwingToBed:
                // Aim stands first because it also moves the sticks and must run each frame. Being
                // over the bed is not enough: the joint must also be clear of the walls, or
                // tipping would start too low.
                if (Aim(input, excavator, BedCentre(dumper), lower: false, CurlHold(excavator)) && JointHeight(excavator) > BedTop(dumper) + BedRimClearance)
                {
                    _loadsBefore = _refill!.LoadsTipped;
                    Go(Stage.Tip);
                }

                break;
            case Stage.Tip:
                Sticks(input, 0, 0, 0, bucket: -1);
                // Waits for the refill to count the load rather than for a bucket angle, since
                // LastLump is read right after.
                if (_refill!.LoadsTipped > _loadsBefore)
                {
                    _lump = _refill.LastLump;
                    Go(Stage.Settle);
                }

                break;
            case Stage.Settle:
                Sticks(input, 0, 0, 0, bucket: 0);
                // Gives the lump two seconds to fall and come to rest before its position is
                // judged.
                if (_stageTime < 2f) break;
                if (_lump is { IsDestroyed: false } lump && InBed(dumper, lump.Transform.Position))
                {
                    ReleaseSticks(input);
                    Go(Stage.ToDriving);
                }
                else
                {
                    Host.Log.Info("autopilot: the load missed the bed, scooping again");
                    // Dropping the remembered heap makes Scoop pick the nearest snow afresh, which
                    // may be the lump that missed.
                    _heap = null;
                    Go(Stage.Scoop);
                }

                break;
            case Stage.ToDriving:
                // Closes the operating controls, retrying every 0.3 seconds, and moves on only
                // when the object is seen inactive.
                if (_stageTime > 0.3f && _operating is { ActiveSelf: true })
                {
                    _keys.Tap(Key.Tab);
                    _stageTime = 0;
                }
                else if (_operating is { ActiveSelf: false })
                {
                    Go(Stage.SwitchMachine);
                }

                break;
            case Stage.SwitchMachine:
                // An enabled DriveScript on the dumper is the sign that the player now drives it.
                // Until then V is tapped every 0.4 seconds.
                if (dumper.GetComponent<DriveScript>() is { Enabled: true })
                {
                    Go(Stage.DriveToDumping);
                }
                else if (_stageTime > 0.4f)
                {
                    _keys.Tap(Key.V);
                    _stageTime = 0;
                }

                break;
            case Stage.DriveToDumping:
                // The dumper itself says when it is held at the dumping point, so no distance is
                // checked here.
                if (dumper.HeldForTipping)
                {
                    // Lets go of the held keys now, because the tipping stages never call Pedals
                    // and would leave them down.
                    Pedals(input, 0, forward: false, reverse: false, brake: false);
                    Go(Stage.TipBed);
                    break;
                }

                DriveTowards(input, dumper.Owner, [YardScene.DumpingPosition], slowNear: 8f);
                break;
            case Stage.TipBed:
                Sticks(input, 0, boom: 1, stick: 0, bucket: 1); // the dumper's panel: body up, door open
                // A raised body has a negative pitch. Three things must hold: pitch at -60 or
                // beyond, the lump destroyed or outside the bed, and over four seconds in this
                // stage.
                if (BodyPitch(dumper) <= -60f && (_lump is not { IsDestroyed: false } l || !InBed(dumper, l.Transform.Position)) && _stageTime > 4f)
                {
                    Go(Stage.LowerBed);
                }

                break;
            case Stage.LowerBed:
                // Lowers the body until its pitch is within half a unit of level, while the
                // opposite bucket axis shuts the door. The two-second minimum below gives the door
                // time even if the body is level early.
                Sticks(input, 0, boom: BodyPitch(dumper) < -0.5f ? -1 : 0, stick: 0, bucket: -1);
                if (BodyPitch(dumper) >= -0.5f && _stageTime > 2f)
                {
                    ReleaseSticks(input);
                    Go(Stage.LeaveDumping);
                }

                break;
            case Stage.LeaveDumping:
                // Two steps in order: close the controls, then wait until the rigidbody is no
                // longer kinematic, since pedals cannot drive a kinematic body.
                if (_operating is { ActiveSelf: true })
                {
                    if (_stageTime > 0.3f)
                    {
                        _keys.Tap(Key.Tab);
                        _stageTime = 0;
                    }
                }
                else if (dumper.GetComponent<Rigidbody>() is { IsKinematic: false })
                {
                    _waypoint = 0;
                    Go(Stage.DriveToParking);
                }

                break;
            case Stage.DriveToParking:
                // The first point works out as (18, 0, 10), which leads the dumper off the dumping
                // pad before it turns for the parking spot.
                DriveTowards(input, dumper.Owner, [YardScene.DumpingPosition + new Vector3(-6, 0, -16), YardScene.FinalParkingPosition], slowNear: 10f);
                // The drive script being switched off is taken as the sign that the dumper has
                // parked.
                if (dumper.GetComponent<DriveScript>() is { Enabled: false }) Go(Stage.Done);
                break;
            default:
                Pedals(input, 0, false, false, false);
                break;
        }

        _keys.End(input);
    }

    /// <summary>
    /// Injected input belongs to the host and outlasts this component, so it is released here to
    /// keep keys and sticks from staying pressed.
    /// </summary>
    protected override void OnDisable() => Host.Input.ReleaseAllInjected();

    /// <summary>
    /// Looks everything up again on each call and succeeds only when all four are present. The
    /// refill must sit on the same object as this component.
    /// </summary>
    private bool Find()
    {
        var scene = Host.Scenes.ActiveScene;
        _excavator = scene.FindRoot(WorkMachinePrefabs.ExcavatorName)?.GetComponent<Escavator>();
        _dumper = scene.FindRoot(WorkMachinePrefabs.DumperName)?.GetComponent<Dumper>();
        _refill = GetComponent<BucketRefill>();
        _operating = _dumper?.operatingControls;
        return _excavator is not null && _dumper is not null && _refill is not null && _operating is not null;
    }

    /// <summary>
    /// Changes stage and clears both timers, so each stage starts its waits from zero.
    /// </summary>
    private void Go(Stage next)
    {
        _stage = next;
        _stageTime = 0;
        _blocked = 0;
        Host.Log.Info($"autopilot: {next} at frame {Host.Time.FrameCount}");
    }

    /// <summary>
    /// The child count is checked before GetChild so that an index beyond the panel's children
    /// gives false.
    /// </summary>
    private bool PanelShown(int index) => _operating is { ActiveSelf: true } panel && panel.ChildCount > index && panel.GetChild(index).ActiveSelf;

    // ---- the excavator ----

    private void Scoop(InputState input, Escavator excavator)
    {
        // An active load means the bucket is full, whatever heap was aimed at. The sticks are let
        // go before lifting.
        if (excavator.Load is { ActiveSelf: true })
        {
            ReleaseSticks(input);
            Go(Stage.Lift);
            return;
        }

        // Chooses again when the heap has been scooped or hidden, or after 25 seconds without a
        // load. With no snow in reach it simply tries again next frame.
        if (_heap is not { ActiveInHierarchy: true } || _stageTime > 25f)
        {
            _heap = NearestSnow(excavator);
            _stageTime = 0;
            if (_heap is null) return;
        }

        int curl = excavator.excavatorBucketRotation < CurledBucket - 5 ? 1 : 0;
        Aim(input, excavator, _heap.Transform.Position, lower: true, curl);
    }

    /// <summary>
    /// Turns the house and works the stick until the bucket joint stands over
    /// <paramref name="target"/>; with <paramref name="lower"/> it then lowers the boom.
    /// True once it is over the target.
    /// </summary>
    private bool Aim(InputState input, Escavator excavator, Vector3 target, bool lower, int bucket)
    {
        // Bearing and reach are measured on the ground plane from the slewing centre, so height
        // plays no part. With a bearing of 3 and a reach of 0.3, swing and stick are both 0.5 and
        // the joint already counts as over the target; a bearing of 12 gives full swing.
        var slew = Part(excavator, "Chassis/Upper").Transform.Position;
        var joint = Joint(excavator).Transform.Position;
        float bearing = SignedAngle(Flat(joint - slew), Flat(target - slew));
        float reach = Flat(target - slew).Length() - Flat(joint - slew).Length();
        float swing = Math.Clamp(bearing / 6f, -1f, 1f);
        float stick = Math.Clamp(reach / 0.6f, -1f, 1f);
        bool over = MathF.Abs(bearing) < 4f && MathF.Abs(reach) < 0.5f;
        float boom = lower && over ? -1 : 0;
        if (lower && BoomPitch(excavator) >= OperatingControls.BoomLowest - 0.5f)
        {
            // Down as far as the boom goes and still above the snow: reach further out to dig into it.
            stick = 1;
        }

        Sticks(input, swing, boom, stick, bucket);
        return over;
    }

    /// <summary>
    /// Takes the nearest snow more than 3.8 and less than 7.5 from the slewing centre, and skips
    /// snow already in the dumper's bed so that a delivered load is not dug out again.
    /// </summary>
    private SceneObject? NearestSnow(Escavator excavator)
    {
        var slew = Part(excavator, "Chassis/Upper").Transform.Position;
        SceneObject? best = null;
        float bestDistance = 7.5f;
        foreach (var root in Host.Scenes.ActiveScene.Roots)
        {
            foreach (var candidate in Candidates(root))
            {
                if (_dumper is not null && InBed(_dumper, candidate.Transform.Position)) continue;
                float d = Flat(candidate.Transform.Position - slew).Length();
                if (d > 3.8f && d < bestDistance)
                {
                    best = candidate;
                    bestDistance = d;
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Snow can lie loose at the scene root or as a heap under the yard. Loose pieces need a
    /// collider to count; heaps only need to be active.
    /// </summary>
    private static IEnumerable<SceneObject> Candidates(SceneObject root)
    {
        if (root.Name == Escavator.SnowName && root.ActiveInHierarchy && root.GetComponent<Collider>() is not null) yield return root;
        if (root.Name != "Yard") yield break;
        foreach (var child in root.Children)
        {
            if (child.Name == Escavator.SnowName && child.ActiveInHierarchy) yield return child;
        }
    }

    private static int CurlHold(Escavator excavator) => excavator.excavatorBucketRotation < CurledBucket ? 1 : 0;

    /// <summary>
    /// Signed, so that a boom raised past level reads as a negative angle instead of one near 360.
    /// </summary>
    private static float BoomPitch(Escavator excavator) =>
        OperatingControls.Signed(OperatingControls.PitchAboutX(Part(excavator, "Chassis/Upper/BoomRest/Boom").Transform.LocalRotation));

    private static float JointHeight(Escavator excavator) => Joint(excavator).Transform.Position.Y;

    /// <summary>
    /// The joint is the bucket's parent; without one the machine's own root stands in, so callers
    /// never get null.
    /// </summary>
    private static SceneObject Joint(Escavator excavator) => excavator.excavatorBucket?.Parent ?? excavator.Owner;

    private static SceneObject Part(Component machine, string path) => machine.Owner.FindPath(path) ?? machine.Owner;

    /// <summary>
    /// One set of axes serves both machines; whichever operating panel is shown gives them their
    /// meaning, as in TipBed.
    /// </summary>
    private static void Sticks(InputState input, float swing, float boom, float stick, float bucket)
    {
        input.InjectAxis(OperatingControls.MainPadHorizontal, swing);
        input.InjectAxis(OperatingControls.MainPadVertical, boom);
        input.InjectAxis(OperatingControls.SecondPadHorizontal, stick);
        input.InjectAxis(OperatingControls.SecondPadVertical, bucket);
    }

    /// <summary>
    /// Passes null where Sticks would pass zero: zero is still an injected value, null withdraws
    /// it.
    /// </summary>
    private static void ReleaseSticks(InputState input)
    {
        input.InjectAxis(OperatingControls.MainPadHorizontal, null);
        input.InjectAxis(OperatingControls.MainPadVertical, null);
        input.InjectAxis(OperatingControls.SecondPadHorizontal, null);
        input.InjectAxis(OperatingControls.SecondPadVertical, null);
    }

    // ---- the dumper ----

    private static SceneObject Body(Dumper dumper) => dumper.Owner.FindPath("Chassis/Body") ?? dumper.Owner;

    /// <summary>
    /// The body's origin lies at one end of the bed, so half the length along its Z axis is the
    /// middle.
    /// </summary>
    private static Vector3 BedCentre(Dumper dumper) => Body(dumper).Transform.TransformPoint(new Vector3(0, 0.5f, DumperModel.BodyLength / 2));

    private static float BedTop(Dumper dumper) => Body(dumper).Transform.TransformPoint(new Vector3(0, DumperModel.WallHeight, 0)).Y;

    /// <summary>
    /// Tests in the body's own space, so the answer stays right while the dumper turns or the bed
    /// tilts. The small margins below the floor and above the walls allow for a lump whose centre
    /// sits slightly outside.
    /// </summary>
    private static bool InBed(Dumper dumper, Vector3 point)
    {
        var local = Body(dumper).Transform.InverseTransformPoint(point);
        return MathF.Abs(local.X) < DumperModel.BodyWidth / 2 && local.Z > -0.2f && local.Z < DumperModel.BodyLength
            && local.Y > -0.3f && local.Y < DumperModel.WallHeight + 0.5f;
    }

    private static float BodyPitch(Dumper dumper) => OperatingControls.Signed(OperatingControls.PitchAboutX(Body(dumper).Transform.LocalRotation));

    /// <summary>Steers for the next waypoint at a walking-to-trotting pace, and backs out when stuck.</summary>
    private void DriveTowards(InputState input, SceneObject machine, Vector3[] waypoints, float slowNear)
    {
        // Keeps the index valid when the array is shorter than the one last used.
        if (_waypoint >= waypoints.Length) _waypoint = waypoints.Length - 1;
        var target = waypoints[_waypoint];
        var position = machine.Transform.Position;
        float distance = Flat(target - position).Length();
        // The target was already read, so the new waypoint takes effect on the next frame. The
        // last one is never passed.
        if (distance < 3f && _waypoint < waypoints.Length - 1) _waypoint++;
        float angle = SignedAngle(Flat(machine.Transform.Forward), Flat(target - position));
        var body = machine.GetComponent<Rigidbody>();
        // Speed along the nose, negative in reverse, so backing out still counts as making no
        // headway.
        float speed = body is null ? 0 : Vector3.Dot(body.Velocity, machine.Transform.Forward);
        float wanted = distance < slowNear ? 2.5f : 6f;
        int steer = MathF.Abs(angle) < 3f ? 0 : MathF.Sign(angle);
        // After two seconds' grace for pulling away, slow frames add up. From 1.5 to 3.5 seconds
        // the dumper reverses with opposite steering, which swings its nose towards the target;
        // then the count restarts and it tries forwards again.
        _blocked = speed < 0.2f && _stageTime > 2f ? _blocked + Host.Time.UnscaledDeltaTime : 0;
        if (_blocked > 1.5f)
        {
            Pedals(input, -steer, forward: false, reverse: true, brake: false);
            if (_blocked > 3.5f) _blocked = 0;
            return;
        }

        // Between the wanted speed and 1.5 above it the dumper coasts. At a wanted 2.5 the
        // throttle ends at 2.5 and the brake starts above 4.
        Pedals(input, steer, forward: speed < wanted, reverse: false, brake: speed > wanted + 1.5f);
    }

    /// <summary>
    /// Sets all five keys on each call, so a key not wanted now is let go.
    /// </summary>
    private void Pedals(InputState input, int steer, bool forward, bool reverse, bool brake)
    {
        _keys.Hold(input, Key.D, steer > 0);
        _keys.Hold(input, Key.A, steer < 0);
        _keys.Hold(input, Key.W, forward);
        _keys.Hold(input, Key.S, reverse);
        _keys.Hold(input, Key.Space, brake);
    }
}
