using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Mathx;
using Railmason.Engine.Rendering.Textures;

namespace Railmason.Engine.Rendering.Models;

/// <summary>
/// Builds models out of unit primitives. Parts are leaf objects that carry a
/// mesh and a scale; pivots are unscaled objects that other parts hang from, so
/// turning a pivot turns everything below it. Meshes and materials made here
/// are shared across every model of the host.
/// </summary>
public sealed class ModelKit
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<(Texture?, ShaderKind), Material> _bakedMaterials = [];
    private readonly Dictionary<string, Mesh> _shapes = new(StringComparer.Ordinal);
    private readonly HashSet<SceneObject> _bakeable = new(ReferenceEqualityComparer.Instance);

    private ModelKit(GameHost host)
    {
        _host = host;
        Textures = TextureLibrary.Of(host);
        // A part that was never baked must not keep its destroyed scene alive.
        host.Registry.ComponentDestroyed += c =>
        {
            if (c is MeshRenderer) _bakeable.Remove(c.Owner);
        };
    }

    public TextureLibrary Textures { get; }

    /// <summary>1 x 1 x 1 box around the origin.</summary>
    public Mesh Box { get; } = MeshBuilder.Box("UnitBox", Vector3.One);

    /// <summary>Diameter 1, height 1 along Y, centred on the origin (12 sides: software GL pays per triangle).</summary>
    public Mesh Cylinder { get; } = MeshBuilder.Cylinder("UnitCylinder", 0.5f, 1f, 12);

    /// <summary>Diameter 1, height 1 along Y, tip at +Y.</summary>
    public Mesh Cone { get; } = new MeshBuilder().AddCylinder(new Vector3(0, -0.5f, 0), 0.5f, 0f, 1f, 10).ToMesh("UnitCone");

    /// <summary>Diameter 1.</summary>
    public Mesh Sphere { get; } = MeshBuilder.Sphere("UnitSphere", 0.5f, 10, 7);

    /// <summary>Diameter 1 with few facets, for small round things (heads, knobs, lamps).</summary>
    public Mesh SmallSphere { get; } = MeshBuilder.Sphere("UnitSmallSphere", 0.5f, 8, 5);

    /// <summary>1 x 1 x 1 ramp, high at -Z.</summary>
    public Mesh Wedge { get; } = MeshBuilder.Wedge("UnitWedge", Vector3.One);

    /// <summary>Diameter 1, facing +Y.</summary>
    public Mesh Disc { get; } = MeshBuilder.Disc("UnitDisc", 0.5f, 12);

    public GameHost Host => _host;

    /// <summary>A mesh made once per host under <paramref name="key"/> (a bevelled box of one size, a tyre...).</summary>
    public Mesh Shape(string key, Func<Mesh> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (!_shapes.TryGetValue(key, out var mesh))
        {
            mesh = make();
            _shapes[key] = mesh;
        }

        return mesh;
    }

    public static ModelKit Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kit = host.GetService<ModelKit>();
        if (kit is null)
        {
            kit = new ModelKit(host);
            host.SetService(kit);
        }

        return kit;
    }

    /// <summary>The shared material of this name, made on first use with the given look.</summary>
    public Material Material(string name, Color color, Texture? texture = null, float glossiness = 0.2f,
        ShaderKind shader = ShaderKind.Lit)
    {
        if (!_materials.TryGetValue(name, out var m))
        {
            m = new Material(name, shader) { Color = color, MainTexture = texture, Glossiness = glossiness };
            _materials[name] = m;
        }

        return m;
    }

    /// <summary>An empty, unscaled object to hang parts from.</summary>
    public SceneObject Pivot(SceneObject? parent, string name, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var o = _host.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        if (eulerDegrees is { } e) o.Transform.LocalRotation = EulerAngles.ToQuaternion(e);
        return o;
    }

    /// <summary>
    /// A visible leaf: the mesh scaled to <paramref name="size"/> at a local pose. Unless
    /// <paramref name="separate"/>, <see cref="Bake"/> may merge it into its parent's batch.
    /// </summary>
    public SceneObject Part(SceneObject? parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 size, Vector3? eulerDegrees = null, bool separate = false)
    {
        var o = Pivot(parent, name, localPosition, eulerDegrees);
        if (!separate && parent is not null) _bakeable.Add(o);
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return o;
    }

    public SceneObject Block(SceneObject? parent, string name, Material material, Vector3 localPosition, Vector3 size,
        Vector3? eulerDegrees = null) => Part(parent, name, Box, material, localPosition, size, eulerDegrees);

    /// <summary>A cylinder lying along the parent's X axis (axles, wheels, drums, rollers).</summary>
    public SceneObject CylinderX(SceneObject? parent, string name, Material material, Vector3 localPosition, float diameter,
        float length) => Part(parent, name, Cylinder, material, localPosition, new Vector3(diameter, length, diameter), new Vector3(0, 0, 90));

    /// <summary>A cylinder lying along the parent's Z axis (booms, pipes, rams).</summary>
    public SceneObject CylinderZ(SceneObject? parent, string name, Material material, Vector3 localPosition, float diameter,
        float length) => Part(parent, name, Cylinder, material, localPosition, new Vector3(diameter, length, diameter), new Vector3(90, 0, 0));

    /// <summary>An upright cylinder.</summary>
    public SceneObject CylinderY(SceneObject? parent, string name, Material material, Vector3 localPosition, float diameter,
        float length) => Part(parent, name, Cylinder, material, localPosition, new Vector3(diameter, length, diameter));

    /// <summary>
    /// Merges, under every pivot of <paramref name="root"/>, the plain parts made by
    /// <see cref="Part"/> into one renderer ("Batch") with one sub-mesh per texture and
    /// look. Each part's colour goes into the vertex colours and its glossiness into
    /// their alpha, so a machine costs a few draw calls instead of dozens. Pivots keep
    /// working: each batch hangs from the pivot its parts hung from.
    /// With <paramref name="farMeshes"/>, a batch whose parts all have a coarse mesh
    /// for far away gets one of its own, merged from theirs, switched at the nearest
    /// of their distances: for batches small beside that distance (a heap of stones),
    /// which are near or far as a whole. With <paramref name="occlusion"/>, each batch's
    /// vertices are darkened where its other parts crowd them (<see cref="VertexOcclusion"/>).
    /// With <paramref name="sparseFrom"/> above 0, every batch also gets a far mesh drawn
    /// beyond that distance (and in the sun's view): its parts' own coarse meshes where they
    /// have one, and without the parts no longer than <paramref name="smallPart"/> metres
    /// (nuts, lugs, lamps, which are a few pixels there), so a machine far off costs the
    /// vertices of its panels only. Each look keeps at least its largest part.
    /// </summary>
    public void Bake(SceneObject root, bool farMeshes = false, bool occlusion = false, float sparseFrom = 0, float smallPart = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(root);
        var pivots = new List<SceneObject>();
        Collect(root, pivots);
        foreach (var pivot in pivots)
        {
            var groups = new Dictionary<(Texture?, ShaderKind), List<(SceneObject Leaf, MeshRenderer Renderer)>>();
            foreach (var child in pivot.Children)
            {
                if (!_bakeable.Contains(child) || child.ChildCount > 0 || !child.ActiveSelf || child.Components.Count != 1) continue;
                if (child.Components[0] is not MeshRenderer { Mesh: not null } r || r.SharedMaterials.Length != 1) continue;
                var m = r.SharedMaterials[0];
                if (m.Shader is not (ShaderKind.Lit or ShaderKind.Unlit)) continue;
                var key = (m.MainTexture, m.Shader);
                if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
                list.Add((child, r));
            }

            int leaves = groups.Values.Sum(g => g.Count);
            if (leaves < 2) continue;
            var builder = new MeshBuilder();
            bool far = farMeshes && groups.Values.All(g => g.All(p => p.Renderer is { LodMesh: not null, LodDistance: > 0 }));
            bool sparse = !far && sparseFrom > 0;
            var farBuilder = far || sparse ? new MeshBuilder() : null;
            var farSpans = new List<(int First, int End, int Part)>();
            int farDropped = 0;
            var materials = new List<Material>();
            var occluders = occlusion ? new VertexOcclusion() : null;
            var spans = new List<(int First, int End, int Part)>();
            foreach (var (key, list) in groups)
            {
                builder.StartSubMesh();
                farBuilder?.StartSubMesh();
                var kept = sparse ? KeptFar(list, smallPart) : null;
                foreach (var (leaf, r) in list)
                {
                    var t = leaf.Transform;
                    var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
                        * Matrix4x4.CreateTranslation(t.LocalPosition);
                    var m = r.SharedMaterials[0];
                    var tint = m.Color with { A = m.Color.A * m.Glossiness };
                    int first = builder.VertexCount;
                    builder.AppendMesh(r.Mesh!, local, tint);
                    int part = occluders?.Add(r.Mesh!, local) ?? -1;
                    if (occluders is not null) spans.Add((first, builder.VertexCount, part));
                    if (far) farBuilder!.AppendMesh(r.LodMesh!, local, tint);
                    else if (kept is not null && kept.Contains(leaf))
                    {
                        int farFirst = farBuilder!.VertexCount;
                        farBuilder.AppendMesh(r.LodMesh ?? r.Mesh!, local, tint);
                        if (occluders is not null) farSpans.Add((farFirst, farBuilder.VertexCount, part));
                    }
                    else if (kept is not null) farDropped++;
                }

                materials.Add(BakedMaterial(key.Item1, key.Item2));
            }

            if (occluders is not null)
            {
                Shade(builder, spans, occluders);
                if (sparse) Shade(farBuilder!, farSpans, occluders);
            }

            float farDistance = far ? groups.Values.SelectMany(g => g).Min(p => p.Renderer.LodDistance) : sparseFrom;
            // Nothing left out and no coarse mesh used: the far mesh would be the near one again.
            if (sparse && farDropped == 0 && groups.Values.All(g => g.All(p => p.Renderer.LodMesh is null))) farBuilder = null;

            foreach (var list in groups.Values)
            {
                foreach (var (leaf, _) in list)
                {
                    _bakeable.Remove(leaf);
                    _host.Registry.DestroyNow(leaf);
                }
            }

            var batch = _host.CreateObject("Batch", pivot);
            var renderer = batch.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.ToMesh(pivot.Name + " Batch");
            renderer.SharedMaterials = [.. materials];
            if (farBuilder is not null)
            {
                renderer.LodMesh = farBuilder.ToMesh(pivot.Name + " Batch Far");
                renderer.LodDistance = farDistance;
            }
        }

        static void Shade(MeshBuilder builder, List<(int First, int End, int Part)> spans, VertexOcclusion occluders)
        {
            foreach (var (first, end, part) in spans)
            {
                builder.ShadeVertices(first, end, (p, n, c) =>
                {
                    float k = occluders.Openness(p, n, part);
                    return new Color(c.R * k, c.G * k, c.B * k, c.A);
                });
            }
        }

        // The parts a sparse far mesh keeps: all but the small ones, and at least the largest (an empty
        // run would leave the look without a sub-mesh of its own).
        static HashSet<SceneObject> KeptFar(List<(SceneObject Leaf, MeshRenderer Renderer)> list, float smallPart)
        {
            var kept = new HashSet<SceneObject>();
            SceneObject? largest = null;
            float largestLength = -1;
            foreach (var (leaf, r) in list)
            {
                var (min, max) = r.Mesh!.Bounds;
                var size = (max - min) * Vector3.Abs(leaf.Transform.LocalScale);
                float length = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
                if (length > smallPart) kept.Add(leaf);
                if (length > largestLength) (largest, largestLength) = (leaf, length);
            }

            if (kept.Count == 0 && largest is not null) kept.Add(largest);
            return kept;
        }

        static void Collect(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            foreach (var c in o.Children) Collect(c, into);
        }
    }

    /// <summary>The shared material of baked batches: white, glossiness 1 (the vertex alpha scales it).</summary>
    private Material BakedMaterial(Texture? texture, ShaderKind shader)
    {
        if (!_bakedMaterials.TryGetValue((texture, shader), out var m))
        {
            m = new Material($"Baked {texture?.Name ?? "Plain"} {shader}", shader) { MainTexture = texture, Glossiness = 1f };
            _bakedMaterials[(texture, shader)] = m;
        }

        return m;
    }
}
