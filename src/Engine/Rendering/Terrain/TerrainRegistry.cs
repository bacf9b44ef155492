using Railmason.Engine.Hosting;

namespace Railmason.Engine.Rendering.Terrain;

/// <summary>The host's active terrains; answers "how high is the ground here".</summary>
public sealed class TerrainRegistry
{
    private readonly List<TerrainHeight> _terrains = [];

    public IReadOnlyList<TerrainHeight> Terrains => _terrains;

    public static TerrainRegistry Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var r = host.GetService<TerrainRegistry>();
        if (r is null)
        {
            r = new TerrainRegistry();
            host.SetService(r);
        }

        return r;
    }

    internal void Add(TerrainHeight t)
    {
        if (!_terrains.Contains(t)) _terrains.Add(t);
    }

    internal void Remove(TerrainHeight t) => _terrains.Remove(t);

    /// <summary>The highest active ground under world (x, z), or null where there is none.</summary>
    public float? GroundHeight(float x, float z)
    {
        float? best = null;
        foreach (var t in _terrains)
        {
            if (t.SampleWorld(x, z) is float h && (best is null || h > best)) best = h;
        }

        return best;
    }
}
