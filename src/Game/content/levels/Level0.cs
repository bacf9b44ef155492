using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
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

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 1 of the game (root 0): a graded dirt site in front of a rock face
/// whose tunnel mouth is closed by a wall of rocks. Three highlighted stones
/// at the foot of the face get charge holes; workers place the dynamite and
/// the blast opens the entrance.
/// </summary>
internal static class Level0
{
    public static readonly Vector3 DrillerStart = new(0, 0, -18);
    /// <summary>
    /// Anchor for the face, the rock wall, the debris, the charges, the explosion and the cameras,
    /// so these move together with SiteLayout.FaceZ. StonePositions holds absolute coordinates and
    /// does not follow.
    /// </summary>
    public static readonly Vector3 TunnelMouth = new(0, 0, SiteLayout.FaceZ);

    /// <summary>Where the three stones to drill lie, in drilling order.</summary>
    public static readonly Vector3[] StonePositions = [new(-10, 0, 22), new(10, 0, 21), new(0, 0, 28)];

    /// <summary>How far in front of a stone the machine's centre stands to drill it: the base then reaches it lowered.</summary>
    public const float WorkDistance = 5.7f;

    /// <summary>The drilling ring's radius: it is drawn round the whole driller (5 m by 2.4 m) where it must stand, so it shows round it, not under a track.</summary>
    public const float RingRadius = 3.0f;

    /// <summary>
    /// The machine set must already hold the driller and its parts, because the zones copy those
    /// references while the stage is being built. The rim material goes to the stone that is
    /// drilled first, the simple one to the rest.
    /// </summary>
    public static void Build(ModelKit kit, SceneObject root, Material rim, Material simple, HudMarkerManager markers,
        MachineSet machines, GameplayScreen screen)
    {
        var host = kit.Host;
        kit.Pivot(root, "DrillerStartPos", DrillerStart);

        RockFaceModel.Build(kit, root, "RockFace", TunnelMouth, width: 48f, height: 17f);
        var faceWall = host.CreateObject("RockFaceCollider", root);
        // With a height of 16 the centre at 8 puts the bottom of the box at ground level. In depth
        // it runs from 0.5 to 8.5 behind the face plane (4.5 plus or minus 4), and it spans the
        // tunnel mouth as well as the rock on both sides.
        faceWall.Transform.Position = TunnelMouth + new Vector3(0, 8, 4.5f);
        faceWall.AddComponent<BoxCollider>().Size = new Vector3(60, 16, 8);

        DrillingStage(kit, root, StonePositions, rim, simple, markers, machines, screen);
        BlastStage(kit, root);
        SiteDressing(kit, root);
    }

    /// <summary>
    /// The three stones to drill at <paramref name="positions"/> (ground points, in drilling order), each with its
    /// work ring, marker and progress, and the task panel's lines. The driller comes at them from −Z.
    /// </summary>
    internal static void DrillingStage(ModelKit kit, SceneObject root, IReadOnlyList<Vector3> positions, Material rim, Material simple,
        HudMarkerManager markers, MachineSet machines, GameplayScreen screen)
    {
        // Fetched once for all stones; the library has to be registered with the host before this
        // stage is built.
        var sounds = kit.Host.Require<AudioLibrary>();
        var stones = new List<SceneObject>();
        var zones = new List<WorkZone>();
        for (int i = 0; i < positions.Count; i++)
        {
            // Just the first stone starts highlighted. The index also feeds the seed, so each
            // stone gets a shape and a turn of its own that stay the same from one build to the
            // next.
            var stone = DrillStone(kit, root, $"DrillerStone{i + 1}", positions[i], i == 0 ? rim : simple, seed: 11 + i, highlighted: i == 0);
            var marker = new HudMarker { Target = stone, Opacity = 0, ShowDistance = false, Label = "DRILL" };
            markers.Markers.Add(marker);
            stones.Add(stone);
            var zone = StoneZone(kit, root, i + 1, stone, marker, machines);
            // A callback rather than a value, because the operating panel is switched on and off
            // during play and the zone has to see its present state.
            zone.compactWhen = () => screen.Operating.Owner.ActiveSelf;
            zones.Add(zone);
            Progress(stone, marker, sounds);
            // DrillStone adds this component to each stone it makes, which is what the
            // null-forgiving operator relies on.
            stone.GetComponent<SettleWhenReleased>()!.releasedBy = machines.Driller;
        }

        DrillingStatus(root, stones, zones, screen);
    }

