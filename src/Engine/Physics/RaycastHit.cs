using System.Numerics;

namespace Railmason.Engine.Physics;

/// <summary>What a ray met: the point, the surface normal there, how far along the ray, and the collider.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
