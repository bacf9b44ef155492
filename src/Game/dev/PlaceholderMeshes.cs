/*
 * Builds meshes in code, with no shared state: each method fills vertex, normal,
 * texture-coordinate and index buffers and hands them to a new Mesh. Box and Wheel grow lists and
 * repeat a position wherever two surfaces meet, because each vertex holds one normal and a hard
 * edge needs two. HeightField knows its sizes beforehand, so it fills fixed arrays and lets
 * neighbouring quads share vertices, which keeps the ground smooth.
 */
using System.Numerics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Dev;

/// <summary>Simple box, wheel and height-field meshes for test scenes until the model kit arrives.</summary>
public static class PlaceholderMeshes
{
    /// <summary>A box of the given full size, centred on the origin, with flat-shaded faces.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var h = size / 2;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();
        // In each call the second and third vectors span the face and their cross product equals
        // the first, so the corner order is the same on all six faces.
        Face(new Vector3(0, 0, 1), new Vector3(1, 0, 0), Vector3.UnitY);
        Face(new Vector3(0, 0, -1), new Vector3(-1, 0, 0), Vector3.UnitY);
        Face(new Vector3(1, 0, 0), new Vector3(0, 0, -1), Vector3.UnitY);
        Face(new Vector3(-1, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);
        Face(new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1));
        Face(new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1));
        return new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Uvs = [.. uvs], Indices = [.. indices] };

        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            // Taken before the four corners are added, so the indices below point at this face's
            // own vertices.
            int start = vertices.Count;
            // The products are per component, so each unit vector picks out one half extent. For
            // size (2, 4, 6) the +Z face has c = (0, 0, 3), du = (1, 0, 0) and dv = (0, 2, 0),
            // giving corners from (-1, -2, 3) to (1, 2, 3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            vertices.AddRange([c - du - dv, c + du - dv, c + du + dv, c - du + dv]);
            normals.AddRange([n, n, n, n]);
            uvs.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            indices.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
        }
    }

    /// <summary>
    /// A wheel: a cylinder around the X axis (its rolling axle), centred on the
    /// origin, in tyre black with two light wedges on each hub so its spin shows.
    /// </summary>
    public static Mesh Wheel(float radius, float width, int segments = 20, string name = "Wheel")
    {
        var tyre = new Color(0.12f, 0.12f, 0.12f);
        var hub = new Color(0.85f, 0.8f, 0.6f);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var indices = new List<int>();
        float hw = width / 2;
        // Runs one step past the last segment: the closing pair repeats the first position but
        // carries U = 1, where the first has U = 0.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * 2 * MathF.PI / segments;
            var radial = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            vertices.AddRange([new Vector3(-hw, 0, 0) + (radial * radius), new Vector3(hw, 0, 0) + (radial * radius)]);
            normals.AddRange([radial, radial]);
            colors.AddRange([tyre, tyre]);
            uvs.AddRange([new(i / (float)segments, 0), new(i / (float)segments, 1)]);
        }

        for (int i = 0; i < segments; i++)
        {
            // Each step added two vertices, left then right, so step i starts at 2i and its
            // neighbour at 2i + 2.
            int a = i * 2;
            indices.AddRange([a, a + 1, a + 3, a, a + 3, a + 2]);
        }

        // The caps get their own rim vertices because their normals point along the axle, not
        // outwards like the tread's.
        foreach (float side in new[] { -1f, 1f })
        {
            int centre = vertices.Count;
            var n = new Vector3(side, 0, 0);
            vertices.Add(new Vector3(side * hw, 0, 0));
            normals.Add(n);
            uvs.Add(new Vector2(0.5f, 0.5f));
            colors.Add(hub);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * 2 * MathF.PI / segments;
                vertices.Add(new Vector3(side * hw, MathF.Cos(a) * radius, MathF.Sin(a) * radius));
                normals.Add(n);
                // With 20 segments the divisor is 10, so rim points 0, 1, 10, 11 and 20 are light,
                // and 20 coincides with 0. Fewer than 2 segments would divide by zero, and 2 to 5
                // would make the whole rim light, hiding the spin.
                colors.Add(i % (segments / 2) < 2 ? hub : tyre);
                uvs.Add(new Vector2(0.5f + (MathF.Cos(a) * 0.5f), 0.5f + (MathF.Sin(a) * 0.5f)));
            }

            for (int i = 0; i < segments; i++)
            {
                // The same angle order looks reversed from the other end of the axle, so the caps
                // list their rim points in opposite orders to face opposite ways.
                if (side > 0) indices.AddRange([centre, centre + 1 + i, centre + 2 + i]);
                else indices.AddRange([centre, centre + 2 + i, centre + 1 + i]);
            }
        }

        return new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Uvs = [.. uvs], Colors = [.. colors], Indices = [.. indices] };
    }

    /// <summary>A square grid of height samples (cells × cells quads, centred on the origin) with smooth normals.</summary>
    public static Mesh HeightField(int cells, float cellSize, Func<float, float, float> height, string name = "Ground")
    {
        // A row of cells needs one more sample than it has cells: 4 cells of size 2 give 5
        // samples, from -4 to 4.
        int side = cells + 1;
        var vertices = new Vector3[side * side];
        var normals = new Vector3[side * side];
        var uvs = new Vector2[side * side];
        float half = cells * cellSize / 2f;
        for (int z = 0; z < side; z++)
        {
            for (int x = 0; x < side; x++)
            {
                float wx = (x * cellSize) - half;
                float wz = (z * cellSize) - half;
                int i = (z * side) + x;
                vertices[i] = new Vector3(wx, height(wx, wz), wz);
                // The two samples lie one unit apart, so their difference is already the slope,
                // whatever the cell size. At the border they fall half a unit outside the grid, so
                // the height function must answer there too.
                float dx = height(wx + 0.5f, wz) - height(wx - 0.5f, wz);
                float dz = height(wx, wz + 0.5f) - height(wx, wz - 0.5f);
                normals[i] = Vector3.Normalize(new Vector3(-dx, 1, -dz));
                // One texture repeat covers four cells, so the coordinates pass 1 on larger grids.
                uvs[i] = new Vector2(x / 4f, z / 4f);
            }
        }

        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Rows are side vertices long, not cells. With 2 cells, the quad at x = 0, z = 1
                // starts at 3 and yields triangles 3, 6, 4 and 4, 6, 7.
                int i = (z * side) + x;
                indices[k++] = i;
                indices[k++] = i + side;
                indices[k++] = i + 1;
                indices[k++] = i + 1;
                indices[k++] = i + side;
                indices[k++] = i + side + 1;
            }
        }

        return new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs, Indices = indices };
    }
}