    /// <summary>The closed tunnel mouth and everything the dynamite cut-scene and the blast show, hide and move.</summary>
    internal static void BlastStage(ModelKit kit, SceneObject root)
    {
        // The rock wall is the one part that starts visible; the other builders each hide what
        // they make, so the tunnel looks closed and undisturbed until the cut-scene.
        EntranceStones(kit, root);
        CutterStonesLayer(kit, root);
        Workers(kit, root);
        Dynamite(kit, root);
        Explosion(kit, root);
        CutsceneCameras(kit.Host, root);
    }

    /// <summary>
    /// True from the moment the body stops being kinematic. The settled flag keeps the stone
    /// counted if its body is made kinematic again or removed after it has come to rest; with
    /// neither component present the answer is false.
    /// </summary>
    private static bool Released(SceneObject stone) => stone.GetComponent<Rigidbody>() is { IsKinematic: false } || stone.GetComponent<SettleWhenReleased>() is { Settled: true };

    /// <summary>
    /// The enabled state of the mesh collider doubles as the mark of the stone whose turn it is, so
    /// switching that collider for another purpose would also change the zones and the task panel.
    /// </summary>
    private static bool Highlighted(SceneObject stone) => stone.GetComponent<MeshCollider>() is { Enabled: true };

    /// <summary>
    /// Drilling is recognised by the shaking effect being enabled, so whatever starts or stops the
    /// shaking also starts or stops the progress.
    /// </summary>
    private static bool BeingDrilled(SceneObject stone) => stone.GetComponent<ObjectShaking>() is { Enabled: true };

    /// <summary>The ring in front of a stone, on the side facing away from the rock face, lit while that stone is the one to drill.</summary>
    private static WorkZone StoneZone(ModelKit kit, SceneObject root, int number, SceneObject stone, HudMarker marker, MachineSet machines)
    {
        var at = stone.Transform.Position with { Y = 0 } - new Vector3(0, 0, WorkDistance);
        at.Y = SiteLayout.Height(at.X, at.Z);
        var ring = GroundRingModel.Build(kit, root, $"DrillZone{number}", at, RingRadius, SiteLayout.Height);
        var zone = ring.AddComponent<WorkZone>();
        zone.ground = SiteLayout.Height;
        zone.machine = machines.Driller;
        zone.reachFrom = machines.DrillerParts.Base;
        zone.tool = MachineReach.Driller(machines);
        zone.target = stone;
        zone.marker = marker;
        zone.workLabel = "DRILL";
        zone.isCurrent = () => Highlighted(stone) && !Released(stone);
        return zone;
    }

    /// <summary>Fills the stone's marker ring over the drilling time, with the grinding sound, and chimes when it is released.</summary>
    private static void Progress(SceneObject stone, HudMarker marker, AudioLibrary sounds)
    {
        var progress = stone.AddComponent<WorkProgress>();
        progress.marker = marker;
        progress.duration = 5f;
        progress.isWorking = () => BeingDrilled(stone);
        progress.isDone = () => Released(stone);
        progress.contactSound = Sound(stone, sounds.Require(AudioLibrary.Grind), loop: true, volume: 0.8f);
        Soundscape.MachineSounds.Place(progress.contactSound);
        progress.doneSound = Sound(stone, sounds.Require(AudioLibrary.Chime), loop: false, volume: 0.9f);
        progress.breakSound = Sound(stone, Soundscape.SoundBank.Library(stone.Host).Require(Soundscape.SoundNames.StoneCrack), loop: false, volume: 1f);
        Soundscape.MachineSounds.Place(progress.breakSound);
    }

