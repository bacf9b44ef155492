using System.Runtime.InteropServices;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib has no wrapper for, looked up once in the system's GL
/// library. Where a call cannot be found its pointer stays null and callers go
/// without it.
/// </summary>
internal static unsafe class GlEntryPoints
{
    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];

    /// <summary>glTexParameteri(target, name, value).</summary>
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");

    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Find("glFlush");

    /// <summary>glFlush(): what is queued starts drawing now instead of at the buffer swap.</summary>
    public static void Flush()
    {
        if (GlFlush is not null) GlFlush();
    }

    private static nint Find(string name)
    {
        foreach (var library in Libraries)
        {
            if (NativeLibrary.TryLoad(library, out var lib) && NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
        }

        return 0;
    }
}
