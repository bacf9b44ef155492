using Railmason.Engine.Core;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Tasks;

/// <summary>
/// A short-lived blast: while its object exists it pushes every "CanDestroy"
/// object within <see cref="Radius"/> away, giving a rigid body to those that
/// have none, and it removes its own object 0.2 s after its first frame.
/// While it lives, the diagnostics view shows its reach as a red wire sphere.
/// </summary>
public sealed class PhysicalExplosion : Component
{
    private const float BlastLifetime = 0.2f;
    private const float UpwardModifier = 0;
    private const string DestructibleTag = "CanDestroy";

    public float Radius;
    public float Force;

    protected override void Update()
    {
        var center = Transform.Position;
        var colliders = Host.GetService<PhysicsWorld>()?.OverlapSphere(center, Radius) ?? [];
        foreach (var collider in colliders)
        {
            if (collider.Tag != DestructibleTag) continue;
            var body = collider.Object.GetComponent<Rigidbody>() ?? collider.Object.AddComponent<Rigidbody>();
            body.AddExplosionForce(Force, center, Radius, UpwardModifier);
        }

        // Asked again every frame; the earliest request wins.
        Owner.Destroy(BlastLifetime);

        // The blast's reach, for the diagnostics view.
        DebugShapes.For(Host)?.Sphere(center, Radius, Color.Red);
    }
}
