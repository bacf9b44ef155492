using System.Collections;
using Railmason.Engine.Animation;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Routines;
using Railmason.Game.Core;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tasks;

/// <summary>
/// The cutter's task: the running blade touching one of the level's four huge
/// stones counts it once, in any order; the stone shakes and three seconds
/// later breaks into its pieces. When all four are cut the level ends (levels
/// 1 and 4) or the road roller's rubble task starts. Also parks the machine on
/// "Parking" and "FinalParking" triggers.
/// </summary>
public sealed class Cutter : Component
{
    public static bool first;
    public static bool second;
    public static bool third;
    public static bool fourth;
    public static int count;
    public static bool cutterTrigger;

    public LevelManager? refLevelManager;
    public ProceduralAnimation? cutterBlade;
    public SceneObject? levelComplete;
    public SceneObject? rateUsDLG;

    public const int StoneCount = 4;
    public const float BreakSeconds = 3f;
    private const float ReportDelaySeconds = 1.5f;
    private const float CompleteDelaySeconds = 1f;
    private const float RubbleTaskWait = 3f;

    public static readonly string[] StoneNames = ["CutterStone1", "CutterStone2", "CutterStone3", "CutterStone4"];

    /// <summary>Stones that have broken. Completion waits for all four, so a stone cut soon after another is not
    /// left whole when the earlier stone's check ends the level.</summary>
    private int brokenStones;

    /// <summary>Game time of the last physics step the machine touched a whole stone.</summary>
    private float lastStoneContact = float.NegativeInfinity;

    private bool BladeRunning => cutterBlade is { Enabled: true, IsDestroyed: false };

    /// <summary>True while the running blade is against a stone (the sparks read it).</summary>
    public bool BladeOnStone => BladeRunning && Host.Time.Time - lastStoneContact < 0.1f;

    protected override void Start()
    {
        first = false;
        second = false;
        third = false;
        fourth = false;
        cutterTrigger = false;
        count = 0;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        string name = collision.Name;
        if (Array.IndexOf(StoneNames, name) >= 0 && collision.Object.GetComponent<MeshRenderer>() is { Enabled: true }) lastStoneContact = Host.Time.Time;
        if (name == StoneNames[0] && BladeRunning && !first)
        {
            first = true;
            Cut(collision.Object);
        }

        if (name == StoneNames[1] && BladeRunning && !second)
        {
            second = true;
            Cut(collision.Object);
        }

        if (name == StoneNames[2] && BladeRunning && !third)
        {
            third = true;
            Cut(collision.Object);
        }

        if (name == StoneNames[3] && BladeRunning && !fourth)
        {
            fourth = true;
            Cut(collision.Object);
        }
    }

    private void Cut(SceneObject stone)
    {
        count++;
        if (count == StoneCount && GameConstants.levelNumber is 1 or 4) refLevelManager?.FinishWork();
        StartRoutine(EnableIceObjects(stone));
        if (stone.GetComponent<ObjectShaking>() is { } shaking) shaking.Enabled = true;
    }

    /// <summary>Three seconds after the cut: the stone gives way to its pieces and the markers move on.</summary>
    public IEnumerator EnableIceObjects(SceneObject ice)
    {
        ArgumentNullException.ThrowIfNull(ice);
        yield return new WaitSeconds(BreakSeconds);
        var look = ice.GetComponent<MeshRenderer>();
        var shaking = ice.GetComponent<ObjectShaking>();
        if (look is not null) look.Enabled = false;
        if (ice.GetComponent<MeshCollider>() is { } collider) collider.Enabled = false;
        if (shaking is not null) shaking.Enabled = false;
        int last = ice.ChildCount - 1;
        for (int i = 0; i < last; i++) ice.GetChild(i).Show();
        if (last >= 0) ice.GetChild(last).Hide();

        brokenStones++;
        StartRoutine(DisableRigidbodies());
        refLevelManager?.RetireCurrentMarker();
        if (count != StoneCount) refLevelManager?.RevealNextMarker();

        if (look is not null && refLevelManager?.simpleMaterial is { } plain) look.Material = plain;
        if (ice.GetComponent<ShaderAnimate>() is { } pulse) pulse.Enabled = false;
        if (shaking is not null) shaking.Enabled = false;
    }

    /// <summary>Handles the completion once, when the fourth stone has been counted and has broken.</summary>
    public IEnumerator DisableRigidbodies()
    {
        yield return new WaitSeconds(ReportDelaySeconds);
        if (cutterTrigger || count != StoneCount || brokenStones != StoneCount) yield break;
        cutterTrigger = true;
        Host.Log.Info("cutter task complete....");
        if (GameConstants.levelNumber is 1 or 4)
        {
            refLevelManager?.objectiveText?.Owner.Hide();
            StartRoutine(LevelCompleteDelay());
        }
        else
        {
            refLevelManager?.StartRoadRollerRubbleTask(RubbleTaskWait);
        }
    }

    public IEnumerator LevelCompleteDelay()
    {
        yield return new WaitSeconds(CompleteDelaySeconds);
        GameConstants.levelCompleted = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        string name = other.Owner.Name;
        if (name == "Parking") Park(other.Owner);
        if (name == "FinalParking")
        {
            Park(other.Owner);
            FinalParkingCompletion();
        }
    }

    private void Park(SceneObject spot) => MachineParking.Park(this, spot);

    private void FinalParkingCompletion()
    {
        MachineParking.FinalParkingCompletion(this, levelComplete, rateUsDLG, unlocksNextLevel: false);
        Host.Log.Info("ON SUCCESS AD INDEX : 3....");
    }
}
