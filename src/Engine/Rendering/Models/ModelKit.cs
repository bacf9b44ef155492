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

    private ModelKit(GameHost host)
    {
        _host = host;
        Textures = TextureLibrary.Of(host);
    }

    public TextureLibrary Textures { get; }

    /// <summary>1 x 1 x 1 box around the origin.</summary>
    public Mesh Box { get; } = MeshBuilder.Box("UnitBox", Vector3.One);

    /// <summary>Diameter 1, height 1 along Y, centred on the origin.</summary>
    public Mesh Cylinder { get; } = MeshBuilder.Cylinder("UnitCylinder", 0.5f, 1f, 20);

    /// <summary>Diameter 1, height 1 along Y, tip at +Y.</summary>
    public Mesh Cone { get; } = new MeshBuilder().AddCylinder(new Vector3(0, -0.5f, 0), 0.5f, 0f, 1f, 16).ToMesh("UnitCone");

    /// <summary>Diameter 1.</summary>
    public Mesh Sphere { get; } = MeshBuilder.Sphere("UnitSphere", 0.5f, 16, 10);

    /// <summary>1 x 1 x 1 ramp, high at -Z.</summary>
    public Mesh Wedge { get; } = MeshBuilder.Wedge("UnitWedge", Vector3.One);

    /// <summary>Diameter 1, facing +Y.</summary>
    public Mesh Disc { get; } = MeshBuilder.Disc("UnitDisc", 0.5f);

    public GameHost Host => _host;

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

    /// <summary>A visible leaf: the mesh scaled to <paramref name="size"/> at a local pose.</summary>
    public SceneObject Part(SceneObject? parent, string name, Mesh mesh, Material material, Vector3 localPosition,
        Vector3 size, Vector3? eulerDegrees = null)
    {
        var o = Pivot(parent, name, localPosition, eulerDegrees);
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
}
