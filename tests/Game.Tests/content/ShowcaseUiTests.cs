/*
 * Drives the showcase canvas as a player would and checks what changes in pictures, time scale and
 * volume. The constructor installs the systems, builds the canvas and steps once; each test then
 * sets mouse or key state on the host's input and steps a frame to let the UI react. xUnit makes a
 * new instance for each test, so no test starts with another's paused game or volume.
 */
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;
using Railmason.Game.Dev;

namespace Railmason.Game.Tests.Content;

public sealed class ShowcaseUiTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { LogToConsole = false });
    private readonly Canvas _canvas;

    public ShowcaseUiTests()
    {
        StandardSystems.Install(_host);
        _canvas = ShowcaseUi.Build(_host);
        _host.Step(1f / 60f);
    }

    public void Dispose() => _host.Dispose();

    private UiRect Rect(string name) => _canvas.Owner.Find(name)!.GetComponent<UiRect>()!;

    /// <summary>Clicks the middle of an element with the mouse (window pixels count y down).</summary>
    private void ClickOn(UiRect rect)
    {
        var centre = rect.ScreenCenter;
        // On a screen 720 px high, a centre at y 100 becomes mouse y 620. Press and release each
        // get a frame of their own, or the step would see only the final state.
        _host.Input.MousePosition = new Vector2(centre.X, _host.Screen.Height - centre.Y);
        _host.Input.SetMouseButton(0, true);
        _host.Step(1f / 60f);
        _host.Input.SetMouseButton(0, false);
        _host.Step(1f / 60f);
    }

    [Fact]
    public void Clicking_the_gear_button_swaps_its_picture_between_drive_and_reverse()
    {
        var gear = Rect("Gear").GetComponent<UiImage>()!;
        Assert.Equal("Drive", gear.PictureName);
        ClickOn(Rect("Gear"));
        Assert.Equal("Reverse", gear.PictureName);
        _host.Input.Inject(Key.R, true); // its keyboard shortcut
        _host.Step(1f / 60f);
        _host.Input.Inject(Key.R, false);
        _host.Step(1f / 60f);
        Assert.Equal("Drive", gear.PictureName);
    }

    [Fact]
    public void Pause_stops_the_game_behind_a_dialog_and_escape_resumes_it()
    {
        ClickOn(Rect("Pause"));
        // A pause is a scale of 0.00001, not zero, so code testing for exactly zero would not
        // notice it.
        Assert.Equal(0.00001f, _host.Time.TimeScale);
        Assert.Equal(0f, _host.Audio.MasterVolume);
        var dialog = _host.Scenes.ActiveScene.FindRoot("PauseDialog")!;
        Assert.True(dialog.ActiveSelf);

        ClickOn(Rect("Gear")); // under the dialog's backdrop: nothing happens
        Assert.Equal("Drive", Rect("Gear").GetComponent<UiImage>()!.PictureName);

        _host.Input.Inject(Key.Escape, true);
        _host.Step(1f / 60f);
        _host.Input.Inject(Key.Escape, false);
        _host.Step(1f / 60f);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, _host.Time.TimeScale);
        Assert.Equal(1f, _host.Audio.MasterVolume);
    }

    [Fact]
    public void Volume_slider_sets_the_overall_volume()
    {
        var slider = _canvas.Owner.FindPath("VolumePlate/Volume")!.GetComponent<UiRect>()!;
        var corners = slider.ScreenCorners();
        // A quarter of the way from corner 0 to corner 3 should read as volume 0.25; the 5 px
        // added to y move the point off the edge into the slider.
        var quarter = Vector2.Lerp(corners[0], corners[3], 0.25f) + new Vector2(0, 5);
        _host.Input.MousePosition = new Vector2(quarter.X, _host.Screen.Height - quarter.Y);
        _host.Input.SetMouseButton(0, true);
        _host.Step(1f / 60f);
        Assert.Equal(0.25f, _host.Audio.MasterVolume, 2);
    }
}
