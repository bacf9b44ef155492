using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Diagnostics;

/// <summary>
/// Shapes components ask to have drawn in the diagnostics view for the frame
/// they ask in: development aids (a blast's reach, say) with no effect on the
/// game. The service exists only where something draws it (the desktop's F3
/// view), which takes the shapes each frame, so a headless run keeps none.
/// </summary>
public sealed class DebugShapes
{
    private readonly List<WireSphere> _spheres = [];

    public readonly record struct WireSphere(Vector3 Center, float Radius, Color Color);

    /// <summary>The host's shapes, or null when nothing draws them.</summary>
    public static DebugShapes? For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<DebugShapes>();
    }

    public IReadOnlyList<WireSphere> Spheres => _spheres;

    public void Sphere(Vector3 center, float radius, Color color) => _spheres.Add(new WireSphere(center, radius, color));

    /// <summary>Called by the drawer once a frame is drawn.</summary>
    public void Clear() => _spheres.Clear();
}
