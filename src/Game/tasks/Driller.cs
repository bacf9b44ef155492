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
/// The driller's task: the running drill touching one of the level's three
/// stones counts it once; the stone shakes for five seconds and is released,
/// the next stone is highlighted, and after the third the dynamite cut-scene
/// starts. Also parks the machine on "Parking" and "FinalParking" triggers.
/// </summary>
public sealed class Driller : Component
{
    public static bool first;
    public static bool second;
    public static bool third;
    public static int count;
    public static bool drillerTrigger;

    public LevelManager? refLevelManager;
    public ProceduralAnimation? drillerCylinder;
    public SceneObject? levelComplete;
    public SceneObject? rateUsDLG;

    /// <summary>Stones whose drilling time is over. Completion waits for all three, so a third stone drilled
    /// soon after its highlight is not cut short by the second stone's check hiding the machine.</summary>
    private int releasedStones;

    private const int StoneCount = 3;
    private const float DrillSeconds = 5f;
    private const float ReportDelaySeconds = 1.5f;

    private bool DrillRunning => drillerCylinder is { Enabled: true, IsDestroyed: false };

    protected override void Start()
    {
        first = false;
        second = false;
        third = false;
        drillerTrigger = false;
        count = 0;
    }

    protected override void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        var stone = collision.Object;
        string name = collision.Name;
        if (name == "DrillerStone1" && DrillRunning && !first)
        {
            StartRoutine(EnableIceObjects(stone, refLevelManager?.LevelObject("DrillerStone2")));
            first = true;
            count++;
            Host.Log.Info("Driller Stone 1");
            StartDrillingLook(stone);
        }

        if (name == "DrillerStone2" && DrillRunning && !second)
        {
            StartRoutine(EnableIceObjects(stone, refLevelManager?.LevelObject("DrillerStone3")));
            second = true;
            count++;
            StartDrillingLook(stone);
        }

        if (name == "DrillerStone3" && DrillRunning && !third)
        {
            StartRoutine(EnableIceObjects(stone, null));
            third = true;
            count++;
            StartDrillingLook(stone);
        }
    }

    private static void StartDrillingLook(SceneObject stone)
    {
        if (stone.GetComponent<ObjectShaking>() is { } shaking) shaking.Enabled = true;
        if (stone.ChildCount > 0) stone.GetChild(0).Show();
    }

    /// <summary>After the drilling time: releases the stone and highlights the next one.</summary>
    public IEnumerator EnableIceObjects(SceneObject stone, SceneObject? nextStone)
    {
        ArgumentNullException.ThrowIfNull(stone);
        yield return new WaitSeconds(DrillSeconds);
        if (stone.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        if (stone.GetComponent<ObjectShaking>() is { } shaking) shaking.Enabled = false;
        if (stone.GetComponent<ShaderAnimate>() is { } pulse) pulse.Enabled = false;
        if (stone.GetComponent<MeshRenderer>() is { } look && refLevelManager?.simpleMaterial is { } plain) look.Material = plain;
        if (stone.ChildCount > 0) stone.GetChild(0).Hide();
        releasedStones++;
        refLevelManager?.RetireCurrentMarker();

        if (count != StoneCount)
        {
            refLevelManager?.RevealNextMarker();
            if (nextStone is not null)
            {
                if (nextStone.GetComponent<MeshCollider>() is { } collider) collider.Enabled = true;
                if (nextStone.GetComponent<ShaderAnimate>() is { } nextPulse) nextPulse.Enabled = true;
                if (nextStone.GetComponent<MeshRenderer>() is { } nextLook && refLevelManager?.rimMaterial is { } rim) nextLook.Material = rim;
            }
        }

        StartRoutine(DisableRigidbodies());
    }

    /// <summary>Reports the task done once, when the third stone has been counted.</summary>
    public IEnumerator DisableRigidbodies()
    {
        yield return new WaitSeconds(ReportDelaySeconds);
        Host.Log.Info(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!drillerTrigger && count == StoneCount && releasedStones == StoneCount)
        {
            drillerTrigger = true;
            Host.Log.Info("driller task complete....");
            refLevelManager?.ShowCutscene();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        MachineParking.OnTriggerEntered(this, other, levelComplete, rateUsDLG);
    }
}
