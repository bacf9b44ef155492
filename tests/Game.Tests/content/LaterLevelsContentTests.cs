/*
 * Boots single levels without the autopilot and checks what stands in the scene, then calls the
 * level manager directly to set off a blast or lay out the rubble. That reaches late stages
 * without playing the earlier tasks. Objects are checked before and after each trigger, so a pass
 * means the trigger changed them. The winter test also leaves for the main menu to see the sky
 * restored.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Content;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Tasks;

namespace Railmason.Game.Tests.Content;

/// <summary>What the chained levels put in place before anything is played, and what the winter sites change.</summary>
[Collection(GameStatics.Name)]
public class LaterLevelsContentTests
{
    /// <summary>
    /// Hands back a running host that the caller must dispose; the short run lets the level's first
    /// frames pass before anything is checked.
    /// </summary>
    private static (GameHost Host, LevelManager Manager) Boot(int level)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = level });
        host.RunFor(0.2f);
        return (host, host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void A_winter_site_greys_the_sky_takes_some_grip_and_gives_both_back_when_left(int level)
    {
        var (host, manager) = Boot(level);
        using var _ = host;
        // A fresh instance holds the default look and serves as the yardstick for both the winter
        // change and the return from it.
        var dry = new RenderSettings();
        // Fetched once and read again after the scene change, so the defaults must be put back
        // into this same object.
        var sky = RenderSettings.Of(host);
        Assert.True(manager.snowTerrain!.ActiveSelf);
        Assert.False(manager.offroadTerrain!.ActiveSelf);
        Assert.NotEqual(dry.SkyZenith, sky.SkyZenith);
        Assert.True(sky.FogDensity > dry.FogDensity);
        // Includes inactive objects, so machines that have not had their turn yet are checked for
        // the reduced grip too.
        var wheels = manager.playerVehicles.SelectMany(m => m!.GetComponentsInChildren<WheelCollider>(includeInactive: true)).ToList();
        Assert.NotEmpty(wheels);
        Assert.All(wheels, w => Assert.Equal(SnowWeather.Grip, w.ForwardFriction.Stiffness, 3));
        Assert.All(wheels, w => Assert.Equal(SnowWeather.Grip, w.SidewaysFriction.Stiffness, 3));

        // Leaving the level is what should undo the weather; the run after it gives the load time
        // to take effect.
        host.Scenes.Load("MainMenu");
        host.RunFor(0.2f);
        Assert.Equal("MainMenu", host.Scenes.ActiveScene.Name);
        Assert.Equal(dry.SkyZenith, sky.SkyZenith);
        Assert.Equal(dry.FogDensity, sky.FogDensity);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void An_offroad_site_keeps_the_clear_sky(int level)
    {
        var (host, manager) = Boot(level);
        using var _ = host;
        Assert.True(manager.offroadTerrain!.ActiveSelf);
        Assert.Equal(new RenderSettings().SkyZenith, RenderSettings.Of(host).SkyZenith);
        // Without the weather component on the level root, the clear sky cannot be a winter one
        // already undone.
        Assert.Null(manager.LevelRoot!.GetComponent<SnowWeather>());
    }

    [Theory]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    public void The_huge_stones_appear_with_the_blast_that_leaves_them(int level)
    {
        var (host, manager) = Boot(level);
        using var _ = host;
        // Hidden beforehand, so their showing up afterwards is down to the blast.
        Assert.All(Cutter.StoneNames, name => Assert.False(manager.LevelObject(name)!.ActiveSelf));
        manager.TriggerDynamite(manager.dynamiteBTN!);
        host.RunFor(0.1f);
        // Stricter than the check above: the parents must be active as well, or the stones would
        // be switched on but unseen.
        Assert.All(Cutter.StoneNames, name => Assert.True(manager.LevelObject(name)!.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void The_blast_stones_in_the_mouth_go_when_the_rubble_is_laid_out_so_the_lining_meets_none(int level)
    {
        var (host, manager) = Boot(level);
        using var _ = host;
        manager.TriggerDynamite(manager.dynamiteBTN!);
        host.RunFor(0.1f);
        // The layer has to be showing after the blast, otherwise its absence after the rubble task
        // would say nothing.
        Assert.True(manager.LevelObject("TunnelCutterStonesLayer")!.ActiveSelf);
        manager.StartRoadRollerRubbleTask(0);
        host.RunFor(0.2f);
        Assert.True(manager.LevelObject("RubbleArea")!.ActiveSelf);
        Assert.False(manager.LevelObject("TunnelCutterStonesLayer")!.ActiveSelf);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void The_closing_scene_waits_hidden_with_its_first_camera_ready_and_a_train_on_the_line(int level)
    {
        var (host, manager) = Boot(level);
        using var _ = host;
        // The scene is inactive, but its parts can still be looked up and checked before it is
        // shown.
        var closing = manager.LevelObject("CutsceneOBJ")!;
        Assert.False(closing.ActiveSelf);
        var scene = closing.GetComponent<CutsceneManager>()!;
        Assert.True(scene.camera1!.ActiveSelf);
        Assert.False(scene.camera2!.ActiveSelf);
        var train = closing.Find("Train")!;
        Assert.NotNull(train.GetComponent<TrainMovement>());
        // The train comes up the track towards the tunnel.
        Assert.Equal(0f, train.Transform.Position.X, 1);
        Assert.True(train.Transform.Forward.Z > 0.99f);
        // The train starts on the low-Z side of the track area and faces +Z, so moving forward
        // brings it in.
        Assert.True(train.Transform.Position.Z < manager.LevelObject("TrackArea")!.Transform.Position.Z);

        // Shown, it clears the line of the roller and sends the train in.
        var roller = manager.Machine(LevelManager.Vehicles.RoadRoller)!;
        // Shown on purpose, so that finding it hidden a second later is the closing scene's doing.
        roller.Show();
        float trainZ = train.Transform.Position.Z;
        closing.Show();
        host.RunFor(1f);
        Assert.False(roller.ActiveSelf);
        // The run lasts one second, so the band means a speed of roughly 30 m/s, with room for the
        // first frames.
        Assert.InRange(train.Transform.Position.Z - trainZ, 25f, 35f);
    }
}
