using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Hosting;
using Key = Railmason.Engine.Input.Key;

namespace Railmason.Desktop.Shell;

/// <summary>Feeds the physical keyboard and mouse into the host's input each frame.</summary>
internal sealed class KeyboardMouseInput : IDesktopLayer
{
    private static readonly (Key Ours, KeyboardKey Raylib)[] Map = BuildMap();

    public int Order => -100;

    public void Attach(GameHost host) { }

    public void BeforeFrame(GameHost host)
    {
        var input = host.Input;
        // A tap that went down and up between two frames still counts as down for one frame.
        foreach (var (ours, raylib) in Map) input.SetKey(ours, Raylib.IsKeyDown(raylib) || Raylib.IsKeyPressed(raylib));
        var mouse = Raylib.GetMousePosition();
        input.MousePosition = new Vector2(mouse.X, mouse.Y);
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.MouseWheel = Raylib.GetMouseWheelMove();
    }

    public void Dispose() { }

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
        ]);
        return [.. map];
    }
}
