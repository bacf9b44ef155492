using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Physics;

/// <summary>One touching point between two colliders, naming both.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);

/// <summary>A collision as seen from one side: the other collider and the points of contact.</summary>
public sealed class Collision(Collider collider, IReadOnlyList<ContactPoint> contacts, Vector3 relativeVelocity)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    public SceneObject Object => Collider.Owner;

    public string Name => Collider.Owner.Name;

    public string Tag => Collider.Owner.Tag;

    public IReadOnlyList<ContactPoint> Contacts { get; } = contacts;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
