using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// A lump of snow tipped out of the bucket. It passes through the bucket
/// that dropped it until it has fallen clear, can be scooped again like any
/// "Snow", and melts away a few seconds after it comes to rest on the
/// dumping point's ground.
/// </summary>
public sealed class LooseSnow : Component
{
    /// <summary>Seconds a lump lies still on the dumping ground before it is gone.</summary>
    public const float MeltSeconds = 4f;

    /// <summary>How far from the bucket the lump must be before the two collide again.</summary>
    public const float ClearDistance = 2.5f;

    public List<Collider> passesThrough = [];

    /// <summary>Called once when the lump melts on the dumping ground.</summary>
    public Action? melted;
    public SceneObject? bucket;
    public Vector3 dumpingCentre;
    public float dumpingRadius;

    private float _restingOnDump;

    /// <summary>True while the lump lies still on the dumping ground (not in the truck's bed).</summary>
    public bool OnDumpingGround { get; private set; }

    protected override void Update()
    {
        var position = Transform.Position;
        if (passesThrough.Count > 0 && bucket is not null && Vector3.Distance(position, bucket.Transform.Position) > ClearDistance)
        {
            if (Host.GetService<PhysicsWorld>() is { } world && GetComponent<Collider>() is { } own)
            {
                foreach (var part in passesThrough) world.IgnoreCollision(own, part, ignore: false);
            }

            passesThrough.Clear();
        }

        var flat = new Vector2(position.X - dumpingCentre.X, position.Z - dumpingCentre.Z);
        bool still = GetComponent<Rigidbody>() is not { } body || body.Velocity.Length() < 0.3f;
        OnDumpingGround = dumpingRadius > 0 && flat.Length() < dumpingRadius && position.Y < dumpingCentre.Y + 1f && still;
        _restingOnDump = OnDumpingGround ? _restingOnDump + Host.Time.DeltaTime : 0;
        if (_restingOnDump <= MeltSeconds || Owner.IsDestroyed) return;
        melted?.Invoke();
        melted = null;
        Owner.Destroy();
    }
}
