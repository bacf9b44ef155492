/*
 * Builds small meshes with MeshBuilder and checks them by arithmetic on their vertices, normals
 * and indices, with nothing drawn. Make turns a shape name into a mesh; the two theories run over
 * those names for winding and bounds, and several facts reuse the same shapes for finer checks.
 * The remaining facts call the builder directly, for sub-meshes and for appending a mesh through a
 * matrix. The winding checks share one rule: the cross product of a triangle's edges, taken in
 * index order, must point out of the solid.
 */
using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Engine.Tests.RenderingTests;

public class MeshBuilderTests
{
    /// <summary>
    /// Each name must have a case in Make, which throws on an unknown one; a shape added to Make
    /// alone is not covered by the winding theory.
    /// </summary>
    public static TheoryData<string> Primitives => ["box", "cylinder", "cone", "sphere", "wedge", "disc", "prism", "arch", "bevel", "teeth", "tube"];

    /// <summary>
    /// The box, wedge and bevel have three different side lengths, so a builder that swapped two
    /// axes would fail the bounds theory.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "box" => MeshBuilder.Box("b", new Vector3(2, 1, 3)),
        "cylinder" => MeshBuilder.Cylinder("c", 0.5f, 2f, 12),
        "cone" => new MeshBuilder().AddCylinder(Vector3.Zero, 1f, 0f, 2f, 10).ToMesh("k"),
        "sphere" => MeshBuilder.Sphere("s", 1f, 12, 8),
        "wedge" => MeshBuilder.Wedge("w", new Vector3(1, 2, 4)),
        "disc" => MeshBuilder.Disc("d", 1f, 12),
        "prism" => new MeshBuilder().AddPrism([new(1, 0), new(0, 1), new(-1, 0), new(0, -1)], -0.5f, 0.5f).ToMesh("p"),
        "arch" => new MeshBuilder().AddArch(2f, 2.5f, 0, 180, 0, 1, 8).ToMesh("a"),
        "bevel" => new MeshBuilder().AddBevelBox(Vector3.Zero, new Vector3(2, 1, 3), 0.1f).ToMesh("v"),
        "teeth" => new MeshBuilder().AddToothedRing(0.8f, 1f, 9, -0.5f, 0.5f).ToMesh("t"),
        "tube" => new MeshBuilder().AddTube(Vector3.Zero, 1f, 0.7f, 2f, 12).ToMesh("u"),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_is_wound_outwards_and_agrees_with_its_unit_normals(string kind)
    {
        var mesh = Make(kind);
        // An index picks the vertex, normal and UV together, so the arrays must be equally long.
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Uvs.Length);
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // Checked before the vertices are read, so a bad index fails as an assertion and not
            // as an exception from the array.
            Assert.All(new[] { a, b, c }, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
            // The cross product points to the side from which the corners run anticlockwise, and
            // its length is twice the triangle's area.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle without area has no direction to compare, so it is passed over.
            if (face.LengthSquared() < 1e-12f) continue; // sphere poles
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // The three normals are summed because on a round shape each leans its own way; only
            // their common side has to match the face.
            Assert.True(Vector3.Dot(face, normals) > 0, $"{kind} triangle {t / 3} faces against its normals");
        }
    }

    [Theory]
    [InlineData("box", -1, -0.5f, -1.5f, 1, 0.5f, 1.5f)]
    [InlineData("cylinder", -0.5f, -1, -0.5f, 0.5f, 1, 0.5f)]
    [InlineData("sphere", -1, -1, -1, 1, 1, 1)]
    [InlineData("wedge", -0.5f, -1, -2, 0.5f, 1, 2)]
    [InlineData("bevel", -1, -0.5f, -1.5f, 1, 0.5f, 1.5f)]
    [InlineData("tube", -1, 0, -1, 1, 2, 1)]
    public void Primitives_fill_exactly_their_box(string kind, float x0, float y0, float z0, float x1, float y1, float z1)
    {
        var (min, max) = Make(kind).Bounds;
        // The distance allows for rounding in the sines and cosines of the round shapes.
        Assert.True(Vector3.Distance(new Vector3(x0, y0, z0), min) < 1e-3f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(x1, y1, z1), max) < 1e-3f, $"max {max}");
    }

    [Fact]
    public void A_box_is_twelve_flat_triangles_on_twenty_four_corners()
    {
        var box = Make("box");
        Assert.Equal(12, box.TriangleCount);
        // Four corners for each of six faces: corners are not shared between faces, since each
        // needs its own flat normal.
        Assert.Equal(24, box.Vertices.Length);
        // Each face's normal is an axis and every corner of that face lies on the face plane.
        foreach (var (v, n) in box.Vertices.Zip(box.Normals))
        {
            float along = Vector3.Dot(v, n);
            // Picks the half size along the normal's axis: for a normal of (0, -1, 0) it gives
            // 0.5, and a corner at y = -0.5 gives the same 0.5 for along.
            float half = Vector3.Dot(new Vector3(1, 0.5f, 1.5f), Vector3.Abs(n));
            Assert.Equal(half, along, 4);
        }
    }

    [Fact]
    public void A_bevelled_box_is_closed_and_cuts_every_edge_back()
    {
        var box = Make("bevel");
        // 6 faces, 12 edge strips (two triangles each), 8 corners: 44 triangles on the 24 vertices of a plain box.
        Assert.Equal(44, box.TriangleCount);
        Assert.Equal(24, box.Vertices.Length);
        // Closed: every edge is shared by exactly two triangles once corners are welded.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        // Rounding makes corners that differ only by float error equal as dictionary keys; the 0.1
        // bevel is far wider than the 0.0001 grid, so distinct corners stay apart.
        static Vector3 Weld(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var a = Weld(box.Vertices[box.Indices[t + k]]);
                var b = Weld(box.Vertices[box.Indices[t + ((k + 1) % 3)]]);
                // Neighbouring triangles run along their shared edge in opposite directions, so
                // the ends are put in order by X, then Y, then Z to give both the same key.
                var key = a.X < b.X || (a.X == b.X && (a.Y < b.Y || (a.Y == b.Y && a.Z < b.Z))) ? (a, b) : (b, a);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        // A count of 1 would mean a hole, and 3 or more would mean surfaces overlapping at that
        // edge.
        Assert.All(edges.Values, n => Assert.Equal(2, n));
        // No corner of the box itself survives: each vertex is in from at least two of the faces.
        Assert.All(box.Vertices, v => Assert.True(
            new[] { MathF.Abs(v.X) < 0.999f, MathF.Abs(v.Y) < 0.499f, MathF.Abs(v.Z) < 1.499f }.Count(x => x) >= 2, $"corner {v} not cut"));
    }

    [Fact]
    public void The_wedge_slope_faces_up_and_towards_its_low_end()
    {
        var wedge = Make("wedge");
        // The slope is the one face whose normal has both a Y and a Z part; the other faces look
        // along a single axis.
        var slope = wedge.Normals.First(n => n.Y > 0.01f && n.Z > 0.01f);
        // The wedge is 2 high and 4 long, so the slope runs along (0, -2, 4); (0, 4, 2) is square
        // to it, as -8 + 8 = 0.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 4, 2)), slope);
    }

    [Fact]
    public void Arch_inner_faces_look_at_the_axis_and_outer_faces_away()
    {
        var arch = Make("arch");
        for (int i = 0; i < arch.Vertices.Length; i++)
        {
            var v = arch.Vertices[i];
            var radial = new Vector2(v.X, v.Y);
            var n = new Vector2(arch.Normals[i].X, arch.Normals[i].Y);
            float r = radial.Length();
            // The dot product is near 1 or -1 only where the normal lies along the radius. Front
            // and back normals have no X or Y part and give 0, and end faces look across the
            // radius.
            if (MathF.Abs(Vector2.Dot(n, radial / r)) < 0.99f) continue; // front, back and end faces
            if (MathF.Abs(r - 2f) < 1e-3f) Assert.True(Vector2.Dot(n, radial) < 0, "inner face looks outwards");
            if (MathF.Abs(r - 2.5f) < 1e-3f) Assert.True(Vector2.Dot(n, radial) > 0, "outer face looks inwards");
        }
    }

    [Fact]
    public void Sub_meshes_split_the_indices_into_consecutive_runs()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One);
        b.StartSubMesh();
        b.AddDisc(Vector3.Zero, 1, 8);
        b.StartSubMesh(); // nothing after it: no empty run
        var mesh = b.ToMesh("two");
        // The box has 12 triangles, so 36 indices from 0; the disc's 8 segments give 24 more,
        // starting at 36.
        Assert.Equal([new SubMesh(0, 36), new SubMesh(36, 24)], mesh.SubMeshes);
        // A mesh that never starts a second run lists no sub-meshes at all, not one that covers
        // everything.
        Assert.Empty(new MeshBuilder().AddBox(Vector3.Zero, Vector3.One).ToMesh("one").SubMeshes);
    }

    [Fact]
    public void Appending_with_a_stretch_keeps_normals_square_to_the_surface()
    {
        var wedge = MeshBuilder.Wedge("w", Vector3.One);
        // Normals can't go through the same matrix as the vertices: the unit wedge's (0, 1, 1)
        // would become (0, 1, 4), while dividing Z by the scale gives (0, 1, 0.25), which is along
        // (0, 4, 1).
        var stretched = new MeshBuilder().AppendMesh(wedge, Matrix4x4.CreateScale(1, 1, 4), Color.Red).ToMesh("s");
        var slope = stretched.Normals.First(n => n.Y > 0.01f && n.Z > 0.01f);
        // The slope now runs four times longer, so its normal tilts towards +Y.
        Assert.Equal(Vector3.Normalize(new Vector3(0, 4, 1)), slope);
        Assert.All(stretched.Colors!, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void Appending_through_a_mirror_flips_the_winding_so_faces_still_look_outwards()
    {
        var box = MeshBuilder.Box("b", Vector3.One);
        // A negative scale on one axis turns the order of corners round, so the builder has to
        // swap it back.
        var mirrored = new MeshBuilder().AppendMesh(box, Matrix4x4.CreateScale(-1, 1, 1), Color.White).ToMesh("m");
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var v = mirrored.Vertices;
            int a = mirrored.Indices[t], b = mirrored.Indices[t + 1], c = mirrored.Indices[t + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // The box is convex and centred on the origin, so a triangle's centre is itself an
            // outward direction; the check needs no stored normals.
            Assert.True(Vector3.Dot(face, (v[a] + v[b] + v[c]) / 3) > 0);
        }
    }
}
