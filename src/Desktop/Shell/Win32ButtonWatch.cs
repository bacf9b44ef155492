using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railmason.Desktop.Shell;

/// <summary>
/// The Windows side of <see cref="IButtonPressWatch"/>: the game's window
/// procedure is wrapped so each button-down message is counted on its way to
/// the window library's own. Messages arrive on the game's thread while raylib
/// polls, so the counts need no lock. Only one window exists, so one watch.
/// </summary>
internal sealed unsafe partial class Win32ButtonWatch : IButtonPressWatch
{
    private const int WindowProcedureSlot = -4; // GWLP_WNDPROC
    private const uint LeftDown = 0x0201, LeftDouble = 0x0203, RightDown = 0x0204, RightDouble = 0x0206, MiddleDown = 0x0207, MiddleDouble = 0x0209;

    private static readonly int[] Counted = new int[4];
    private static nint _previous;
    private readonly int[] _taken = new int[4];
    private nint _window;

    private Win32ButtonWatch(nint window) => _window = window;

    /// <summary>A watch on the game's window, or null (with the reason) where none can be had.</summary>
    public static Win32ButtonWatch? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsWindows())
        {
            reason = "not Windows";
            return null;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || _previous != 0)
        {
            reason = window == 0 ? "no window handle" : "the window is watched already";
            return null;
        }

        delegate* unmanaged[Stdcall]<nint, uint, nint, nint, nint> ours = &Procedure;
        _previous = SetWindowLongPtrW(window, WindowProcedureSlot, (nint)ours);
        if (_previous == 0)
        {
            reason = $"the window procedure could not be wrapped (error {Marshal.GetLastPInvokeError()})";
            return null;
        }

        return new Win32ButtonWatch(window);
    }

    public ReadOnlySpan<int> TakePresses()
    {
        Array.Copy(Counted, _taken, Counted.Length);
        Array.Clear(Counted);
        return _taken;
    }

    public void Dispose()
    {
        if (_window == 0) return;
        _ = SetWindowLongPtrW(_window, WindowProcedureSlot, _previous);
        _previous = 0;
        _window = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvStdcall)])]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case LeftDown or LeftDouble: Counted[1]++; break;
            case MiddleDown or MiddleDouble: Counted[2]++; break;
            case RightDown or RightDouble: Counted[3]++; break;
        }

        return CallWindowProcW(_previous, window, message, wParam, lParam);
    }

    [LibraryImport("user32.dll", SetLastError = true)]
    private static partial nint SetWindowLongPtrW(nint window, int index, nint value);

    [LibraryImport("user32.dll")]
    private static partial nint CallWindowProcW(nint previous, nint window, uint message, nint wParam, nint lParam);
}