    private static AudioSource Sound(SceneObject owner, AudioClip clip, bool loop, float volume)
    {
        var source = owner.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }

    /// <summary>The task panel's lines for the drilling: stones done, and what to do next from where the player is.</summary>
    private static void DrillingStatus(SceneObject root, List<SceneObject> stones, List<WorkZone> zones, GameplayScreen screen)
    {
        var status = root.AddComponent<LevelTaskStatus>();
        status.progress = () => stones.Any(Highlighted) || stones.Any(Released)
            ? $"STONES {stones.Count(Released)}/{stones.Count}"
            : "";
        // The line below says the drill is down: while it does, no general "something holds the machine" stands in for it.
        var driller = zones[0].machine?.GetComponent<Vehicles.DriveScript>();
        status.explainsStop = () => driller is { Enabled: true } && !screen.Operating.Owner.ActiveSelf && !screen.DynamiteButton.Owner.ActiveSelf
            && !stones.All(Released) && zones[0].tool is { } down && ToolPose.ArmLowered(down);
        status.hint = () =>
        {
            if (screen.DynamiteButton.Owner.ActiveSelf) return "Charges placed: press BLAST! (<Blast>)";
            if (stones.All(Released)) return "";
            var zone = zones.FirstOrDefault(z => z.IsCurrent);
            bool tools = screen.Operating.Owner.ActiveSelf;
            // A drill left down holds the machine on whatever it rests on: the driving keys do nothing until it is raised.
            bool drilling = zone is not null && BeingDrilled(zone.target!);
            if (!tools && !drilling && zones[0].tool is { } drill && ToolPose.ArmLowered(drill))
            {
                return "The drill is down: <Switch>, raise it (<ToolUp>), then drive";
            }

            // Right after a stone the next one is seldom in reach: the drill must come up before the machine can go.
            bool lowered = zones[0].tool is { } arm0 && ToolPose.ArmLowered(arm0);
            if (tools && !drilling && lowered && zone is not { InRange: true })
            {
                return zone is null
                    ? "Stone drilled: raise the drill (<ToolUp>), keep holding until this line changes, then <Switch> to drive"
                    : "Raise the drill (<ToolUp>), keep holding until this line changes, then <Switch> to drive to the next stone";
            }

            if (zone is null) return tools ? "Stone drilled: <Switch> to drive to the next one" : "";
            var stone = zone.target!;
            if (BeingDrilled(stone)) return "Drilling... keep the drill on the stone";
            if (!tools) return zone.InRange ? "In range: stop and press <Switch> for the tools" : DrillerGuidance.Approach(zone);
            if (!zone.InRange) return DrillerGuidance.OutOfReach(zone);
            bool atLowest = zone.tool is { } arm && ToolPose.ArmAtLowest(arm, stick: -1f);
            // At its stop the drill may already stand on the stone (the spot under it is green): then there is nothing to swing.
            bool pushingDown = root.Host.Input.GetAxis(Vehicles.OperatingControls.MainPadVertical) < -0.3f;
            return DrillerGuidance.Aim(zone, zone.machine?.GetComponent<ToolSight>() is { OnTarget: true }, atLowest, pushingDown);
        };
    }

