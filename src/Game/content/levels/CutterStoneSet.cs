using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Models;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// The four huge stones a cutter level puts in the machine's way, named
/// "CutterStone1".."CutterStone4". Each is a highlighted, collidable rock
/// (kinematic, so it can shake) whose children are the chunks it breaks into,
/// hidden and loose once shown, and last the cut guide shown while it is whole.
/// Levels place the set by giving the stones' ground positions.
/// </summary>
internal static class CutterStoneSet
{
    /// <summary>How big a stone is: low enough that the cutter's raised blade clears it, deep enough to reach over.</summary>
    public static readonly Vector3 StoneSize = new(4.4f, 3.3f, 3.8f);

    private const int ChunksPerSide = 2;

    /// <summary>Builds the stones at <paramref name="positions"/> (ground points), adding one marker per stone in name order.</summary>
    public static SceneObject[] Build(ModelKit kit, SceneObject root, IReadOnlyList<Vector3> positions, Material rim,
        HudMarkerManager markers, int seed = 200)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(markers);
        if (positions.Count != Cutter.StoneCount)
        {
            throw new ArgumentException($"a cutter level has {Cutter.StoneCount} stones, not {positions.Count}", nameof(positions));
        }

        var stones = new SceneObject[positions.Count];
        for (int i = 0; i < positions.Count; i++)
        {
            stones[i] = Stone(kit, root, Cutter.StoneNames[i], positions[i], rim, seed + (i * 7));
            markers.Markers.Add(new HudMarker { Target = stones[i], Opacity = 0, ShowDistance = false, Label = "CUT", HeightOffset = 3.8f });
        }

        return stones;
    }

    private static SceneObject Stone(ModelKit kit, SceneObject root, string name, Vector3 ground, Material rim, int seed)
    {
        var stone = kit.Pivot(root, name, ground, new Vector3(0, (seed * 29 % 40) - 20, 0));
        var mesh = RockModel.BuildMesh(seed, StoneSize);
        var renderer = stone.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = rim;
        var body = stone.AddComponent<Rigidbody>();
        body.Mass = 8000;
        body.IsKinematic = true;
        var collider = stone.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        collider.Convex = true;
        stone.AddComponent<ObjectShaking>().Enabled = false;
        stone.AddComponent<ShaderAnimate>();

        Chunks(kit, stone, seed);
        CutGuide(kit, stone, mesh);
        return stone;
    }

    /// <summary>The stone split into a grid of loose chunks that fill its volume, so showing them looks like it falls apart.</summary>
    private static void Chunks(ModelKit kit, SceneObject stone, int seed)
    {
        var paint = new MachinePalette(kit);
        var chunk = StoneSize / new Vector3(ChunksPerSide, 1.6f, ChunksPerSide);
        int n = 0;
        for (int x = 0; x < ChunksPerSide; x++)
        {
            for (int z = 0; z < ChunksPerSide; z++)
            {
                for (int layer = 0; layer < 2; layer++)
                {
                    var at = new Vector3(((x + 0.5f) / ChunksPerSide - 0.5f) * StoneSize.X, 0.05f + (layer * chunk.Y * 0.95f),
                        ((z + 0.5f) / ChunksPerSide - 0.5f) * StoneSize.Z);
                    var size = chunk * (layer == 0 ? 0.92f : 0.8f);
                    var piece = kit.Part(stone, "Chunk" + n, RockModel.BuildMesh(seed + 31 + n, size), paint.Rock, at, Vector3.One,
                        new Vector3(0, n * 53 % 360, 0), separate: true);
                    var body = piece.AddComponent<Rigidbody>();
                    body.Mass = 350;
                    body.LinearDamping = 0.4f;
                    body.AngularDamping = 0.6f;
                    var box = piece.AddComponent<BoxCollider>();
                    box.Size = size * new Vector3(0.8f, 0.7f, 0.8f);
                    box.Center = new Vector3(0, size.Y * 0.35f, 0);
                    piece.AddComponent<BreakApart>().lift = layer == 0 ? 0.6f : 1.6f;
                    piece.Hide();
                    n++;
                }
            }
        }
    }

    /// <summary>A glowing line across the stone's top where the blade goes in: shown while the stone is whole.</summary>
    private static void CutGuide(ModelKit kit, SceneObject stone, Mesh mesh)
    {
        var glow = kit.Material("Cut guide", new Color(1f, 0.62f, 0.12f), shader: ShaderKind.Unlit);
        var guide = kit.Pivot(stone, "CutGuide", Vector3.Zero);
        float top = mesh.Vertices.Where(v => MathF.Abs(v.X) < 0.5f).Select(v => v.Y).DefaultIfEmpty(StoneSize.Y * 0.8f).Max();
        kit.Part(guide, "Line", kit.Box, glow, new Vector3(0, top - 0.12f, 0), new Vector3(0.14f, 0.3f, StoneSize.Z * 0.85f), separate: true);
    }
}
