using Railmason.Engine.Rendering;

namespace Railmason.Engine.Physics;

/// <summary>
/// Collides with a mesh's shape: a convex hull of its vertices on a dynamic
/// body (or when <see cref="Convex"/> is set), the exact triangles on static ground.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }

    public bool Convex { get; set; }
}
