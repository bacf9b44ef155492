/*
 * Runs the small components that move, scale, fade, show or light things, each on a bare scene
 * object, and checks the object after a set number of frames or seconds. The test framework makes
 * a new instance of the class for each test, so no two tests share a host. Some state is static
 * all the same, such as DirectionArrow.arrow, which is why the class belongs to the GameStatics
 * collection and resets the statics after each test. The frame counts and tolerances assume about
 * sixty frames a second.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Game.Effects;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Effects;

/// <summary>The effects that move, scale, show or light objects.</summary>
[Collection(GameStatics.Name)]
public sealed class MotionEffectsTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();

    public void Dispose()
    {
        _host.Dispose();
        // Comes after the host is disposed, so that nothing the teardown does to the statics
        // outlasts the reset.
        TestGames.ResetStatics();
    }

    [Fact]
    public void The_train_moves_thirty_metres_a_second_along_its_own_forward_axis()
    {
        var train = _host.CreateObject("Train");
        // A quarter turn about Y swings the forward axis from +Z to +X, so movement along a fixed
        // world axis would fail the checks below. One frame covers half a metre at this speed, and
        // the allowed range leaves a little more than that on either side.
        train.Transform.EulerAngles = new Vector3(0, 90, 0);
        train.AddComponent<TrainMovement>();
        _host.RunFor(1);
        Assert.InRange(train.Transform.Position.X, 29.4f, 30.6f);
        Assert.Equal(0, train.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_shaking_stone_steps_back_first_and_stays_displaced_when_stopped_after_an_odd_step()
    {
        var stone = _host.CreateObject("Stone");
        var shaking = stone.AddComponent<ObjectShaking>();
        _host.Step(TestGames.Frame);
        Assert.Equal(new Vector3(-0.1f), stone.Transform.Position);
        _host.Step(TestGames.Frame);
        Assert.Equal(0, stone.Transform.Position.X, 5);
        _host.Step(TestGames.Frame);
        // The stone alternates between -0.1 and its start, so after three steps it is off its
        // place. Disabling the component does not put it back.
        shaking.Enabled = false;
        _host.RunFrames(5);
        Assert.Equal(-0.1f, stone.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_button_jitters_every_frame_for_one_second_then_rests_for_one()
    {
        var button = _host.CreateObject("Button");
        button.AddComponent<ButtonAnimation>();
        var moves = new List<bool>();
        var last = button.Transform.Position;
        for (int i = 0; i < 240; i++)
        {
            _host.Step(TestGames.Frame);
            // Compares with the previous frame rather than with the start, since every second
            // jitter step lands on the start again and would look like rest.
            moves.Add(button.Transform.Position != last);
            last = button.Transform.Position;
        }

        Assert.True(moves[0]);
        Assert.All(moves.Take(58), Assert.True);
        // A phase lasts about 60 frames, so the changes fall near frames 60 and 120. The windows
        // checked are frames 0 to 57, 62 to 117 and 122 to 177, which leaves a few frames at each
        // change for rounding.
        Assert.All(moves.Skip(62).Take(56), Assert.False);
        Assert.All(moves.Skip(122).Take(56), Assert.True);
        Assert.InRange(button.Transform.Position.X, -1.01f, 1.01f);
    }

    [Fact]
    public void A_button_on_a_canvas_jitters_its_rectangle_and_comes_back()
    {
        var button = _host.CreateObject("Button");
        var rect = button.AddComponent<Railmason.Engine.Ui.UiRect>();
        rect.AnchoredPosition = new Vector2(50, 60);
        button.AddComponent<ButtonAnimation>();
        _host.Step(TestGames.Frame);
        Assert.Equal(new Vector2(49, 59), rect.AnchoredPosition);
        _host.Step(TestGames.Frame);
        Assert.Equal(new Vector2(50, 60), rect.AnchoredPosition);
        // With a UiRect present, the jitter goes to the anchored position and must leave the
        // transform alone.
        Assert.Equal(Vector3.Zero, button.Transform.Position);
    }

    [Fact]
    public void Enable_disable_actions_run_and_destroying_an_enabled_object_runs_the_disable_twice()
    {
        // Created inactive so that both actions are in place before the first enable; otherwise
        // that enable would go uncounted.
        var holder = _host.CreateObject("Holder", active: false);
        var hooks = holder.AddComponent<OnEnableOnDisable>();
        int enabled = 0, disabled = 0;
        hooks.onEnable.Add(() => enabled++);
        hooks.onDisable.Add(() => disabled++);
        holder.Show();
        holder.Hide();
        Assert.Equal((1, 1), (enabled, disabled));
        holder.Show();
        holder.Destroy();
        _host.Step(TestGames.Frame);
        // Two shows give two enables. The one hide gives one disable, and destroying the object
        // while it is shown adds two more, which makes three.
        Assert.Equal((2, 3), (enabled, disabled));
    }

    [Fact]
    public void The_arrow_turns_level_towards_the_target_and_keeps_its_heading_on_a_one_corner_path()
    {
        var target = _host.CreateObject("Target");
        target.Transform.Position = new Vector3(10, 5, 10);
        var first = _host.CreateObject("Arrow");
        // The target lies at (10, 4, 10) from here. Dropping the height leaves a level heading
        // with equal X and Z, as checked below.
        first.Transform.Position = new Vector3(0, 1, 0);
        var arrow = first.AddComponent<DirectionArrow>();
        arrow.target = target;
        var second = _host.CreateObject("Arrow2").AddComponent<DirectionArrow>();
        Assert.Same(arrow, DirectionArrow.arrow);

        _host.RunFor(0.1f);
        var forward = first.Transform.Forward;
        Assert.Equal(0, forward.Y, 4);
        Assert.Equal(forward.X, forward.Z, 4);
        Assert.True(forward.X > 0);

        // With the target on the arrow itself, the path has a single corner and gives no direction
        // to turn to, so the last heading must stay exactly as it was.
        target.Transform.Position = first.Transform.Position;
        _host.RunFor(0.1f);
        Assert.Equal(forward, first.Transform.Forward);
        Assert.Single(arrow.curPath!.Corners);
        // The second arrow was never given a target and does not hold the static slot, yet it must
        // still have a path object of its own.
        Assert.NotNull(second.curPath);
    }

    [Fact]
    public void The_arrow_registration_moves_on_when_the_first_arrow_is_destroyed()
    {
        var first = _host.CreateObject("Arrow");
        first.AddComponent<DirectionArrow>();
        first.Destroy();
        // The destroyed arrow gives up the static slot during this step. A later arrow does not
        // displace one that is still registered, so the next one is created only after the slot is
        // seen to be null.
        _host.Step(TestGames.Frame);
        Assert.Null(DirectionArrow.arrow);
        var next = _host.CreateObject("Arrow2").AddComponent<DirectionArrow>();
        Assert.Same(next, DirectionArrow.arrow);
    }

    [Fact]
    public void Marker_arrows_follow_which_machines_are_driven_two_at_once_included()
    {
        var drivers = new List<DriveScript?>();
        var arrows = new List<SceneObject?>();
        for (int i = 0; i < 3; i++)
        {
            var drive = _host.CreateObject($"Machine{i}").AddComponent<DriveScript>();
            drivers.Add(drive);
            arrows.Add(_host.CreateObject($"Arrow{i}"));
        }

        var enable = _host.CreateObject("Arrows").AddComponent<EnableArrow>();
        // The two lists are matched by index: Arrows[i] shows whether allDrivers[i] is being
        // driven. A machine drops out either when its DriveScript is disabled, as machine 1 is, or
        // when its whole object is hidden, as machine 2 is later.
        enable.Arrows = arrows;
        enable.allDrivers = drivers;
        drivers[1]!.Enabled = false;
        _host.Step(TestGames.Frame);
        Assert.Equal([true, false, true], arrows.Select(a => a!.ActiveSelf));
        drivers[2]!.Owner.Hide();
        _host.Step(TestGames.Frame);
        Assert.Equal([true, false, false], arrows.Select(a => a!.ActiveSelf));
    }

    [Fact]
    public void The_fader_hides_itself_when_told()
    {
        var overlay = _host.CreateObject("Fader");
        overlay.AddComponent<Fader>().HideFader();
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void Each_showing_of_the_overlay_fades_out_and_hides_it_even_while_the_game_is_stopped()
    {
        var overlay = _host.CreateObject("Fader", active: false);
        var image = overlay.AddComponent<Railmason.Engine.Ui.UiImage>();
        overlay.AddComponent<Fader>();
        var fade = overlay.AddComponent<FadeAnimation>();
        fade.image = image;
        // Game time stands still here, so the fade can only finish if it runs on real frame time.
        _host.Time.TimeScale = Railmason.Game.Core.GameSpeed.Stopped;
        // The second round shows that each showing starts again from full opacity, not from the
        // faded colour the first one left. About half the opacity is gone after 18 frames, and the
        // overlay is hidden by frame 38.
        for (int round = 0; round < 2; round++)
        {
            overlay.Show();
            Assert.Equal(1, image.Color.A);
            _host.RunFrames(18);
            Assert.InRange(image.Color.A, 0.45f, 0.55f);
            Assert.True(overlay.ActiveSelf);
            _host.RunFrames(20);
            Assert.False(overlay.ActiveSelf);
        }
    }

    [Fact]
    public void A_checkpoint_eases_towards_the_large_then_the_small_height_and_stops_with_the_game()
    {
        var marker = _host.CreateObject("Checkpoint");
        marker.Transform.LocalScale = new Vector3(2, 1.4f, 3);
        marker.AddComponent<Checkpoint>();
        // The height holds for roughly the first 0.3 seconds, grows over the next 0.3 and shrinks
        // over the 0.3 after that. The samples at 0.29, 0.59 and 0.89 seconds sit near the end of
        // each phase, where the easing has gone furthest.
        _host.RunFor(0.29f);
        Assert.Equal(1.4f, marker.Transform.LocalScale.Y, 3);
        _host.RunFor(0.3f);
        Assert.True(marker.Transform.LocalScale.Y > 3.5f, $"{marker.Transform.LocalScale.Y}");
        _host.RunFor(0.3f);
        Assert.True(marker.Transform.LocalScale.Y < 2f, $"{marker.Transform.LocalScale.Y}");
        Assert.Equal((2f, 3f), (marker.Transform.LocalScale.X, marker.Transform.LocalScale.Z));

        _host.Time.TimeScale = 0;
        float y = marker.Transform.LocalScale.Y;
        _host.RunFrames(60);
        Assert.Equal(y, marker.Transform.LocalScale.Y);
    }

    [Fact]
    public void The_blast_light_shines_with_range_fifteen_for_about_four_tenths_of_a_second()
    {
        var lamp = _host.CreateObject("Light");
        var light = lamp.AddComponent<Light>();
        lamp.AddComponent<light_control>().Light = light;
        _host.RunFor(0.35f);
        Assert.Equal(15, light.Range);
        _host.RunFor(0.1f);
        Assert.Equal(0, light.Range);
        // One more second shows that the light goes out for good and does not blink in a cycle.
        _host.RunFor(1);
        Assert.Equal(0, light.Range);
    }
}
