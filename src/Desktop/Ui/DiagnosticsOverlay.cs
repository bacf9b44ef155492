using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;

namespace Railmason.Desktop.Ui;

/// <summary>
/// F3 toggles a corner panel with frames per second, the frame time (average
/// and worst of the last second), the time the host spent in physics (from
/// the frame's start to the end of its physics steps, so it includes input
/// and starts) and in the rest of the update, physics steps per frame and
/// the object and component counts; under it, the shapes components ask
/// for (<see cref="DebugShapes"/>), such as a live blast's reach.
/// </summary>
internal sealed class DiagnosticsOverlay : IDesktopLayer
{
    private readonly float[] _frameTimes = new float[60];
    private readonly UiFonts _fonts = new();
    private readonly DebugShapesDrawer _shapes = new();
    private int _next;
    private int _lastPhysicsSteps;
    private int _physicsThisFrame;
    private readonly FramePhaseClock _phases = new();
    private long _frameStart;
    private double _physicsMs;
    private double _updateMs;
    private bool _visible;

    public int Order => 200;

    public bool Visible => _visible;

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _fonts.Load();
        host.AddSystem(_phases);
        _shapes.Attach(host);
    }

    /// <summary>Key edges are read before the host steps, while this frame's presses are still new.</summary>
    public void BeforeFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Input.GetKeyDown(Key.F3)) _visible = !_visible;
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void Draw(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _frameTimes[_next] = Raylib.GetFrameTime();
        _next = (_next + 1) % _frameTimes.Length;
        _physicsThisFrame = host.Time.PhysicsStepCount - _lastPhysicsSteps;
        _lastPhysicsSteps = host.Time.PhysicsStepCount;
        if (_phases.AfterPhysics >= _frameStart && _phases.AfterUpdates >= _phases.AfterPhysics)
        {
            // Smoothed so the numbers can be read.
            _physicsMs = (_physicsMs * 0.9) + (Stopwatch.GetElapsedTime(_frameStart, _phases.AfterPhysics).TotalMilliseconds * 0.1);
            _updateMs = (_updateMs * 0.9) + (Stopwatch.GetElapsedTime(_phases.AfterPhysics, _phases.AfterUpdates).TotalMilliseconds * 0.1);
        }

        _shapes.Draw(host, _visible);
        if (!_visible) return;

        float avg = _frameTimes.Average() * 1000f, worst = _frameTimes.Max() * 1000f;
        string[] lines =
        [
            $"FPS {Raylib.GetFPS()}",
            string.Create(CultureInfo.InvariantCulture, $"frame {avg:0.0} ms (worst {worst:0.0})"),
            string.Create(CultureInfo.InvariantCulture, $"physics {_physicsMs:0.00} ms, {_physicsThisFrame} step(s) this frame"),
            string.Create(CultureInfo.InvariantCulture, $"updates {_updateMs:0.00} ms"),
            $"objects {host.Registry.ObjectCount}, components {host.Registry.ComponentCount}",
            string.Create(CultureInfo.InvariantCulture, $"time scale {host.Time.TimeScale:0.#####}  {host.Screen.Width}x{host.Screen.Height}"),
            FollowedLine(host),
        ];
        const float px = 18;
        // Down the left edge, under the objective and clear of the steering wheel.
        float top = MathF.Min(140, host.Screen.Height * 0.2f);
        var box = new Rectangle(8, top, 360, 12 + (lines.Length * 22));
        Raylib.DrawRectangleRounded(box, 0.12f, 8, new Color(8, 10, 16, 190));
        var font = _fonts.Pick(px, false);
        for (int i = 0; i < lines.Length; i++)
        {
            Raylib.DrawTextEx(font, lines[i], new Vector2(18, top + 6 + (i * 22)), px, UiFonts.Spacing(px), i == 0 ? new Color(140, 255, 150, 255) : Color.White);
        }
    }

    /// <summary>Where the machine the markers measure from stands, for finding one's way in a level.</summary>
    private static string FollowedLine(GameHost host)
    {
        if (Engine.Hud.HudMarkerManager.For(host)?.DistanceOrigin is not { IsDestroyed: false } followed) return "no machine followed";
        var p = followed.Transform.Position;
        float heading = MathF.Atan2(followed.Transform.Forward.X, followed.Transform.Forward.Z) * 180f / MathF.PI;
        return string.Create(CultureInfo.InvariantCulture, $"{followed.Name} at {p.X:0.0}, {p.Z:0.0} heading {heading:0}");
    }

    public void Dispose() => _fonts.Dispose();
}
