using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// The top of a work target as the physics sees it: a grid of cells over the
/// target's footprint, each with the height of the target's collider there,
/// read once with rays straight down onto that collider alone (the target
/// does not move until its work is done). A tool touches the target where it
/// comes below a cell's top, so <see cref="ToolReach"/> measures against this.
/// </summary>
public sealed class TargetTop
{
    /// <summary>Cell size, metres: fine enough that the reach it gives is true to a few centimetres.</summary>
    public const float Cell = 0.1f;

    private TargetTop(Vector2[] cells, float[] tops, Vector2 centre)
    {
        Cells = cells;
        Tops = tops;
        Centre = centre;
    }

    /// <summary>Cell centres on the ground plane (world X, Z).</summary>
    public Vector2[] Cells { get; }

    /// <summary>The collider's top over each cell, world Y.</summary>
    public float[] Tops { get; }

    /// <summary>The middle of the footprint (world X, Z).</summary>
    public Vector2 Centre { get; }

    /// <summary>
    /// Reads the top of <paramref name="target"/>'s collider, or null while the world cannot see it yet
    /// (a collider enabled this frame reaches the physics on its next step). The rays pass through
    /// <paramref name="ignore"/>'s colliders, so a machine's tool held over the target hides nothing.
    /// </summary>
    public static TargetTop? Read(SceneObject target, PhysicsWorld world, Rigidbody? ignore = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(world);
        if (target.GetComponent<Collider>() is not { Enabled: true } collider) return null;
        if (target.GetComponent<MeshRenderer>()?.Mesh is not { Vertices.Length: > 0 } mesh) return null;
        var (min, max) = WorldBounds(target, mesh);
        float above = max.Y + 0.5f;
        float depth = above - min.Y + 0.5f;
        var cells = new List<Vector2>();
        var tops = new List<float>();
        for (float x = min.X + (Cell / 2); x < max.X; x += Cell)
        {
            for (float z = min.Z + (Cell / 2); z < max.Z; z += Cell)
            {
                var from = new Vector3(x, above, z);
                if (!world.Raycast(from, -Vector3.UnitY, out var hit, depth, ignore) || hit.Collider != collider) continue;
                cells.Add(new Vector2(x, z));
                tops.Add(hit.Point.Y);
            }
        }

        if (cells.Count == 0) return null;
        return new TargetTop([.. cells], [.. tops], new Vector2((min.X + max.X) / 2, (min.Z + max.Z) / 2));
    }

    private static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject target, Mesh mesh)
    {
        var m = target.Transform.LocalToWorld;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            var w = Vector3.Transform(v, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }

        return (min, max);
    }
}
