using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;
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

    /// <summary>The square a heap counts over, metres.</summary>
    internal const float SensorWidth = 2.6f;

    /// <summary>Lanes of heaps this far apart: a pass between two lanes rolls over both.</summary>
    internal const float LaneSpacing = 3.6f;

    /// <summary>Lanes never closer than this: a heap is about 1.1 m across.</summary>
    private const float MinLaneWidth = 2.4f;

    /// <summary>Each heap's slot along its lane is at least this long.</summary>
    private const float MinSlot = 2.2f;

    /// <summary>How far a heap may lie off its lane's line.</summary>
    internal const float LaneDrift = 0.25f;

    /// <summary>How far a heap may lie off the middle of its slot, as a share of the slot.</summary>
    private const float SlotJitter = 0.15f;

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
                int seed = (layout.Seed * 100) + (i * 5) + r;
                var rock = kit.Part(heap, "Rock" + r, RockModel.BuildMesh(seed, size, RockModel.Detail.Medium), paint.Rock,
                    new Vector3(MathF.Cos(a) * spread, 0, MathF.Sin(a) * spread), Vector3.One);
                RockModel.UseFarMesh(rock.GetComponent<MeshRenderer>()!, seed, size);
            }

            var sensor = heap.AddComponent<BoxCollider>();
            sensor.IsTrigger = true;
            // Much wider than the heap: a roller passing with its side about a metre off the heap still counts it,
            // so a pass down the middle between two lanes takes both and a player need not steer to the centimetre.
            sensor.Size = new Vector3(SensorWidth, 1.4f, SensorWidth);
            sensor.Center = new Vector3(0, 0.7f, 0);
        }

        // Each heap is one batch, a metre or so across: near or far as a whole.
        kit.Bake(area, farMeshes: true);
        area.Hide();
        return area;
    }

    /// <summary>The task panel's lines while the roller clears the field: pieces left, and what to do.</summary>
    public static void Status(SceneObject root, SceneObject area, RoadRoller roller, HudMarker? areaMarker = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(roller);
        var status = root.GetComponent<LevelTaskStatus>() ?? root.AddComponent<LevelTaskStatus>();
        bool Clearing() => area.ActiveInHierarchy && !roller.OnTrack && roller.IsActiveAndEnabled;
        status.progress = () => Clearing() ? $"RUBBLE LEFT {roller.PiecesLeft}" : "";
        status.hint = () => Clearing() && roller.PiecesLeft > 0 ? "Roll along the rows of heaps: the marker shows the nearest" : "";
        var guide = area.GetComponent<NearestPieceGuide>() ?? area.AddComponent<NearestPieceGuide>();
        guide.machine = roller.Owner;
        guide.isActive = Clearing;
        guide.areaMarker = areaMarker;
    }

    /// <summary>
    /// Heap spots relative to the centre. They lie strewn along lanes running
    /// towards the tunnel, about a roller's pass apart, so a player clears the
    /// field in a few straight passes instead of chasing single heaps. Along a
    /// lane each heap has a slot of its own, so heaps never pile into each other.
    /// </summary>
    internal static List<Vector3> Scatter(RubbleLayout layout, Random rand)
    {
        var spots = new List<Vector3>(layout.Pieces);
        var half = layout.Size / 2;
        int lanes = LaneCount(layout);
        float laneWidth = layout.Size.X / lanes;
        float drift = MathF.Min(LaneDrift, laneWidth / 4);
        for (int lane = 0; lane < lanes; lane++)
        {
            // The pieces are dealt round the lanes in turn: the first lanes take one more when they do not share out evenly.
            int inLane = (layout.Pieces / lanes) + (lane < layout.Pieces % lanes ? 1 : 0);
            float slot = layout.Size.Y / Math.Max(1, inLane);
            float laneX = -half.X + ((lane + 0.5f) * laneWidth);
            for (int j = 0; j < inLane; j++)
            {
                float x = laneX + ((((float)rand.NextDouble() * 2) - 1) * drift);
                float z = -half.Y + ((j + 0.5f + ((((float)rand.NextDouble() * 2) - 1) * SlotJitter)) * slot);
                spots.Add(new Vector3(x, 0, z));
            }
        }

        return spots;
    }

    /// <summary>As many lanes as fit at <see cref="LaneSpacing"/>, more where the heaps would otherwise crowd along them.</summary>
    internal static int LaneCount(RubbleLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        int byWidth = (int)MathF.Round(layout.Size.X / LaneSpacing);
        int byDepth = (int)MathF.Ceiling(layout.Pieces * MinSlot / layout.Size.Y);
        int most = Math.Max(1, (int)(layout.Size.X / MinLaneWidth));
        return Math.Clamp(Math.Max(byWidth, byDepth), 1, most);
    }
}
