using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Rendering.Terrain;

/// <summary>
/// The height function a terrain mesh was built from, so cameras and game code
/// can ask for the ground height without a physics query. Active terrains are
/// listed on the host (<see cref="TerrainRegistry"/>).
/// </summary>
public sealed class TerrainHeight : Component
{
    /// <summary>Height in terrain-local metres at local (x, z).</summary>
    public Func<float, float, float> Height { get; set; } = static (_, _) => 0f;

    /// <summary>Local extent: x and z from Min to Max.</summary>
    public Vector2 Min { get; set; }

    public Vector2 Max { get; set; }

    /// <summary>The whole ground as one mesh in terrain-local space, for a static mesh collider.</summary>
    public Mesh? CollisionMesh { get; set; }

    /// <summary>World height of the ground under world (x, z), or null outside this terrain.</summary>
    public float? SampleWorld(float x, float z)
    {
        var local = Transform.InverseTransformPoint(new Vector3(x, 0, z));
        if (local.X < Min.X || local.X > Max.X || local.Z < Min.Y || local.Z > Max.Y) return null;
        return Transform.TransformPoint(new Vector3(local.X, Height(local.X, local.Z), local.Z)).Y;
    }

    protected internal override void OnEnable() => TerrainRegistry.Of(Host).Add(this);

    protected internal override void OnDisable() => TerrainRegistry.Of(Host).Remove(this);
}
