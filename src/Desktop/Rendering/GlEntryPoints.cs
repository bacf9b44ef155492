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

    private const int Texture2DTarget = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> GlTexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Find("glTexImage2D");

    /// <summary>
    /// Gives the bound 2D texture 16-bit depth storage (half what raylib's depth textures
    /// take: the shadow map is copied whole after each redraw). False where glTexImage2D cannot be found.
    /// </summary>
    public static bool SetDepth16Storage(int width, int height)
    {
        if (GlTexImage2D is null) return false;
        GlTexImage2D(Texture2DTarget, 0, DepthComponent16, width, height, 0, DepthComponent, UnsignedShort, null);
        return true;
    }

    private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void> GlCopyImageSubData =
        (delegate* unmanaged<uint, int, int, int, int, int, uint, int, int, int, int, int, int, int, int, void>)Find("glCopyImageSubData");

    /// <summary>Whether <see cref="CopyTexture2D"/> can copy (GL 4.3 or ARB_copy_image).</summary>
    public static bool CanCopyImages => GlCopyImageSubData is not null;

    /// <summary>glCopyImageSubData of a whole level-0 2D texture into another of the same size and format.</summary>
    public static void CopyTexture2D(uint source, uint destination, int width, int height)
    {
        if (GlCopyImageSubData is not null) GlCopyImageSubData(source, Texture2DTarget, 0, 0, 0, 0, destination, Texture2DTarget, 0, 0, 0, 0, width, height, 1);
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
