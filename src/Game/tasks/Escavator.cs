using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tasks;

/// <summary>
/// The excavator's task: its "Bucket" collider digging into a "Snow" heap
/// with the bucket curled to the scoop angle takes the heap into the bucket
/// (the heap hides, the bucket's load shows, held kinematic); opening the
/// bucket past the tip angle lets the load fall out under physics. The switch
/// button is hidden while the driven machine touches snow. Also parks the
/// machine on "Parking" and "FinalParking" triggers.
/// </summary>
public sealed class Escavator : Component
{
    /// <summary>Scooping needs the bucket curled at least this far, in degrees.</summary>
    public const float ScoopAngle = 45f;

    /// <summary>A carried load falls out once the bucket opens below this angle, in degrees.</summary>
    public const float TipAngle = 0f;

    /// <summary>Bucket pitches above this are read as negative (the other side of the rest pose).</summary>
    public const float AngleWrap = 180f;

    public const string SnowName = "Snow";
    public const string BucketColliderName = "Bucket";

    /// <summary>The bucket; its parent's pitch is the bucket angle. Child 0 is the load, 1 and 2 further bucket parts.</summary>
    public SceneObject? excavatorBucket;
    public float excavatorBucketRotation;
    public SceneObject? levelComplete;
    public SceneObject? rateUsDLG;
    public SceneObject? switchControls;

    /// <summary>Snow colliders touching the machine now: the switch comes back only when the last one lets go.</summary>
    private readonly HashSet<Collider> _snowTouching = [];

    /// <summary>The bucket's load (child 0), or null when the bucket has no children.</summary>
    public SceneObject? Load => excavatorBucket is { ChildCount: > 0 } bucket ? bucket.GetChild(0) : null;

    protected override void Start()
    {
        if (excavatorBucket is not { ChildCount: > 2 } bucket || Host.GetService<PhysicsWorld>() is not { } world) return;
        // The load sits inside the bucket's own colliders: they must not push each other apart.
        var parts = new[] { Part(bucket, 0), Part(bucket, 1), Part(bucket, 2) };
        foreach (var (a, b) in new[] { (0, 1), (0, 2), (1, 2) })
        {
            if (parts[a] is { } first && parts[b] is { } second) world.IgnoreCollision(first, second);
        }
    }

    private static Collider? Part(SceneObject bucket, int index) => bucket.GetChild(index).GetComponent<Collider>();

    protected override void Update()
    {
        if (excavatorBucket?.Parent is not { } joint) return;
        float pitch = Vehicles.OperatingControls.PitchAboutX(joint.Transform.LocalRotation);
        excavatorBucketRotation = pitch > AngleWrap ? pitch - 360f : pitch;
        if (excavatorBucketRotation < TipAngle && Load is { ActiveSelf: true } load && load.GetComponent<Rigidbody>() is { IsKinematic: true } body)
        {
            body.IsKinematic = false;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        // Once per contact, not on every physics step it lasts: the terrain alone would flood the log.
        Host.Log.Info($"excavator touches {collision.Name}....");
        if (collision.Name == SnowName) Host.Log.Info("Snow");
        Touch(collision);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        Touch(collision);
    }

    private void Touch(Collision collision)
    {
        if (collision.Name != SnowName) return;
        _snowTouching.Add(collision.Collider);
        // The button belongs to whichever machine is driven: a parked excavator resting in snow leaves it alone.
        if (GetComponent<DriveScript>() is not { Enabled: false }) switchControls?.Hide();
        foreach (var contact in collision.Contacts)
        {
            if (contact.ThisCollider.Owner.Name != BucketColliderName || excavatorBucketRotation < ScoopAngle) continue;
            if (Load is not { ActiveSelf: false } load) continue;
            collision.Object.Hide();
            load.Show();
        }
    }

    protected override void OnCollisionExit(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        Host.Log.Info($"excavator leaves {collision.Name}....");
        if (collision.Name != SnowName) return;
        _snowTouching.Remove(collision.Collider);
        _snowTouching.RemoveWhere(c => c.IsDestroyed || !c.IsActiveAndEnabled);
        if (_snowTouching.Count == 0) switchControls?.Show();
        Host.Log.Info("Snow Exit....");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        MachineParking.OnTriggerEntered(this, other, levelComplete, rateUsDLG);
    }
}
