using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// The four huge stones a cutter level puts in the machine's way, named
/// "CutterStone1".."CutterStone4". Each is a highlighted, collidable rock
/// (kinematic, so it can shake) whose children are the chunks it breaks into,
/// hidden and loose once shown, and last the cut guide shown while it is whole.
/// In front of each stone a ring on the ground shows where the cutter stands
/// to reach it, and the stone's marker fills while it is being cut. Levels
/// place the set by giving the stones' ground positions; the cutter comes at
/// them from −Z (the open site in front of the rock face).
/// </summary>
internal static class CutterStoneSet
{
    /// <summary>How big a stone is: low enough that the cutter's raised blade clears it, deep enough to reach over.</summary>
    public static readonly Vector3 StoneSize = new(4.4f, 3.3f, 3.8f);

    private const int ChunksPerSide = 3;

    /// <summary>A chunk is light enough for a machine to shove aside, so broken stones never wall it in.</summary>
    private const float ChunkMass = 90f;

    /// <summary>How far in front of a stone's centre the cutter's centre stands to cut it, metres.</summary>
    public const float WorkDistance = 5.2f;

    /// <summary>From the cutter's turning base, the saw reaches a stone whose centre is this near or far (raised to lowered).</summary>
    public const float ReachMin = 3.0f;
    public const float ReachMax = 5.6f;

    public static bool Whole(SceneObject stone) =>
        stone.GetComponent<MeshRenderer>() is { Enabled: true } && stone.GetComponent<ObjectShaking>() is not { Enabled: true };

    public static bool BeingCut(SceneObject stone) => stone.GetComponent<ObjectShaking>() is { Enabled: true };

    public static bool Broken(SceneObject stone) => stone.GetComponent<MeshRenderer>() is { Enabled: false };

    /// <summary>Builds the stones at <paramref name="positions"/> (ground points), adding one marker per stone in name order.</summary>
    public static SceneObject[] Build(ModelKit kit, SceneObject root, IReadOnlyList<Vector3> positions, Material rim,
        HudMarkerManager markers, MachineSet machines, Func<float, float, float> ground, int seed = 200)
    {
        ArgumentNullException.ThrowIfNull(machines);
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(markers);
        if (positions.Count != Cutter.StoneCount)
        {
            throw new ArgumentException($"a cutter level has {Cutter.StoneCount} stones, not {positions.Count}", nameof(positions));
        }

        var sounds = kit.Host.Require<AudioLibrary>();
        var stones = new SceneObject[positions.Count];
        var swap = root.AddComponent<StoneMarkerSwap>();
        swap.machine = machines.Cutter;
        for (int i = 0; i < positions.Count; i++)
        {
            var stone = Stone(kit, root, Cutter.StoneNames[i], positions[i], rim, seed + (i * 7));
            var marker = new HudMarker { Target = stone, Opacity = 0, ShowDistance = false, Label = "CUT", HeightOffset = 3.8f };
            markers.Markers.Add(marker);
            swap.markers.Add(marker);
            swap.zones[stone] = Zone(kit, root, i + 1, stone, marker, machines, ground);
            swap.progress[stone] = Progress(stone, marker, sounds);
            stones[i] = stone;
        }

        return stones;
    }

    /// <summary>The ring in front of a stone, lit while the stone is whole and the cutter is being driven.</summary>
    private static WorkZone Zone(ModelKit kit, SceneObject root, int number, SceneObject stone, HudMarker marker, MachineSet machines,
        Func<float, float, float> ground)
    {
        var at = stone.Transform.Position - new Vector3(0, 0, WorkDistance);
        at.Y = ground(at.X, at.Z);
        var ring = GroundRingModel.Build(kit, root, $"CutZone{number}", at, 1.5f, ground);
        var zone = ring.AddComponent<WorkZone>();
        zone.machine = machines.Cutter;
        zone.reachFrom = machines.CutterParts.Base;
        zone.tool = MachineReach.Cutter(machines);
        zone.target = stone;
        zone.marker = marker;
        zone.workLabel = "CUT";
        zone.reachMin = ReachMin;
        zone.reachMax = ReachMax;
        zone.isCurrent = () => Whole(stone);
        return zone;
    }

    /// <summary>Fills the stone's marker ring over the three seconds to its break, with the grinding sound, and chimes when it breaks.</summary>
    private static WorkProgress Progress(SceneObject stone, HudMarker marker, AudioLibrary sounds)
    {
        var progress = stone.AddComponent<WorkProgress>();
        progress.marker = marker;
        progress.duration = Cutter.BreakSeconds;
        progress.isWorking = () => BeingCut(stone);
        progress.isDone = () => Broken(stone);
        progress.contactSound = Sound(stone, sounds.Require(AudioLibrary.Grind), loop: true, volume: 0.8f);
        Soundscape.MachineSounds.Place(progress.contactSound);
        progress.doneSound = Sound(stone, sounds.Require(AudioLibrary.Chime), loop: false, volume: 0.9f);
        progress.breakSound = Sound(stone, Soundscape.SoundBank.Library(stone.Host).Require(Soundscape.SoundNames.StoneBreak), loop: false, volume: 1f);
        Soundscape.MachineSounds.Place(progress.breakSound);
        return progress;
    }

