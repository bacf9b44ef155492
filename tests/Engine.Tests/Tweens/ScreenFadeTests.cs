/*
 * Checks the full-screen fade that the host offers as a ScreenFade. Each test takes it from a
 * UiFixture, starts a fade, and runs frames to compare Amount, which may exceed 1, with Opacity,
 * which stops at 1.
 */
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Tweens;

namespace Railmason.Engine.Tests.Tweens;

public class ScreenFadeTests
{
    [Fact]
    public void Time_up_fade_darkens_then_lightens_and_holds_when_the_game_stops()
    {
        using var ui = new UiFixture();
        var fade = ui.Host.Require<ScreenFade>();
        fade.Add().FadeTo(1.4f, 5);
        // The amount climbs evenly: 1.4 × 2 s / 5 s = 0.56.
        ui.Host.RunFrames(120); // 2 s
        Assert.Equal(0.56f, fade.Amount, 2);

        fade.Add().FadeTo(0, 5); // adding again keeps the amount
        Assert.Equal(0.56f, fade.Amount, 2);
        ui.Host.Time.TimeScale = 0.00001f;
        // 600 frames at this scale add only 0.0001 s of game time, so the fade hardly moves yet
        // still counts as running.
        ui.Host.RunFrames(600);

        Assert.Equal(0.56f, fade.Amount, 2);
        Assert.True(fade.IsFading);
    }

    [Fact]
    public void Fade_from_starts_covered_and_clears_and_amounts_above_one_draw_fully_covered()
    {
        using var ui = new UiFixture();
        var fade = ui.Host.Require<ScreenFade>();
        // The amount falls from 2 to 0 in 2 s, so after 60 frames it is 1.
        fade.FadeFrom(2, 2);
        Assert.Equal(1f, fade.Opacity);
        ui.Host.RunFrames(60);
        Assert.Equal(1f, fade.Amount, 2);
        ui.Host.RunFrames(60);
        Assert.Equal(0f, fade.Amount, 3);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void A_scene_load_removes_the_overlay()
    {
        using var ui = new UiFixture();
        ui.Host.Scenes.Table.Add(5, "Next", _ => { });
        var fade = ui.Host.Require<ScreenFade>();
        // A duration of zero takes effect at once, without a frame being run.
        fade.FadeTo(1, 0);
        Assert.Equal(1f, fade.Opacity);

        ui.Host.Scenes.LoadImmediately(5);

        Assert.Equal(0f, fade.Opacity);
        Assert.False(fade.IsAdded);
    }
}
