using System.Numerics;

namespace Railmason.Engine.Rendering;

/// <summary>Triangle mesh data: positions, normals, texture coordinates, optional vertex colours.</summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colours (multiplied with the material colour).</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

    /// <summary>
    /// Index runs drawn with material slots 0, 1, ... of the renderer (the last
    /// material serves any extra runs); empty means one run over every index.
    /// </summary>
    public SubMesh[] SubMeshes { get; set; } = [];

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Axis-aligned bounds of the vertices in mesh space.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }
}
