using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Mathx;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Where a track runs: from <paramref name="Start"/> (a ground point) along the compass heading
/// <paramref name="Heading"/> (degrees about +Y, 0 is +Z), <paramref name="Length"/> metres, holding
/// <paramref name="Pieces"/> "Track" pieces.
/// </summary>
internal sealed record TrackLayout(Vector3 Start, float Heading, float Length = 70f, int Pieces = RoadRoller.TrackPieces)
{
    public Vector3 Direction => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Quaternion Rotation => EulerAngles.ToQuaternion(new Vector3(0, Heading, 0));
}

/// <summary>
/// The train track the road roller finishes: an area object ("TrackArea",
/// hidden until the track task shows it) with the laid rails and, on them,
/// the fresh ballast heaps tagged "Track" that the roller rolls flat, one
/// piece at a time along the line. The track task puts the roller on the level
/// root's first child, so a track level calls <see cref="StartPose"/> before
/// it adds anything else to its root.
/// </summary>
internal static class TrackBed
{
    public const string AreaName = "TrackArea";
    public const string StartPoseName = "TrackStartPose";

    /// <summary>How far before the first piece the roller is put, metres.</summary>
    private const float RunUp = 6f;

    /// <summary>The roller's start pose for the track task: on the line, facing along it, short of the first piece.</summary>
    public static SceneObject StartPose(ModelKit kit, SceneObject root, TrackLayout layout)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(layout);
        var pose = kit.Pivot(root, StartPoseName, layout.Start - (layout.Direction * RunUp));
        pose.Transform.Rotation = layout.Rotation;
        return pose;
    }

    /// <summary>
    /// The task panel's lines while the roller works on the track: pieces left, and what to do; a TRACK marker on
    /// the nearest heap still lying, and a line when the ones left lie behind the roller (missed on the way in).
    /// </summary>
    public static void Status(SceneObject root, SceneObject area, RoadRoller roller)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(roller);
        var status = root.GetComponent<LevelTaskStatus>() ?? root.AddComponent<LevelTaskStatus>();
        bool Rolling() => area.ActiveInHierarchy && roller.IsActiveAndEnabled && !roller.trackTrigger;
        var guide = area.GetComponent<NearestPieceGuide>() ?? area.AddComponent<NearestPieceGuide>();
        guide.machine = roller.Owner;
        guide.isActive = Rolling;
        guide.label = "TRACK";
        guide.pieceTag = RoadRoller.TrackTag;
        guide.areaMarker = Engine.Hud.HudMarkerManager.For(area.Host)?.Markers.FirstOrDefault(m => m.Target == area);
        status.progress = () => Rolling() ? $"TRACK LEFT {(roller.OnTrack ? roller.PiecesLeft : RoadRoller.TrackPieces)}" : "";
        status.hint = () => Rolling() ? Hint(guide) : "";
    }

    /// <summary>What to do next on the track, from where the heaps still lying are.</summary>
    internal static string Hint(NearestPieceGuide guide)
    {
        ArgumentNullException.ThrowIfNull(guide);
        string Heaps(int n) => n == 1 ? "1 heap" : $"{n} heaps";
        if (guide.Behind > 0 && guide.Ahead == 0)
        {
            return $"{Heaps(guide.Behind)} of ballast behind you: back up (<Reverse>) along the track over {(guide.Behind == 1 ? "it" : "them")}";
        }

        if (guide.MarkedBehind) return $"{Heaps(guide.Behind)} behind you, {guide.Ahead} ahead: the TRACK marker shows the nearest";
        return "Roll along the track over every heap of ballast";
    }

    public static SceneObject Build(ModelKit kit, SceneObject root, TrackLayout layout)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(layout);
        var area = kit.Pivot(root, AreaName, layout.Start);
        area.Transform.Rotation = layout.Rotation;
        PropModels.RailTrack(kit, area, "Rails", new Vector3(0, 0, layout.Length / 2), layout.Length + RunUp);

        var paint = new MachinePalette(kit);
        var ballast = kit.Material("Fresh ballast", new Engine.Rendering.Color(0.62f, 0.6f, 0.56f), kit.Textures.Rock, 0.05f);
        float step = layout.Length / layout.Pieces;
        for (int i = 0; i < layout.Pieces; i++)
        {
            var piece = kit.Pivot(area, "Track" + i, new Vector3(0, 0, (i + 0.5f) * step));
            piece.Tag = RoadRoller.TrackTag;
            kit.Part(piece, "Heap", kit.SmallSphere, ballast, new Vector3(0, 0.12f, 0), new Vector3(2.6f, 0.4f, step * 0.95f));
            kit.Block(piece, "Sleeper", paint.Rail, new Vector3(0, 0.2f, 0), new Vector3(2.4f, 0.1f, 0.22f));
            var sensor = piece.AddComponent<BoxCollider>();
            sensor.IsTrigger = true;
            sensor.Size = new Vector3(2.4f, 1.4f, step * 0.9f);
            sensor.Center = new Vector3(0, 0.7f, 0);
        }

        kit.Bake(area);
        area.Hide();
        return area;
    }
}
