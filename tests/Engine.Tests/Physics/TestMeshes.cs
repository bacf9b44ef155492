/*
 * Builds a square grid mesh for the physics tests, flat or shaped by a height function, with its
 * triangles wound to face up.
 */
using System.Numerics;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Tests.Physics;

internal static class TestMeshes
{
    /// <summary>A flat square grid of cells × cells quads centred on the origin at y = 0, with an optional height.</summary>
    public static Mesh Grid(int cells, float cellSize, Func<float, float, float>? height = null)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float half = cells * cellSize / 2f;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = (x * cellSize) - half;
                float wz = (z * cellSize) - half;
                // The height function receives centred positions, the same x and z the vertex
                // gets, so callers can reuse it to predict heights.
                vertices.Add(new Vector3(wx, height?.Invoke(wx, wz) ?? 0, wz));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Rows hold cells + 1 vertices, so the vertex one row further in z is i + cells +
                // 1.
                int i = (z * (cells + 1)) + x;
                indices.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        }

        return new Mesh("Grid") { Vertices = [.. vertices], Indices = [.. indices] };
    }
}