    /// <summary>A stone to drill: kinematic until released, with its drilling dust as child 0.</summary>
    private static SceneObject DrillStone(ModelKit kit, SceneObject root, string name, Vector3 position, Material look, int seed, bool highlighted)
    {
        // The seed also turns the stone about its vertical axis: seeds 11, 12 and 13 give 47, 84
        // and 121 degrees.
        var size = new Vector3(2.8f, 1.8f, 2.6f);
        // The rock mesh stands on its own origin: bed it a hand's breadth into the ground.
        var stone = kit.Pivot(root, name, position + new Vector3(0, SiteLayout.Height(position.X, position.Z) - 0.1f, 0), new Vector3(0, seed * 37 % 360, 0));
        // One mesh serves both the renderer and the collider, so what the drill touches matches
        // what is seen.
        var mesh = RockModel.BuildMesh(seed, size);
        // Must stay the first child added to the stone, because its position as child 0 is part of
        // how the stone is laid out. It sits at 70% of the height, 1.26 above the stone's origin.
        var dust = kit.Pivot(stone, "DrillDust", new Vector3(0, size.Y * 0.7f, 0));
        var grit = kit.Material("Drill dust", new Color(0.85f, 0.78f, 0.66f));
        for (int i = 0; i < 6; i++)
        {
            // Six grains 60 degrees apart on a circle of radius 0.9, with heights cycling through
            // 0, 0.2 and 0.4 so the ring looks uneven when it spins.
            float a = i * MathF.PI / 3;
            kit.Part(dust, "Grit" + i, kit.Sphere, grit, new Vector3(MathF.Cos(a) * 0.9f, 0.2f * (i % 3), MathF.Sin(a) * 0.9f), new Vector3(0.28f));
        }

        var swirl = dust.AddComponent<ProceduralAnimation>();
        swirl.SpinAxis = Vector3.UnitY;
        swirl.SpinSpeed = 240;
        swirl.BobHeight = 0.25f;
        swirl.BobRate = 3f;
        dust.Hide();

        var renderer = stone.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = look;
        var body = stone.AddComponent<Rigidbody>();
        body.Mass = 900;
        // Holds the stone in place while it is drilled; Released reports true once this is
        // cleared.
        body.IsKinematic = true;
        var collider = stone.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        collider.Convex = true;
        // Sets the state that Highlighted reads, so it has to agree with the material and with the
        // ShaderAnimate flag below.
        collider.Enabled = highlighted;
        // Added disabled because an enabled one means that the stone is being drilled, which would
        // start the progress at once.
        stone.AddComponent<ObjectShaking>().Enabled = false;
        stone.AddComponent<ShaderAnimate>().Enabled = highlighted;
        stone.AddComponent<SettleWhenReleased>();
        return stone;
    }

    /// <summary>The wall of rocks closing the tunnel mouth until the blast.</summary>
    private static void EntranceStones(ModelKit kit, SceneObject root)
    {
        var wall = kit.Pivot(root, "TunnelEntranceStones", TunnelMouth + new Vector3(0, 0, -0.6f));
        int seed = 40;
        for (int row = 0; row < 4; row++)
        {
            for (int col = -3; col <= 3; col++)
            {
                // Odd rows are shifted by about half a stone so the joints do not line up.
                float x = (col * 1.15f) + (row % 2 == 0 ? 0 : 0.55f);
                // The permitted half width shrinks by 0.4 per row, from 3.6 to 2.4, which follows
                // the narrowing mouth: the rows keep 7, 6, 5 and 4 rocks. In row 1, for example,
                // column 3 lands at x 4.0, beyond 3.2, and is skipped.
                if (MathF.Abs(x) > 3.6f - (row * 0.4f)) continue;
                var rock = RockModel.Build(kit, wall, $"Rock{row}_{col + 3}", new Vector3(x, 0.6f + (row * 1.05f), 0), new Vector3(1.3f, 1.15f, 1.2f), seed++);
                rock.Tag = "CanDestroy";
            }
        }

        // A single box closes the whole wall from the ground to 4.4. It is a child of the wall, so
        // it belongs to the wall and not to the rock face.
        var blocker = kit.Host.CreateObject("Blocker", wall);
        blocker.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(7.6f, 4.4f, 1.4f);
    }

