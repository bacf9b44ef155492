using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Cameras;

/// <summary>
/// A roof the follow cameras keep under: a round arch (a tunnel's) standing on
/// its object's origin and running along its +Z from <see cref="From"/> to
/// <see cref="To"/>. Cameras only read it; it is no collider, so nothing that
/// moves meets it. While it is enabled the host's cameras know of it.
/// </summary>
public sealed class CameraRoof : Component
{
    /// <summary>Inner radius of the arch, metres.</summary>
    public float Radius { get; set; } = 4.5f;

    /// <summary>Where the roof begins and ends along the object's +Z, metres.</summary>
    public float From { get; set; } = -1f;

    public float To { get; set; } = 20f;

    /// <summary>The roof's height over world (x, z), or null where it does not cover that point.</summary>
    public float? HeightOver(float x, float z)
    {
        var local = Transform.InverseTransformPoint(new Vector3(x, Transform.Position.Y, z));
        if (local.Z < From || local.Z > To || MathF.Abs(local.X) >= Radius) return null;
        return Transform.Position.Y + MathF.Sqrt((Radius * Radius) - (local.X * local.X));
    }

    /// <summary>The lowest enabled roof over world (x, z) in <paramref name="host"/>, or null under open sky.</summary>
    public static float? Over(GameHost host, float x, float z)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<Roofs>() is not { } roofs) return null;
        float? lowest = null;
        foreach (var roof in roofs.All)
        {
            if (roof.HeightOver(x, z) is { } h && (lowest is null || h < lowest)) lowest = h;
        }

        return lowest;
    }

    protected internal override void OnEnable()
    {
        if (Host.GetService<Roofs>() is not { } roofs)
        {
            roofs = new Roofs();
            Host.SetService(roofs);
        }

        if (!roofs.All.Contains(this)) roofs.All.Add(this);
    }

    protected internal override void OnDisable() => Host.GetService<Roofs>()?.All.Remove(this);

    private sealed class Roofs
    {
        public List<CameraRoof> All { get; } = [];
    }
}
