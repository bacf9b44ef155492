using System.Numerics;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Which shadow casters stood still from one shadow redraw to the next, and which of
/// them <see cref="StaticShadowLayer"/> holds or is to hold. No GL here: the layer
/// draws and copies, this keeps the books.
/// </summary>
internal sealed class StillShadowCasters
{
    /// <summary>What the layer holds or is to hold: the sun's view and the still casters, each with its place and mesh.</summary>
    public sealed class Contents
    {
        public Matrix4x4 LightView;
        public Matrix4x4 LightProjection;
        public Matrix4x4 LightViewProj;
        public readonly List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> Casters = [];

        public bool Same(Matrix4x4 lightViewProj, List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> casters) =>
            LightViewProj == lightViewProj && Casters.SequenceEqual(casters);
    }

    private Dictionary<MeshRenderer, (Matrix4x4 World, GpuMeshCache.Entry Mesh)> _lastDrawn = new(ReferenceEqualityComparer.Instance);
    private Dictionary<MeshRenderer, (Matrix4x4 World, GpuMeshCache.Entry Mesh)> _drawing = new(ReferenceEqualityComparer.Instance);
    private Contents _held = new();
    private Contents _wanted = new();
    private bool _holding;

    /// <summary>How many redraws took the still casters from the layer instead of drawing them (benchmarks).</summary>
    public long Reuses { get; private set; }

    /// <summary>Still casters waiting to be drawn into the layer, or null.</summary>
    public Contents? Pending { get; private set; }

    /// <summary>Whether a caster is placed and meshed as it was at the last redraw.</summary>
    public bool StoodStill(MeshRenderer renderer, Matrix4x4 world, GpuMeshCache.Entry mesh) =>
        _lastDrawn.TryGetValue(renderer, out var last) && ReferenceEquals(last.Mesh, mesh) && last.World == world;

    /// <summary>Notes a caster of this redraw, for the next one to tell what stood still.</summary>
    public void Note(MeshRenderer renderer, Matrix4x4 world, GpuMeshCache.Entry mesh) => _drawing[renderer] = (world, mesh);

    /// <summary>Ends noting this redraw's casters.</summary>
    public void EndNoting()
    {
        var previous = _lastDrawn;
        _lastDrawn = _drawing;
        previous.Clear();
        _drawing = previous;
    }

    /// <summary>Whether the layer holds exactly <paramref name="casters"/> seen through <paramref name="lightViewProj"/>; counts a reuse when it does.</summary>
    public bool Holds(Matrix4x4 lightViewProj, List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> casters)
    {
        if (!_holding || !_held.Same(lightViewProj, casters)) return false;
        Reuses++;
        return true;
    }

    /// <summary>Asks for <paramref name="casters"/> to be drawn into the layer in a later frame (<see cref="Pending"/>).</summary>
    public void Want(Matrix4x4 lightView, Matrix4x4 lightProjection, List<(MeshRenderer Renderer, Matrix4x4 World, GpuMeshCache.Entry Mesh)> casters)
    {
        _wanted.LightView = lightView;
        _wanted.LightProjection = lightProjection;
        _wanted.LightViewProj = lightView * lightProjection;
        _wanted.Casters.Clear();
        _wanted.Casters.AddRange(casters);
        Pending = _wanted;
    }

    /// <summary>The pending casters were drawn into the layer: it holds them now.</summary>
    public void Drawn()
    {
        if (Pending is null) return;
        (_held, _wanted) = (Pending, _held);
        _holding = true;
        Pending = null;
    }

    /// <summary>Forgets what the layer holds and what it was to hold (no caster stands still, or a pending mesh went away).</summary>
    public void Drop()
    {
        _holding = false;
        _held.Casters.Clear();
        Pending = null;
    }
}
