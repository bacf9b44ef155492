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

    private const int Texture2DTarget = 0x0DE1;
    private const int DepthComponent = 0x1902;
    private const int DepthComponent16 = 0x81A5;
    private const int UnsignedShort = 0x1403;
    private const int VersionName = 0x1F02;
    private const int ExtensionsName = 0x1F03;
    private const int NumExtensions = 0x821D;

    /// <summary>glTexParameteri(target, name, value).</summary>
    public static readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");

    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Find("glFlush");

    /// <summary>glFlush(): what is queued starts drawing now instead of at the buffer swap.</summary>
    public static void Flush()
    {
        if (GlFlush is not null) GlFlush();
    }

    private const int ColorBufferBit = 0x4000;
    private const int DepthBufferBit = 0x0100;
    private const int StencilBufferBit = 0x0400;

    private static readonly delegate* unmanaged<int, void> GlClear = (delegate* unmanaged<int, void>)Find("glClear");

    /// <summary>
    /// Clears the window's colour, depth and stencil to <paramref name="color"/> (0–255 each),
    /// far depth and stencil 0, in one call. The window's depth shares its words with an
    /// 8-bit stencil nothing uses; clearing depth alone makes software GL read back and
    /// mask every word of the buffer, which cost more than a tenth of a level frame's
    /// processor time. Falls back to raylib's colour and depth clear where glClear is missing.
    /// </summary>
    public static void ClearFrame(Raylib_cs.Color color)
    {
        if (GlClear is null)
        {
            Raylib_cs.Raylib.ClearBackground(color);
            return;
        }

        Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        GlClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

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

    private static readonly delegate* unmanaged<int, byte*> GlGetString = (delegate* unmanaged<int, byte*>)Find("glGetString");
    private static readonly delegate* unmanaged<int, uint, byte*> GlGetStringi = (delegate* unmanaged<int, uint, byte*>)Find("glGetStringi");
    private static readonly delegate* unmanaged<int, int*, void> GlGetIntegerv = (delegate* unmanaged<int, int*, void>)Find("glGetIntegerv");

    /// <summary>
    /// Whether <see cref="CopyTexture2D"/> can copy in the current context: the call is there
    /// and the context is GL 4.3 or has ARB_copy_image (a GL library may export calls its
    /// driver cannot do). Ask once a context exists.
    /// </summary>
    public static bool CanCopyImages =>
        GlCopyImageSubData is not null && (VersionAtLeast(ContextString(VersionName), 4, 3) || HasExtension("GL_ARB_copy_image"));

    /// <summary>Whether a GL_VERSION string ("4.5 (Core Profile) Mesa 22.3.6") says desktop GL <paramref name="major"/>.<paramref name="minor"/> or later.</summary>
    internal static bool VersionAtLeast(string? version, int major, int minor)
    {
        if (string.IsNullOrEmpty(version) || !char.IsAsciiDigit(version[0])) return false; // none, or "OpenGL ES ..."
        var parts = version.Split(' ', 2)[0].Split('.');
        return parts.Length >= 2 && int.TryParse(parts[0], out int a) && int.TryParse(parts[1], out int b)
            && (a > major || (a == major && b >= minor));
    }

    private static string? ContextString(int name) => GlGetString is null ? null : Marshal.PtrToStringUTF8((nint)GlGetString(name));

    private static bool HasExtension(string extension)
    {
        if (GlGetStringi is null || GlGetIntegerv is null) return false;
        int count = 0;
        GlGetIntegerv(NumExtensions, &count);
        for (uint i = 0; i < count; i++)
        {
            if (Marshal.PtrToStringUTF8((nint)GlGetStringi(ExtensionsName, i)) == extension) return true;
        }

        return false;
    }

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