    private static AudioSource Sound(SceneObject owner, AudioClip clip, bool loop, float volume)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>The task panel's lines while the stones are cut: stones done, and what to do next from where the player is.</summary>
    public static void Status(SceneObject root, IReadOnlyList<SceneObject> stones, GameplayScreen screen)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(stones);
        ArgumentNullException.ThrowIfNull(screen);
        var zones = stones.Select(s => root.Find("CutZone" + (Array.IndexOf(Cutter.StoneNames, s.Name) + 1))?.GetComponent<WorkZone>()).ToList();
        var status = root.GetComponent<LevelTaskStatus>() ?? root.AddComponent<LevelTaskStatus>();
        status.progress = () => $"STONES {stones.Count(s => !Whole(s))}/{stones.Count}";
        // The cutting line says the saw is down: while it does, no general "something holds the machine" stands in for it.
        var sawZone = zones.FirstOrDefault(z => z?.tool is not null);
        var cutter = sawZone?.machine?.GetComponent<DriveScript>();
        var earlier = status.explainsStop;
        status.explainsStop = () => (cutter is { Enabled: true } && !screen.Operating.Owner.ActiveSelf && !stones.All(Broken)
            && ToolPose.ArmLowered(sawZone!.tool!)) || (earlier?.Invoke() ?? false);
        // Sent to the tools to raise the saw: the line counts the degrees down until it is up, then sends the player back to driving.
        bool raising = false;
        status.hint = () =>
        {
            if (stones.All(Broken)) return "";
            bool tools = screen.Operating.Owner.ActiveSelf;
            if (stones.Any(BeingCut))
            {
                raising = false;
                return tools ? "Cutting... the stone breaks in a moment" : "";
            }

            var zone = zones.FirstOrDefault(z => z is { InRange: true });
            var saw = zones.FirstOrDefault(z => z?.tool is not null)?.tool;
            // A saw left down holds the machine on the stone it rests on; a base at its stop turns no further.
            if (!tools && saw is not null && ToolPose.ArmLowered(saw))
            {
                raising = true;
                return $"The saw is {ToolPose.DegreesToRaise(saw)}° down: <Switch>, hold <ToolUp> until it is up, then drive";
            }

            if (!tools) raising = false;
            if (tools && saw is not null && (raising || zone is null))
            {
                // Nothing to cut from here, or the player came to raise it: how much more, and when it may drive.
                if (ToolPose.ArmLowered(saw)) return $"Raise the saw {ToolPose.DegreesToRaise(saw)}° more: keep holding <ToolUp>, then <Switch> to drive";
                if (raising) return "The saw is up: <Switch> to drive";
            }
            if (tools && saw is not null && ToolPose.SwingAtStop(saw, root.Host.Input.GetAxis(OperatingControls.MainPadHorizontal)))
            {
                return "The saw swings no further this way: <Switch> and turn the cutter to face the stone";
            }

            if (!tools) return zone is not null ? "In range: stop and press <Switch> for the tools" : "Drive up to a glowing stone until its marker reads IN RANGE";
            if (zone is null) return "Out of reach: <Switch> to drive, then go up to a glowing stone";
            if (saw is not null && ToolPose.ArmAtLowest(saw, root.Host.Input.GetAxis(OperatingControls.MainPadVertical)))
            {
                return "The saw is all the way down: swing it (<ToolLeft>/<ToolRight>) onto the stone, holding <Cut>";
            }

            return "Hold <Cut> to run the saw, lower it (<ToolDown>) onto the stone, <ToolLeft>/<ToolRight> to swing";
        };
    }

    private static SceneObject Stone(ModelKit kit, SceneObject root, string name, Vector3 ground, Material rim, int seed)
    {
        var stone = kit.Pivot(root, name, ground, new Vector3(0, (seed * 29 % 40) - 20, 0));
        var mesh = RockModel.BuildMesh(seed, StoneSize);
        var renderer = stone.AddComponent<MeshRenderer>();
        // Drawn as a quarried block fitted to the rounded hull's bounds, which stays the collider.
        var (min, max) = mesh.Bounds;
        var look = QuarriedStone.Fitted(seed, min, max);
        renderer.Mesh = look;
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
        CutGuide(kit, stone, look);
        var burst = stone.AddComponent<StoneBurst>();
        burst.broken = () => Broken(stone);
        burst.size = StoneSize;
        return stone;
    }

    /// <summary>The stone split into a grid of loose chunks that fill its volume, so showing them looks like it falls apart.</summary>
    private static void Chunks(ModelKit kit, SceneObject stone, int seed)
    {
        var paint = new MachinePalette(kit);
        var chunk = StoneSize / new Vector3(ChunksPerSide, 2f, ChunksPerSide);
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
                    var piece = kit.Part(stone, "Chunk" + n, QuarriedStone.BuildMesh(seed + 31 + n, size, beds: layer == 0 ? 2 : 1), paint.Rock, at, Vector3.One,
                        new Vector3(0, n * 53 % 360, 0), separate: true);
                    var body = piece.AddComponent<Rigidbody>();
                    body.Mass = ChunkMass;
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
