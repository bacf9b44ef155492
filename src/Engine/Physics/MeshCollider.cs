using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Railmason.Engine.Physics.Backend;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Physics;

/// <summary>
/// Collides with a mesh's shape: a convex hull of its vertices on a moving
/// body (or when <see cref="Convex"/> is set), the exact triangles on static
/// ground such as terrain.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private bool _convex;
    private int _builtMeshVersion = -1;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; MarkShapeChanged(); }
    }

    public bool Convex
    {
        get => _convex;
        set { _convex = value; MarkShapeChanged(); }
    }

    /// <summary>True when the mesh data changed since the shapes were built.</summary>
    internal bool MeshChanged => _mesh is not null && _mesh.Version != _builtMeshVersion;

    internal override void BuildShapes(Matrix4x4 toBody, bool onStaticBody, List<RigidBodyShape> into)
    {
        _builtMeshVersion = _mesh?.Version ?? -1;
        if (_mesh is null || _mesh.Vertices.Length < 3) return;
        if (_convex || !onStaticBody || _mesh.Indices.Length < 3)
        {
            // A flat-shaded model repeats each corner once per face (a stone: 360 vertices, 71 corners); the hull
            // needs each corner once, and building it, like every support query after, costs per point.
            var corners = HullPoints(_mesh);
            var hull = new JVector[corners.Count];
            for (int i = 0; i < hull.Length; i++) hull[i] = Vector3.Transform(corners[i], toBody).ToJ();
            into.Add(new PointCloudShape(hull));
            return;
        }

        var points = new JVector[_mesh.Vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = Vector3.Transform(_mesh.Vertices[i], toBody).ToJ();
        var triangles = new TriangleMesh(points, _mesh.Indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(triangles));
    }

    /// <summary>The mesh's distinct vertex positions, in the order they first appear.</summary>
    private static List<Vector3> HullPoints(Mesh mesh)
    {
        var seen = new HashSet<Vector3>(mesh.Vertices.Length);
        var corners = new List<Vector3>(mesh.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            if (seen.Add(v)) corners.Add(v);
        }

        return corners;
    }
}
