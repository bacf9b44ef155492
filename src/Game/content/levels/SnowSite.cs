using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// What makes a site a winter one besides the snow terrain: snow lying on
/// the top of the rock face, drifted against its foot and heaped on the
/// boulders (scenery, no colliders), and the winter weather with its
/// lower grip. Drifts keep out of the tunnel mouth and the working area.
/// </summary>
internal static class SnowSite
{
    public static void Build(ModelKit kit, SceneObject root, MachineSet machines, int seed)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(machines);
        var weather = root.AddComponent<SnowWeather>();
        weather.machines = machines.InOrder;

        var snow = SnowMound.Material(kit);
        var rand = new Random(seed);
        float R(float a, float b) => a + ((b - a) * (float)rand.NextDouble());
        var face = TunnelSite.TunnelMouth;
        // A cap over the brow of the face, lying back along its top.
        for (int i = 0; i < 16; i++)
        {
            var at = face + new Vector3(-22.5f + (i * 3f) + R(-0.6f, 0.6f), 16.9f + R(0, 0.5f), 5.5f + R(0, 2f));
            Mound(kit, root, "SnowCap" + i, snow, at, new Vector3(R(4.5f, 6f), R(0.9f, 1.5f), R(4f, 6f)));
        }

        // Drifts against the foot of the face, either side of the portal.
        for (int i = 0; i < 10; i++)
        {
            float sideX = i % 2 == 0 ? -1 : 1;
            var at = face + new Vector3(sideX * (7.5f + ((i / 2) * 3.3f) + R(-0.5f, 0.5f)), 0.1f, -1.2f + R(-0.4f, 0.4f));
            Mound(kit, root, "SnowDrift" + i, snow, at, new Vector3(R(3f, 4.2f), R(0.8f, 1.6f), R(2f, 2.8f)));
        }

        // Snow heaped on the site's boulders.
        foreach (var boulder in root.Children.Where(c => c.Name.StartsWith("Boulder", StringComparison.Ordinal)).ToList())
        {
            var at = boulder.Transform.Position + new Vector3(0, 0.75f, 0);
            Mound(kit, root, "SnowOn" + boulder.Name, snow, at, new Vector3(R(1.6f, 2.2f), R(0.5f, 0.8f), R(1.4f, 2f)));
        }
    }

    private static void Mound(ModelKit kit, SceneObject root, string name, Material snow, Vector3 at, Vector3 size)
    {
        var mound = kit.Part(root, name, SnowMound.Mesh, snow, at, size);
        var renderer = mound.GetComponent<MeshRenderer>()!;
        renderer.CastShadows = false;
        renderer.LodMesh = SnowMound.FarMesh;
        renderer.LodDistance = RockModel.FarDistance;
    }
}
