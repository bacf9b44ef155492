/*
 * Assembles the playable scene in one pass: ground, follow camera, markers, machines and screen
 * come first, and then the level manager that ties them together. Parts are joined by setting
 * fields on each other's components and by lambdas that read state when they are called. The level
 * loop creates the roots under the manager's object, and the marker list is shared by all the
 * level builders, so their markers are sorted out there. The manager is attached last of all, once
 * everything it refers to exists.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Terrain;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The gameplay scene (build index 3): the site terrains, the four machines,
/// the gameplay screen and the level manager with its nine level roots.
/// </summary>
public static class GameplayScene
{
    public const int BuildIndex = SceneCatalog.Gameplay;
    public const string Name = "Gameplay";
    /// <summary>
    /// Also the upper bound NextLevelButton checks. Raising it needs a matching case in LaterLevel:
    /// level 9 would otherwise reach the null arm and leave an empty root.
    /// </summary>
    public const int LevelCount = 9;

    /// <summary>
    /// GameConstants.levelNumber must be set before this call, since it decides here which level
    /// gets content, markers and crane tunnels.
    /// </summary>
    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kit = ModelKit.Of(host);
        Sun(host);
        var offroad = Terrain(host, "OffroadTerrain", TerrainStyle.Offroad);
        var snow = Terrain(host, "SnowTerrain", TerrainStyle.Snow);
        // Both terrains exist from the start and only the offroad one begins in view; the manager
        // receives both.
        snow.Hide();

        // The rig keeps the offroad heights even when snow is on show. That works because Terrain
        // builds both styles from the same height source, bounds and resolution.
        var (camera, cameraChange) = FollowCameraRig.Build(host, offroad.GetComponent<TerrainHeight>()!, new Vector3(0, 8, -40), orbitDistance: 13f, orbitStartPitch: 50f);
        var markers = host.CreateObject("HUDSystem").AddComponent<HudMarkerManager>();
        markers.SafeArea = GameplayHud.MarkerSafeArea;
        // Must sit on the same object as the marker manager, which it finds with GetComponent each
        // frame.
        markers.AddComponent<MarkerDistanceOrigin>().camera = camera;
        var machines = MachinePrefabs.Build(host, kit);
        var screen = GameplayHud.Build(host, machines, camera, cameraChange);
        var timer = TimerHud.Build(host, screen);
        foreach (var machine in machines.InOrder)
        {
            machine.GetComponent<DriveScript>()!.steeringWheel = screen.Wheel;
            // A lambda rather than a value: snow is hidden at this point, so a bool taken now
            // would stay false after the terrains are swapped.
            if (machine.GetComponent<MachineLife>() is { } life) life.winter = () => snow.ActiveInHierarchy;
        }

        var arrows = host.CreateObject("MarkerArrows").AddComponent<EnableArrow>();
        arrows.Arrows.AddRange(machines.Arrows);
        arrows.allDrivers.AddRange(machines.InOrder.Select(m => m.GetComponent<DriveScript>()));

        var managerObj = host.CreateObject("LevelManager");
        // Made with new, not AddComponent, so its fields can be filled and the scripts below can
        // hold a reference to it before it joins managerObj.
        var manager = new LevelManager
        {
            vehicleCamera = camera,
            refGameControls = screen.Controls,
            gameControls = screen.Controls,
            playerVehicles = machines.InOrder,
            offroadTerrain = offroad,
            snowTerrain = snow,
            faderOBJ = screen.Fader,
            levelCompleteDLG = screen.CompleteDialog,
            levelTenCompleteDLG = screen.TenCompleteDialog,
            levelFailDLG = screen.FailDialog,
            gameplaySound = screen.GameplaySound,
            cameraBTN = screen.CameraButton.Owner,
            switchControlsBTN = screen.SwitchButton.Owner,
            dynamiteBTN = screen.DynamiteButton.Owner,
            objectiveText = screen.Objective,
            levelTimer = timer,
            stageAnnouncer = StageBanner.Build(screen.Controls.Owner.Parent!),
            rimMaterial = LevelMaterials.Rim(kit),
            simpleMaterial = LevelMaterials.Simple(kit),
        };
        screen.Tasks.manager = manager;
        if (machines.Driller.GetComponent<ToolSight>() is { } sight)
        {
            sight.isShown = () => screen.Operating.Owner.ActiveSelf;
            // Only the stone to drill has its collider switched on.
            sight.isTarget = c => c.Owner.Name.StartsWith("DrillerStone", StringComparison.Ordinal) && c.Enabled;
        }

        var dynamiteObject = screen.DynamiteButton.Owner;
        screen.DynamiteButton.Clicked += () => manager.TriggerDynamite(dynamiteObject);
        machines.DrillerTask.refLevelManager = manager;
        machines.DrillerTask.levelComplete = screen.CompleteDialog;
        machines.DrillerTask.rateUsDLG = screen.Controls.rateUsDLG;
        machines.CutterTask.refLevelManager = manager;
        machines.CutterTask.levelComplete = screen.CompleteDialog;
        machines.CutterTask.rateUsDLG = screen.Controls.rateUsDLG;
        machines.RollerTask.refLevelManager = manager;
        machines.CraneTools.Hook.refLevelManager = manager;

        // Every level has a root, but only the level being played gets its content and keeps its markers
        // (the scripts count through the list from 0): going on to the next level loads the scene afresh,
        // and building the other eight cost a third of a start and most of the scene's memory.
        // Outside the nine levels every root is filled, as there is no telling which one will be shown.
        var playedMarkers = new List<HudMarker>();
        int playing = Core.GameConstants.levelNumber;
        // Levels 0 to 8 give true. With -1 or 9 no root is skipped, yet no level matches in the
        // loop, so playedMarkers stays empty and the hook gets no tunnels.
        bool onlyPlayed = playing is >= 0 and < LevelCount;
        for (int level = 0; level < LevelCount; level++)
        {
            // Roots are created in level order, even those left empty, so child index equals level
            // number while the name is one higher: child 0 is "Level1". GetChild below and the
            // child count in NextLevelButton depend on this.
            var root = host.CreateObject($"Level{level + 1}", managerObj, active: false);
            // A level that is not being played never comes into play: what a run reached is the played level and the machines.
            if (level != playing) root.AddComponent<Engine.Diagnostics.LeftOutOfDigest>();
            if (onlyPlayed && level != playing) continue;
            // Marks where this level's markers begin in the shared list. If before is 2 and the
            // level adds 5, entries 2 to 6 are copied when it is the played level, and
            // RemoveRange(2, 5) then restores the list to 2.
            int before = markers.Markers.Count;
            if (level == 0) Level0.Build(kit, root, manager.rimMaterial, manager.simpleMaterial, markers, machines, screen);
            else if (level == 1) Level1.Build(kit, root, manager.rimMaterial, markers, machines, screen);
            else if (level == 2) Level2.Build(kit, root, markers, machines);
            else if (level == 3) Level3.Build(kit, root, markers, machines, screen).manager = manager;
            else LaterLevel(level, new SiteKit(kit, root, manager.rimMaterial, manager.simpleMaterial, markers, machines, screen), manager);
            if (level == Core.GameConstants.levelNumber) playedMarkers.AddRange(markers.Markers.Skip(before));
            markers.Markers.RemoveRange(before, markers.Markers.Count - before);
        }

        markers.Markers.AddRange(playedMarkers);
        if (Core.GameConstants.levelNumber is >= 0 and < LevelCount)
        {
            // Find matches by name and gives null where the played level has no such child, so the
            // hook's tunnel fields can be null.
            var played = managerObj.GetChild(Core.GameConstants.levelNumber);
            var hook = machines.CraneTools.Hook;
            hook.placedTunnel1 = played.Find("PlacedTunnel1");
            hook.placedTunnel2 = played.Find("PlacedTunnel2");
            hook.placedTunnel3 = played.Find("PlacedTunnel3");
        }

        CraneScreen.Build(screen.Operating.Owner.Find("CraneControls")!, machines, markers);

        var next = screen.CompleteDialog.AddComponent<NextLevelButton>();
        next.manager = manager;
        next.button = screen.CompleteDialog.FindPath("Card/NEXTButton");

        // The manager starts last so every level root and marker is in place on its first frame.
        managerObj.AddComponent(manager);
    }

    /// <summary>
    /// Takes levels 4 to 8. Level 4 is built outside the switch because its result is not used, so
    /// cue is null for it and no manager is handed over; the other four return an object that needs
    /// one.
    /// </summary>
    private static void LaterLevel(int level, SiteKit site, LevelManager manager)
    {
        var cue = level switch
        {
            5 => Level5.Build(site),
            6 => Level6.Build(site),
            7 => Level7.Build(site),
            8 => Level8.Build(site),
            _ => null,
        };
        if (level == 4) Level4.Build(site);
        if (cue is not null) cue.manager = manager;
    }

    private static void Sun(GameHost host)
    {
        // Only the rotation is set, as a directional light has a direction but no meaningful
        // position.
        var sun = host.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.CastShadows = true;
    }

    private static SceneObject Terrain(GameHost host, string name, TerrainStyle style)
    {
        var terrain = TerrainBuilder.Create(host, name, SiteLayout.Height, new Vector2(-160, -160), new Vector2(160, 160), style, resolution: 80);
        // The collider takes its mesh from the TerrainHeight component, which the builder must
        // already have put on the terrain.
        terrain.AddComponent<MeshCollider>().Mesh = terrain.GetComponent<TerrainHeight>()!.CollisionMesh;
        return terrain;
    }
}
