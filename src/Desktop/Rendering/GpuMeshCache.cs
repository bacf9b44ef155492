/*
 * Keeps one GPU copy for each engine mesh object that has been asked for, split into one raylib
 * mesh per submesh. Get is the way in: it reuses an entry whose version still matches, or has
 * Upload check the mesh and TryUploadRun build each part. Get stamps the entry with the frame
 * counter that EndFrame advances, and EndFrame frees entries by the age of that stamp. Uploading
 * and freeing go through raylib, so both, Dispose included, need its GL context to be alive.
 */
using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Rendering;
using EngineMesh = Railmason.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU on first use and again when their
/// <see cref="EngineMesh.Version"/> changes; drops uploads nobody drew for a while.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its upload is freed.</summary>
    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate uploads. The key
    /// also keeps the engine mesh in memory until its entry is removed.
    /// </summary>
    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Meshes already warned about. This only mutes repeated warnings: a rejected mesh is checked
    /// again at the next Get, so one that has been corrected gets uploaded.
    /// </summary>
    private readonly HashSet<EngineMesh> _rejected = new(ReferenceEqualityComparer.Instance);
    private int _frame;

    public sealed class Entry
    {
        /// <summary>
        /// Same order as the mesh's submeshes. An empty submesh keeps its place as a part with
        /// VertexCount 0, so indices still line up.
        /// </summary>
        public Mesh[] Parts = [];
        public int Version;
        public int LastUsed;
        /// <summary>
        /// Bounding sphere in the mesh's own space, before any world transform.
        /// </summary>
        public Vector3 Center;
        public float Radius;

        /// <summary>Set when the upload is freed: its parts must not be drawn any more.</summary>
        public bool Unloaded;
    }

    public int Count => _entries.Count;

    public Action<string>? Warn { get; set; }

    /// <summary>
    /// Returns null when the mesh cannot be drawn. Ask again each frame rather than keeping the
    /// entry, since a version change or EndFrame can free it.
    /// </summary>
    public Entry? Get(EngineMesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var e))
        {
            if (e.Version != mesh.Version)
            {
                // The old upload goes first, so if the new version turns out invalid the mesh has
                // no entry and Get returns null instead of the old shape.
                Unload(e);
                _entries.Remove(mesh);
                e = null;
            }
        }

        if (e is null)
        {
            e = Upload(mesh);
            if (e is null) return null;
            _entries[mesh] = e;
        }

        e.LastUsed = _frame;
        return e;
    }

    /// <summary>Called once a frame: frees meshes not drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        // The scan runs every 120 frames, so a mesh is freed 601 to 720 frames after its last Get:
        // one last used at frame 0 survives the scan at 600 (600 is not above the limit) and goes
        // at 720.
        if (_frame % 120 != 0) return;
        List<EngineMesh>? stale = null;
        foreach (var (mesh, e) in _entries)
        {
            if (_frame - e.LastUsed > EvictAfterFrames) (stale ??= []).Add(mesh);
        }

        if (stale is null) return;
        foreach (var mesh in stale)
        {
            Unload(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    private Entry? Upload(EngineMesh mesh)
    {
        int n = mesh.Vertices.Length;
        // Normals and UVs may be empty, and defaults are filled in later, but a partial array is
        // refused: 4 vertices with 3 normals fail. Missing colours must be null, not an empty
        // array.
        bool valid = n > 0 && mesh.Indices.Length >= 3 && mesh.Indices.Length % 3 == 0
            && (mesh.Normals.Length == 0 || mesh.Normals.Length == n) && (mesh.Uvs.Length == 0 || mesh.Uvs.Length == n)
            && (mesh.Colors is null || mesh.Colors.Length == n);
        // A mesh without submeshes is treated as one run over all its indices.
        var runs = mesh.SubMeshes.Length > 0 ? mesh.SubMeshes : [new SubMesh(0, mesh.Indices.Length)];
        var parts = new Mesh[runs.Length];
        for (int i = 0; valid && i < runs.Length; i++)
        {
            var run = runs[i];
            valid = run.Start >= 0 && run.Count >= 0 && run.Start + run.Count <= mesh.Indices.Length && run.Count % 3 == 0;
            if (valid && run.Count == 0) continue; // an empty run draws nothing (its part stays empty)
            if (valid && !TryUploadRun(mesh, run, out parts[i]))
            {
                valid = false;
                for (int j = 0; j < i; j++)
                {
                    if (parts[j].VertexCount > 0) Raylib.UnloadMesh(parts[j]);
                }
            }
        }

        if (!valid)
        {
            if (_rejected.Add(mesh)) Warn?.Invoke($"Mesh '{mesh.Name}' cannot be drawn ({n} vertices, {mesh.Indices.Length} indices).");
            return null;
        }

        var (min, max) = mesh.Bounds;
        var center = (min + max) / 2;
        float radius = 0;
        // Compares squared distances and takes one root at the end. Measuring to every vertex
        // makes the sphere enclose them all.
        foreach (var v in mesh.Vertices) radius = MathF.Max(radius, Vector3.DistanceSquared(v, center));
        return new Entry { Parts = parts, Version = mesh.Version, Center = center, Radius = MathF.Sqrt(radius) };
    }

    /// <summary>Uploads one index run with just the vertices it uses (raylib indices are 16-bit).</summary>
    private static bool TryUploadRun(EngineMesh mesh, SubMesh run, out Mesh gpu)
    {
        gpu = default;
        int n = mesh.Vertices.Length;
        // remap goes from old index to new, order from new to old. Indices 7, 9, 8, 8, 9, 12 give
        // order 7, 9, 8, 12 and are written as 0, 1, 2, 2, 1, 3.
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        for (int i = run.Start; i < run.Start + run.Count; i++)
        {
            int index = mesh.Indices[i];
            if (index < 0 || index >= n) return false;
            if (!remap.ContainsKey(index))
            {
                remap[index] = order.Count;
                order.Add(index);
            }
        }

        int count = order.Count;
        // Every refusal comes before the first allocation, so a false result leaves nothing to
        // free in gpu.
        if (count == 0 || count > ushort.MaxValue) return false;
        gpu = new Mesh(count, run.Count / 3);
        // These buffers must come from raylib's allocator because UnloadMesh frees them together
        // with the GPU buffers.
        gpu.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        gpu.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(run.Count * sizeof(ushort)));
        for (int k = 0; k < count; k++)
        {
            int i = order[k];
            var v = mesh.Vertices[i];
            gpu.Vertices[k * 3] = v.X;
            gpu.Vertices[(k * 3) + 1] = v.Y;
            gpu.Vertices[(k * 3) + 2] = v.Z;
            var nn = mesh.Normals.Length == n ? mesh.Normals[i] : Vector3.UnitY;
            gpu.Normals[k * 3] = nn.X;
            gpu.Normals[(k * 3) + 1] = nn.Y;
            gpu.Normals[(k * 3) + 2] = nn.Z;
            var uv = mesh.Uvs.Length == n ? mesh.Uvs[i] : Vector2.Zero;
            gpu.TexCoords[k * 2] = uv.X;
            gpu.TexCoords[(k * 2) + 1] = uv.Y;
        }

        // The cast loses nothing, as new indices stay below count, which was limited above.
        for (int i = 0; i < run.Count; i++) gpu.Indices[i] = (ushort)remap[mesh.Indices[run.Start + i]];

        if (mesh.Colors is { } colors)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            for (int k = 0; k < count; k++)
            {
                var c = colors[order[k]];
                gpu.Colors[k * 4] = ToByte(c.R);
                gpu.Colors[(k * 4) + 1] = ToByte(c.G);
                gpu.Colors[(k * 4) + 2] = ToByte(c.B);
                gpu.Colors[(k * 4) + 3] = ToByte(c.A);
            }
        }

        // False asks for static buffers: a changed mesh is uploaded anew, not updated in place.
        Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>
    /// Rounds, then clamps, so out-of-range colours saturate instead of wrapping: 0.25 gives 64,
    /// 1.2 gives 306 and then 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Unload(Entry e)
    {
        e.Unloaded = true;
        foreach (var part in e.Parts)
        {
            // Skips the parts of empty runs, which were never uploaded.
            if (part.VertexCount > 0) Raylib.UnloadMesh(part);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        // Clearing keeps a second Dispose from freeing the same buffers twice.
        _entries.Clear();
    }
}