    /// <summary>What the blast leaves: loose debris it throws out and the huge stones left for the cutter.</summary>
    private static void CutterStonesLayer(ModelKit kit, SceneObject root)
    {
        var layer = kit.Pivot(root, "TunnelCutterStonesLayer", TunnelMouth + new Vector3(0, 0, -1.5f));
        var rand = new Random(7);
        for (int i = 0; i < 16; i++)
        {
            var at = new Vector3((float)(rand.NextDouble() * 7 - 3.5), 0.4f + (float)(rand.NextDouble() * 2.5), (float)(rand.NextDouble() * 1.5));
            var rock = RockModel.Build(kit, layer, "Debris" + i, at, new Vector3(0.7f, 0.6f, 0.65f), 60 + i);
            rock.Tag = "CanDestroy";
            rock.AddComponent<SphereCollider>().Radius = 0.35f;
        }

        for (int i = 0; i < 4; i++)
        {
            float x = (i - 1.5f) * 2.6f;
            var big = RockModel.Build(kit, layer, "HugeStone" + (i + 1), new Vector3(x, 1.1f, -1.2f - (i % 2)), new Vector3(2.3f, 2.2f, 2.1f), 80 + i);
            // Blocks split from the face, not boulders: the collider below keeps its box.
            var look = big.GetComponent<MeshRenderer>()!;
            look.Mesh = QuarriedStone.BuildMesh(80 + i, new Vector3(2.3f, 2.2f, 2.1f));
            look.LodMesh = null;
            big.AddComponent<BoxCollider>().Size = new Vector3(2.0f, 2.0f, 1.9f);
        }

        layer.Hide();
    }

    /// <summary>
    /// Installers start 7 in front of the face, and the returning workers start close to it, turned
    /// half round to walk back to the site. They are separate figures, so the cut-scene can swap
    /// one group for the other.
    /// </summary>
    private static void Workers(ModelKit kit, SceneObject root)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * 2.4f;
            var installer = WorkerModel.Build(kit, root, $"InstallerWorker{i + 1}", new Vector3(x, 0, SiteLayout.FaceZ - 7f));
            Walk(installer, 1.3f, i);
            installer.Root.Hide();

