using System.Numerics;

namespace Railmason.Engine.Physics;

public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Offset of the box centre from the object's origin.</summary>
    public Vector3 Center { get; set; }
}
