using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Gameplay;
using Railmason.Game.Content.Models;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Levels;

/// <summary>Where a rubble field lies: its centre on the ground, its extent (x, z) and how many pieces it holds.</summary>
internal sealed record RubbleLayout(Vector3 Centre, Vector2 Size, int Pieces = RoadRoller.RubblePieces, int Seed = 5);

/// <summary>
/// The rubble the road roller clears: an area object ("RubbleArea", hidden
/// until the level's rubble task shows it) with the given number of scattered
/// rock heaps tagged "Rubble". Each heap is a trigger reaching up to the
/// roller's chassis, so the roller drives through rather than climbing it.
/// </summary>
internal static class RubbleField
{
    public const string AreaName = "RubbleArea";

    /// <summary>Heaps keep at least this far apart, so each one is a roll of its own.</summary>
    private const float MinSpacing = 2.1f;

    public static SceneObject Build(ModelKit kit, SceneObject root, RubbleLayout layout)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(layout);
        var area = kit.Pivot(root, AreaName, layout.Centre);
        var paint = new MachinePalette(kit);
        var rand = new Random(layout.Seed);
        foreach (var (spot, i) in Scatter(layout, rand).Select((p, i) => (p, i)))
        {
            var heap = kit.Pivot(area, "Rubble" + i, spot, new Vector3(0, (float)(rand.NextDouble() * 360), 0));
            heap.Tag = RoadRoller.RubbleTag;
            // A heap: a few broken stones round a bigger one, about a metre across and knee high.
            for (int r = 0; r < 5; r++)
            {
                float a = r * 1.7f;
                float spread = r == 0 ? 0 : 0.45f;
                var size = (r == 0 ? new Vector3(0.8f, 0.55f, 0.75f) : new Vector3(0.5f, 0.35f, 0.45f)) * (0.85f + (float)(rand.NextDouble() * 0.4));
                kit.Part(heap, "Rock" + r, RockModel.BuildMesh(layout.Seed * 100 + (i * 5) + r, size), paint.Rock,
                    new Vector3(MathF.Cos(a) * spread, 0, MathF.Sin(a) * spread), Vector3.One);
            }

            var sensor = heap.AddComponent<BoxCollider>();
            sensor.IsTrigger = true;
            sensor.Size = new Vector3(2.0f, 1.4f, 2.0f); // wider than the heap: passing alongside it within the roller's track counts
            sensor.Center = new Vector3(0, 0.7f, 0);
        }

        kit.Bake(area);
        area.Hide();
        return area;
    }

    /// <summary>The task panel's lines while the roller clears the field: pieces left, and what to do.</summary>
    public static void Status(SceneObject root, SceneObject area, RoadRoller roller)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(roller);
        var status = root.GetComponent<LevelTaskStatus>() ?? root.AddComponent<LevelTaskStatus>();
        bool Clearing() => area.ActiveInHierarchy && !roller.OnTrack && roller.IsActiveAndEnabled;
        status.progress = () => Clearing() ? $"RUBBLE LEFT {roller.PiecesLeft}" : "";
        status.hint = () => Clearing() && roller.PiecesLeft > 0 ? "Drive the roller over every heap: the marker shows the nearest" : "";
        var guide = area.GetComponent<NearestPieceGuide>() ?? area.AddComponent<NearestPieceGuide>();
        guide.machine = roller.Owner;
        guide.isActive = Clearing;
    }

    /// <summary>Heap spots relative to the centre, spread over the area without crowding.</summary>
    internal static List<Vector3> Scatter(RubbleLayout layout, Random rand)
    {
        var spots = new List<Vector3>();
        var half = layout.Size / 2;
        int tries = 0;
        while (spots.Count < layout.Pieces)
        {
            var p = new Vector3(((float)rand.NextDouble() * 2 - 1) * half.X, 0, ((float)rand.NextDouble() * 2 - 1) * half.Y);
            // A dense request would never fill the area at full spacing: relax it rather than loop for ever.
            float spacing = MinSpacing * MathF.Max(0.3f, 1f - (tries / 20000f));
            tries++;
            if (spots.Any(s => Vector3.DistanceSquared(s, p) < spacing * spacing)) continue;
            spots.Add(p);
        }

        return spots;
    }
}
