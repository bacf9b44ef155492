/*
 * Builds one crowded canvas and a set of HUD markers on a headless host, then times frames while
 * feeding it a moving mouse. Run does it all in order: scene, 60 untimed frames, then a loop that
 * sets the mouse state before each Step so that the frame works on fresh input. The element count
 * is taken after the watch stops and stays out of the time.
 */
using System.Diagnostics;
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Ui;

namespace Railmason.Bench;

/// <summary>
/// Headless UI frame cost: a busy gameplay-like screen (panels with texts and
/// buttons, two joysticks, a slider, rich text, ten HUD markers) laid out,
/// hit-tested and dispatched every frame while the mouse sweeps and drags.
/// </summary>
internal static class UiBench
{
    private const int Panels = 60;
    private const int Frames = 2_000;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        StandardSystems.Install(host);
        var canvas = UiFactory.Canvas(host, "Canvas");
        for (int i = 0; i < Panels; i++)
        {
            // Ten columns 120 apart and, by integer division, six rows 110 apart. Panels of 110 by
            // 100 therefore leave gaps of 10; panel 59 lands at (1140, 610).
            var panel = UiFactory.Image(canvas.Owner, "Panel" + i, Vector2.Zero, new Vector2(60 + (i % 10 * 120), 60 + (i / 10 * 110)), new Vector2(110, 100), UiFactory.PanelColor, 12);
            UiFactory.Text(panel.Owner, "Text", UiFactory.At.Top, new Vector2(0, -20), new Vector2(100, 30), "Panel " + i, 18);
            UiFactory.Button(panel.Owner, "Button", UiFactory.At.Bottom, new Vector2(0, 30), new Vector2(90, 40), "GO").Clicked += () => { };
        }

        UiFactory.Joystick(canvas.Owner, "Main", Vector2.Zero, new Vector2(200, 200), 170);
        UiFactory.Joystick(canvas.Owner, "Second", Vector2.Zero, new Vector2(400, 200), 120).UseSecondStickDefaults();
        UiFactory.Slider(canvas.Owner, "Slider", Vector2.Zero, new Vector2(900, 650), new Vector2(200, 30));
        UiFactory.RichText(canvas.Owner, "Links", Vector2.Zero, new Vector2(640, 20), new Vector2(600, 30), "Read our <link=\"a\">privacy policy</link> or <link=\"b\">more games</link>");
        var camera = host.CreateObject("Camera");
        camera.AddComponent<Engine.Cameras.Camera>();
        var hud = host.CreateObject("Hud").AddComponent<HudMarkerManager>();
        for (int i = 0; i < 10; i++)
        {
            var target = host.CreateObject("Target" + i);
            // Markers run from x -40 to 32 and alternate between z 30 and -30, five on each side
            // of the origin.
            target.Transform.Position = new Vector3((i - 5) * 8, 0, i % 2 == 0 ? 30 : -30);
            hud.Markers.Add(new HudMarker { Target = target, Opacity = 1, ShowDistance = true });
        }

        host.RunFrames(60);
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++)
        {
            // The remainders wrap the sweep within 1280 by 720: frame 200 puts the mouse at (120,
            // 600). The button is held for 20 frames and released for 20, which makes 50 presses
            // over the run.
            host.Input.MousePosition = new Vector2(f * 7 % 1280, f * 3 % 720);
            host.Input.SetMouseButton(0, f % 40 < 20);
            host.Step(1f / 60f);
        }

        watch.Stop();
        int elements = host.Require<UiSystem>().Layers.Sum(l => l.Elements.Count);
        Console.WriteLine($"ui: {elements} elements, 10 HUD markers, mouse sweeping and pressing: {watch.Elapsed.TotalMilliseconds / Frames:F3} ms/frame");
    }
}
