using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railmason.Desktop.Shell;

/// <summary>
/// A window asked for at the screen's full size (1280 × 720 on a 1280 × 720
/// screen) cannot fit with its title bar, and Windows (and wine) may make its
/// inside smaller than asked without the window library noticing: the game
/// then draws for the size it asked for and the top of every frame is cut off
/// (a black band in screenshots). After opening or resizing, the window is
/// given the size its inside really has, so the frame fills it.
/// </summary>
internal static unsafe partial class WindowFit
{
    public static void MatchClientArea()
    {
        if (!OperatingSystem.IsWindows()) return;
        var handle = (nint)Raylib.GetWindowHandle();
        if (handle == 0 || Raylib.IsWindowFullscreen() || !GetClientRect(handle, out var inside)) return;
        int width = inside.Right - inside.Left, height = inside.Bottom - inside.Top;
        if (width <= 0 || height <= 0) return; // minimised
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [LibraryImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetClientRect(nint window, out Rect rect);
}
