using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The yard's side of the excavator's bucket: once a load has been let go, it
/// leaves as a lump of loose snow (same place, same look, under physics) and
/// the bucket's load is hidden and held again, ready for the next scoop.
/// Runs after the frame's updates, so the swap happens before physics steps again.
/// </summary>
public sealed class BucketRefill : Component
{
    /// <summary>More lumps than this lying about and the oldest melts.</summary>
    public const int MaxLumps = 24;

    public Escavator? excavator;
    public SceneObject? dumpingPoint;
    public float dumpingRadius = 5f;

    private readonly Queue<SceneObject> _lumps = new();

    /// <summary>How many loads have been tipped out of the bucket so far.</summary>
    public int LoadsTipped { get; private set; }

    /// <summary>Loads tipped out at the dumping point (lumps that melted there).</summary>
    public int LoadsDumped { get; private set; }

    /// <summary>The latest lump that left the bucket, or null.</summary>
    public SceneObject? LastLump { get; private set; }

    protected override void LateUpdate()
    {
        if (excavator?.Load is not { ActiveSelf: true } load || load.GetComponent<Rigidbody>() is not { IsKinematic: false } body) return;
        var lump = SpawnLump(load);
        body.IsKinematic = true;
        load.Hide();
        LoadsTipped++;
        LastLump = lump;
        _lumps.Enqueue(lump);
        while (_lumps.Count > MaxLumps)
        {
            if (_lumps.Dequeue() is { IsDestroyed: false } oldest) oldest.Destroy();
        }
    }

    private SceneObject SpawnLump(SceneObject load)
    {
        var lump = Host.CreateObject(Escavator.SnowName);
        lump.Transform.Position = load.Transform.Position;
        lump.Transform.Rotation = load.Transform.Rotation;
        if (load.GetComponentInChildren<MeshRenderer>() is { } look)
        {
            var part = Host.CreateObject("Look", lump);
            part.Transform.LocalScale = look.Transform.LocalScale;
            var renderer = part.AddComponent<MeshRenderer>();
            renderer.Mesh = look.Mesh;
            renderer.SharedMaterial = look.SharedMaterial;
        }

        var collider = lump.AddComponent<BoxCollider>();
        if (load.GetComponent<BoxCollider>() is { } template) collider.Size = template.Size;
        var body = lump.AddComponent<Rigidbody>();
        body.Mass = load.GetComponent<Rigidbody>()?.Mass ?? 1f;
        body.Friction = 0.6f;

        var loose = lump.AddComponent<LooseSnow>();
        loose.bucket = excavator!.excavatorBucket;
        loose.dumpingCentre = dumpingPoint?.Transform.Position ?? default;
        loose.dumpingRadius = dumpingPoint is null ? 0 : dumpingRadius;
        loose.melted = () => LoadsDumped++;
        if (Host.GetService<PhysicsWorld>() is { } world && excavator.excavatorBucket is { } bucket)
        {
            // It starts inside the bucket's own colliders: let it fall clear first.
            foreach (var part in bucket.Children)
            {
                if (part.GetComponent<Collider>() is not { } other || other == load.GetComponent<Collider>()) continue;
                world.IgnoreCollision(collider, other);
                loose.passesThrough.Add(other);
            }
        }

        return lump;
    }
}
