using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// The top of a work target as the physics sees it: a grid of cells over the
/// target's footprint, each with the height of the target's collider there,
/// read with rays straight down onto that collider alone (the target does
/// not move until its work is done). A tool touches the target where it comes
/// below a cell's top, so <see cref="ToolReach"/> measures against this.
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
        Radius = cells.Length == 0 ? 0 : cells.Max(c => Vector2.Distance(c, centre)) + Cell;
    }

    /// <summary>Cell centres on the ground plane (world X, Z).</summary>
    public Vector2[] Cells { get; }

    /// <summary>The collider's top over each cell, world Y.</summary>
    public float[] Tops { get; }

    /// <summary>The middle of the footprint (world X, Z).</summary>
    public Vector2 Centre { get; }

    /// <summary>How far the footprint reaches from <see cref="Centre"/>, metres.</summary>
    public float Radius { get; }

    /// <summary>
    /// A read spread over frames, a few hundred rays at a time, so the frame a target comes into play stays short.
    /// The rays pass through <c>ignore</c>'s colliders, so a machine's tool held over the target hides nothing.
    /// </summary>
    public sealed class Reading(SceneObject target, Rigidbody? ignore)
    {
        private readonly List<Vector2> _cells = [];
        private readonly List<float> _tops = [];
        private (Vector3 Min, Vector3 Max)? _bounds;
        private int _next;

        /// <summary>
        /// Casts up to <paramref name="rays"/> more rays; the finished top once every cell is read, else null (also while
        /// the world cannot see the collider yet: one enabled this frame reaches the physics on its next step).
        /// </summary>
        public TargetTop? Step(PhysicsWorld world, int rays)
        {
            ArgumentNullException.ThrowIfNull(world);
            if (target.GetComponent<Collider>() is not { Enabled: true } collider) return null;
            if (_bounds is null)
            {
                if (target.GetComponent<MeshRenderer>()?.Mesh is not { Vertices.Length: > 0 } mesh) return null;
                _bounds = WorldBounds(target, mesh);
            }

            var (min, max) = _bounds.Value;
            int columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / Cell));
            int rows = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / Cell));
            float above = max.Y + 0.5f;
            float depth = above - min.Y + 0.5f;
            for (int cast = 0; cast < rays && _next < columns * rows; cast++, _next++)
            {
                var from = new Vector3(min.X + ((_next % columns) + 0.5f) * Cell, above, min.Z + ((_next / columns) + 0.5f) * Cell);
                if (!world.Raycast(from, -Vector3.UnitY, out var hit, depth, ignore) || hit.Collider != collider) continue;
                _cells.Add(new Vector2(from.X, from.Z));
                _tops.Add(hit.Point.Y);
            }

            if (_next < columns * rows) return null;
            if (_cells.Count == 0)
            {
                _next = 0; // not seen yet: read again
                return null;
            }

            return new TargetTop([.. _cells], [.. _tops], new Vector2((min.X + max.X) / 2, (min.Z + max.Z) / 2));
        }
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
