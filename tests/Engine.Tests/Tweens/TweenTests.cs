/*
 * Checks rotation tweens and the easing curves under them. The tests start a tween through the
 * host's TweenSystem, run a known number of 1/60 s frames, and read the object's Z angle back from
 * its transform. Tweens follow game time, so the time scale slows them too. Most cases use linear
 * easing, which lets the expected angle be worked out as a plain share of the way.
 */
using System.Numerics;
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Tweens;

namespace Railmason.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Looks the object up by name among the active scene's roots, so it must exist there without a
    /// parent. Wrapping to the ±180 range lets a tiny negative angle read as about 0 rather than
    /// 360.
    /// </summary>
    private static float Z(UiFixture ui, string name) =>
        Mathx.EulerAngles.Wrap180(ui.Host.Scenes.ActiveScene.FindRoot(name)!.Transform.EulerAngles.Z);

    [Fact]
    public void Linear_ping_pong_rotate_to_takes_the_default_second_each_way_forever()
    {
        using var ui = new UiFixture();
        var icon = ui.Host.CreateObject("Icon");
        // The options arrive as loosely typed name and value pairs: an int for the angle and
        // strings for the easing and loop. No time is given, which is what brings in the default
        // duration.
        var tween = ui.Host.Require<TweenSystem>().RotateTo(icon, new Dictionary<string, object>
        {
            ["z"] = 30,
            ["easetype"] = "linear",
            ["looptype"] = "pingPong",
        });
        Assert.Equal(TweenSystem.DefaultDuration, tween.Duration);

        ui.Host.RunFrames(30);
        Assert.Equal(15, Z(ui, "Icon"), 1);
        ui.Host.RunFrames(30);
        Assert.Equal(30, Z(ui, "Icon"), 1);
        ui.Host.RunFrames(30);
        Assert.Equal(15, Z(ui, "Icon"), 1);
        ui.Host.RunFrames(150); // 4 s in all: back at the start, still running
        Assert.Equal(0, Z(ui, "Icon"), 1);
        Assert.False(tween.IsDone);
    }

    [Fact]
    public void Tween_stands_still_while_the_game_is_stopped()
    {
        using var ui = new UiFixture();
        var icon = ui.Host.CreateObject("Icon");
        ui.Host.Require<TweenSystem>().RotateTo(icon, z: 90, ease: Ease.Linear);
        ui.Host.Time.TimeScale = 0.00001f;

        ui.Host.RunFrames(600); // ten seconds of real time, a ten-thousandth of a second of game time

        Assert.InRange(Z(ui, "Icon"), 0f, 0.01f);
        ui.Host.Time.TimeScale = 1;
        // Half of the default second at normal speed gives half of 90. The 600 slow frames before
        // it added next to nothing.
        ui.Host.RunFrames(30);
        Assert.Equal(45, Z(ui, "Icon"), 1);
    }

    [Fact]
    public void Once_stops_at_the_target_and_loop_restarts_from_the_start()
    {
        using var ui = new UiFixture();
        var tweens = ui.Host.Require<TweenSystem>();
        var once = ui.Host.CreateObject("Once");
        var loop = ui.Host.CreateObject("Loop");
        var t1 = tweens.RotateTo(once, z: 40, duration: 0.5f, ease: Ease.Linear);
        tweens.RotateTo(loop, z: 40, duration: 0.5f, ease: Ease.Linear, loop: LoopType.Loop);

        // The single tween ended at 0.5 s and stays at 40. The looping one is 0.25 s into its
        // second pass, halfway to 40 again.
        ui.Host.RunFrames(45); // 0.75 s

        Assert.Equal(40, Z(ui, "Once"), 2);
        Assert.True(t1.IsDone);
        Assert.Equal(20, Z(ui, "Loop"), 1);
    }

    /// <summary>
    /// The values follow sine curves. At t = 0.25, ease-in is 1 − cos(22.5°) = 0.0761, ease-out is
    /// sin(22.5°) = 0.3827, and ease-in-out is (1 − cos(45°)) / 2 = 0.1464.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.EaseIn, 0.25f, 0.0761f)]
    [InlineData(Ease.EaseOut, 0.25f, 0.3827f)]
    [InlineData(Ease.EaseInOut, 0.25f, 0.1464f)]
    [InlineData(Ease.EaseInOut, 0.5f, 0.5f)]
    [InlineData(Ease.EaseInOut, 1f, 1f)]
    public void Easing_curves_start_at_zero_and_end_at_one(Ease ease, float t, float expected)
    {
        Assert.Equal(0, Easing.Apply(ease, 0), 4);
        Assert.Equal(expected, Easing.Apply(ease, t), 3);
    }

    [Fact]
    public void Rotation_goes_the_short_way_round_and_keeps_the_other_axes()
    {
        using var ui = new UiFixture();
        var icon = ui.Host.CreateObject("Icon");
        icon.Transform.EulerAngles = new Vector3(0, 20, 350);
        ui.Host.Require<TweenSystem>().RotateTo(icon, z: 30, ease: Ease.Linear);

        // The short way from 350 to 30 is 40 degrees, so half a second reaches 370, which is 10.
        // The long way would give 190.
        ui.Host.RunFrames(30);

        var e = icon.Transform.EulerAngles;
        Assert.Equal(10, Mathx.EulerAngles.Wrap180(e.Z), 1); // 350 → 30 through 0, not back through 180
        Assert.Equal(20, e.Y, 1);
    }
}