            var returning = WorkerModel.Build(kit, root, $"ReturningWorker{i + 1}", new Vector3(x + 0.6f, 0, SiteLayout.FaceZ - 2.2f));
            returning.Root.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            // Continues the numbering after the installers' 0 to 2, so no two of the six workers
            // share an index.
            Walk(returning, 1.5f, i + 3);
            returning.Root.Hide();
        }
    }

    /// <summary>Walks a worker forward at <paramref name="speed"/> m/s, legs and arms swinging, each a little out of step with the others.</summary>
    private static void Walk(WorkerParts worker, float speed, int index)
    {
        var root = worker.Root;
        root.AddComponent<ConstantMotion>().Velocity = new Vector3(0, 0, speed);
        var step = root.AddComponent<ProceduralAnimation>();
        // This component supplies the bobbing alone; a spin would turn the walking figure.
        step.SpinSpeed = 0;
        step.BobHeight = 0.05f;
        step.BobRate = speed * 2.4f;
        var legs = root.AddComponent<WalkCycle>();
        (legs.legL, legs.legR, legs.armL, legs.armR) = (worker.LegL, worker.LegR, worker.ArmL, worker.ArmR);
        // The index adds 4% per worker: index 0 at speed 1.3 steps at 1.755, index 5 at speed 1.5
        // at 2.43.
        legs.stepRate = speed * 1.35f * (1 + (index * 0.04f));
    }

    private static void Dynamite(ModelKit kit, SceneObject root)
    {
        var red = kit.Material("Dynamite", new Color(0.85f, 0.12f, 0.08f), glossiness: 0.4f);
        var fuse = kit.Material("Fuse", new Color(0.2f, 0.18f, 0.15f));
        for (int i = 0; i < 3; i++)
        {
            var charge = kit.Pivot(root, $"PlacedDinamite{i + 1}", TunnelMouth + new Vector3((i - 1) * 2.5f, 0, -1.6f));
            for (int s = 0; s < 3; s++) kit.CylinderY(charge, "Stick" + s, red, new Vector3((s - 1) * 0.13f, 0.25f, 0), 0.12f, 0.5f);
            kit.Block(charge, "Band", fuse, new Vector3(0, 0.3f, 0), new Vector3(0.42f, 0.06f, 0.16f));
            // Centred 0.6 in front of the charge with a length of 1.2, so it starts at the sticks
            // and runs out towards the site.
            kit.CylinderZ(charge, "Fuse", fuse, new Vector3(0, 0.05f, -0.6f), 0.03f, 1.2f);
            charge.Hide();
        }
    }

    /// <summary>
    /// The blast: a short-lived push, a fireball that fades, a flash of light,
    /// a jolt of the camera, rock chunks thrown out of the mouth, smoke that
    /// rolls up the face and dust that spreads over the ground.
    /// </summary>
    private static void Explosion(ModelKit kit, SceneObject root)
    {
        var explosion = kit.Pivot(root, "Explosion", TunnelMouth + new Vector3(0, 2.2f, -1.2f));
        var blast = kit.Pivot(explosion, "Blast", Vector3.Zero);
        var push = blast.AddComponent<PhysicalExplosion>();
        push.Radius = 9f;
        push.Force = 45f;

        var fire = kit.Material("Fireball", Color.White, kit.Textures.Fire, shader: ShaderKind.Explosion);
        var ball = kit.Part(explosion, "Fireball", kit.Sphere, fire, Vector3.Zero, new Vector3(9f));
        ball.GetComponent<MeshRenderer>()!.CastShadows = false;
        ball.AddComponent<GraphicExplosion>().loopduration = 1.2f;
        var puff = ball.AddComponent<ProceduralAnimation>();
        puff.SpinAxis = Vector3.UnitY;
        puff.SpinSpeed = 40;

        var flash = kit.Pivot(explosion, "Flash", new Vector3(0, 1, -2));
        var light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.7f, 0.35f);
        light.Intensity = 3f;
        light.Range = 0;
        flash.AddComponent<light_control>().Light = light;

        explosion.AddComponent<ScreenShake>();
        BlastSound(explosion);
        BlastDebris(kit, explosion);
        BlastSmoke(kit, explosion);
        ShockRing(kit, explosion);
        explosion.Hide();
    }

    /// <summary>A pale ring on the ground that races out from the mouth, with grit, dust and sparks thrown (<see cref="BlastBurst"/>).</summary>
    private static void ShockRing(ModelKit kit, SceneObject explosion)
    {
        var mesh = kit.Shape("ShockRing", () => new MeshBuilder().AddArch(0.82f, 1f, 0, 360, -0.5f, 0.5f, 40).ToMesh("ShockRing"));
        var look = new Material("Shock ring", ShaderKind.Transparent) { Color = new Color(0.95f, 0.9f, 0.8f, 0.85f), Glossiness = 0f };
        // The arch stands in the XY plane: laid flat on the ground under the blast, a few centimetres thick.
        var pivot = kit.Pivot(explosion, "ShockRing", new Vector3(0, -1.95f, 0));
        var r = kit.Part(pivot, "Ring", mesh, look, Vector3.Zero, new Vector3(1f, 1f, 0.35f), new Vector3(90, 0, 0), separate: true).GetComponent<MeshRenderer>()!;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        r.Enabled = false;
        explosion.AddComponent<BlastBurst>().ring = r;
    }

    /// <summary>The bang, heard as the blast shows: at full strength anywhere on the site, and from far beyond it.</summary>
    private static void BlastSound(SceneObject explosion)
    {
        var bang = explosion.AddComponent<AudioSource>();
        bang.Clip = Soundscape.SoundBank.Library(explosion.Host).Require(Soundscape.SoundNames.Blast);
        bang.PlayOnEnable = true;
        bang.Volume = 1.7f; // into the limiter: nothing on the site is louder
        bang.Spatial = true;
        bang.MinDistance = 60f;
        bang.MaxDistance = 3000f;
    }

    /// <summary>Rock chunks flung out of the mouth towards the site in a fan.</summary>
    private static void BlastDebris(ModelKit kit, SceneObject explosion)
    {
        var rand = new Random(21);
        var rock = kit.Material("Blast debris", new Color(0.42f, 0.39f, 0.36f));
        for (int i = 0; i < 26; i++)
        {
            float size = 0.25f + ((float)rand.NextDouble() * 0.45f);
            var at = new Vector3((float)(rand.NextDouble() * 5 - 2.5), (float)(rand.NextDouble() * 2 - 0.5), -0.5f);
            var chunk = kit.Part(explosion, "Chunk" + i, kit.Sphere, rock, at, new Vector3(size, size * 0.8f, size * 1.1f), separate: true);
            var fly = chunk.AddComponent<FlyingChunk>();
            float side = (float)(rand.NextDouble() * 2 - 1);
            // The sideways part lies between -7 and 7, the upward part between 5 and 12, and the Z
            // part between -6 and -16. Z stays negative, so no chunk starts back into the tunnel.
            fly.velocity = new Vector3(side * 7f, 5f + ((float)rand.NextDouble() * 7f), -6f - ((float)rand.NextDouble() * 10f));
            fly.spin = new Vector3(200 + (i * 13 % 180), 90 + (i * 29 % 200), 0);
            // Passes the height function itself, so a chunk can look up the ground wherever it
            // comes down.
            fly.groundHeight = SiteLayout.Height;
        }
    }

    /// <summary>Dark smoke rolling up out of the mouth and pale dust spreading low over the ground, puff by puff.</summary>
    private static void BlastSmoke(ModelKit kit, SceneObject explosion)
    {
        var rand = new Random(5);
        // One mesh is shared by all smoke and dust puffs; their size comes from the scale of each
        // part.
        var quad = PuffQuad();
        for (int i = 0; i < 16; i++)
        {
            var at = new Vector3((float)(rand.NextDouble() * 5 - 2.5), 0.3f + ((float)rand.NextDouble() * 2.5f), -1.5f - (i * 0.05f));
            float grey = 0.38f + ((float)rand.NextDouble() * 0.16f);
            var puff = Puff(kit, explosion, "Smoke" + i, quad, at, 3.6f + ((float)rand.NextDouble() * 1.8f), new Color(grey, grey * 0.97f, grey * 0.94f, 0.9f));
            puff.drift = new Vector3((float)(rand.NextDouble() * 2.4 - 1.2), 2f + ((float)rand.NextDouble() * 1.8f), -1.4f);
            puff.growTo = 2.8f;
            puff.lifetime = 4.5f + ((float)rand.NextDouble() * 2f);
            // Staggers the smoke from 0.1 for the first puff to 1.45 for the sixteenth, so it
            // rolls out instead of appearing at once.
            puff.delay = 0.1f + (i * 0.09f);
        }

        for (int i = 0; i < 14; i++)
        {
            // Spreads the fourteen puffs over a fan of 1.3 radians to either side of pi. At pi the
            // sine is 0 and the cosine -1, so the middle of the fan points along -Z, out of the
            // mouth.
            float a = MathF.PI + ((i - 6.5f) * 0.2f);
            // The -1.3 is measured from the explosion's centre, which leaves the dust 0.9 above
            // the mouth's ground point.
            var at = new Vector3(MathF.Sin(a) * 2.2f, -1.3f, (MathF.Cos(a) * 2.2f) - 0.5f);
            var puff = Puff(kit, explosion, "Dust" + i, quad, at, 2.4f, new Color(0.76f, 0.68f, 0.54f, 0.55f));
            puff.drift = new Vector3(MathF.Sin(a) * 4f, 0.35f, MathF.Cos(a) * 4f);
            puff.growTo = 3.4f;
            puff.lifetime = 5.5f;
            puff.delay = 0.25f + (i * 0.04f);
        }
    }

    private static SmokePuff Puff(ModelKit kit, SceneObject parent, string name, Mesh quad, Vector3 at, float size, Color tint)
    {
        // Each puff gets a material of its own because the tints differ. The caller still has to
        // set drift, growth, lifetime and delay on the returned component.
        var look = new Material(name, ShaderKind.Transparent) { Color = tint, MainTexture = kit.Textures.Puff };
        var part = kit.Part(parent, name, quad, look, at, new Vector3(size), separate: true);
        part.GetComponent<MeshRenderer>()!.CastShadows = false;
        part.AddComponent<Billboard>();
        return part.AddComponent<SmokePuff>();
    }

    /// <summary>A unit square facing -Z, the way a camera looking down +Z sees it.</summary>
    private static Mesh PuffQuad()
    {
        var b = new MeshBuilder();
        // The corners run lower left, upper left, upper right, lower right; their order and the
        // normal describe the same front side and have to be changed together.
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(-0.5f, 0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(0.5f, -0.5f, 0), -Vector3.UnitZ);
        return b.ToMesh("Puff quad");
    }

    private static void CutsceneCameras(Engine.Hosting.GameHost host, SceneObject root)
    {
        var first = host.CreateObject("CutsceneCamera1", root);
        first.Transform.Position = TunnelMouth + new Vector3(9, 2.6f, -11);
        // Aiming depends on where the camera stands, so the position must be set first.
        first.Transform.LookAt(TunnelMouth + new Vector3(0, 1, -3));
        first.AddComponent<Camera>().FieldOfView = 50;
        first.Hide();

        var second = host.CreateObject("CutsceneCamera2", root);
        second.Transform.Position = TunnelMouth + new Vector3(-3, 3.2f, -13);
        second.Transform.LookAt(TunnelMouth + new Vector3(0, 2.5f, 0));
        second.AddComponent<Camera>().FieldOfView = 55;
        // Drifts mainly along -Z, so the shot slowly backs away from the mouth.
        second.AddComponent<ConstantMotion>().Velocity = new Vector3(0.35f, 0.05f, -0.9f);
        second.Hide();
    }

    /// <summary>Things that make it a site: fences, a site hut, a fuel tank, some loose rocks.</summary>
    private static void SiteDressing(ModelKit kit, SceneObject root)
    {
        SiteScenery.Build(kit, root, winter: false);
        var paint = new MachinePalette(kit);
        var hut = kit.Pivot(root, "SiteHut", new Vector3(-26, 0, -8), new Vector3(0, 20, 0));
        hut.AddComponent<BoxCollider>().Center = new Vector3(0, 1.3f, 0);
        hut.GetComponent<BoxCollider>()!.Size = new Vector3(6, 2.6f, 2.6f);

        var tank = kit.Pivot(root, "FuelTank", new Vector3(24, 0, -4));
        tank.AddComponent<BoxCollider>().Center = new Vector3(0, 1f, 0);
        tank.GetComponent<BoxCollider>()!.Size = new Vector3(4.2f, 2f, 1.6f);

        SiteProps.Build(kit, root, hut, tank, winter: false);
        var cone = kit.Material("Traffic cone", new Color(1f, 0.42f, 0.05f));
        for (int i = 0; i < 10; i++)
        {
            float x = -16 + (i * 3.5f);
            kit.Part(root, "Cone" + i, kit.Cone, cone, new Vector3(x, 0.35f, -26), new Vector3(0.45f, 0.7f, 0.45f));
        }

        var rand = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var at = new Vector3(side * (30 + (float)(rand.NextDouble() * 12)), 0.3f, -20 + (i * 4.5f));
            RockModel.Build(kit, root, "Boulder" + i, at, new Vector3(1.6f, 1.1f, 1.4f) * (0.7f + (float)rand.NextDouble()), 100 + i);
        }
    }

}
