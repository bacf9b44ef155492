using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Hosting;
using Key = Railmason.Engine.Input.Key;

namespace Railmason.Desktop.Shell;

/// <summary>
/// Feeds the physical keyboard and mouse into the host's input each frame.
/// The window calls <see cref="Poll"/> after every device poll, so presses
/// shorter than a frame are kept (see <see cref="InputLatch"/>).
/// </summary>
internal sealed class KeyboardMouseInput : IDesktopLayer
{
    private static readonly (Key Ours, KeyboardKey Raylib)[] Map = BuildMap();
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Map.ToDictionary(m => m.Raylib, m => m.Ours);

    private readonly InputLatch _latch = new();
    private readonly List<Key> _held = [];
    private readonly List<Key> _pressed = [];
    private readonly bool[] _buttons = new bool[3];

    public int Order => -100;

    private IButtonPressWatch? _presses;

    public void Attach(GameHost host)
    {
        string reason;
        _presses = OperatingSystem.IsWindows() ? Win32ButtonWatch.TryOpen(out reason) : X11ButtonWatch.TryOpen(out reason);
        if (_presses is null) host.Log.Info("mouse presses are read per poll only: " + reason);
    }

    /// <summary>Reads the devices as Raylib's last poll left them; call once after every poll.</summary>
    public void Poll()
    {
        _held.Clear();
        foreach (var (ours, raylib) in Map)
        {
            if (Raylib.IsKeyDown(raylib)) _held.Add(ours);
        }

        // The pressed queue keeps a key that went down and up inside one poll.
        _pressed.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (ByRaylib.TryGetValue((KeyboardKey)code, out var key)) _pressed.Add(key);
        }

        _buttons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _buttons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _buttons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        if (_presses is not null)
        {
            // A press the window system saw, over our focused window, counts even if it was already let go.
            var presses = _presses.TakePresses();
            bool ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
            if (ours)
            {
                _buttons[0] |= presses[1] > 0;
                _buttons[1] |= presses[3] > 0;
                _buttons[2] |= presses[2] > 0;
            }
        }
        var mouse = Raylib.GetMousePosition();
        _latch.Sample(_held, _pressed, _buttons, new Vector2(mouse.X, mouse.Y), Raylib.GetMouseWheelMove());
    }

    public void BeforeFrame(GameHost host) => _latch.Flush(host.Input);

    public void Dispose() => _presses?.Dispose();

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.KeypadSubtract, KeyboardKey.KpSubtract), (Key.KeypadAdd, KeyboardKey.KpAdd),
        ]);
        return [.. map];
    }
}
