using System.Runtime.InteropServices;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Copies one framebuffer's depth into another's of the same size and format
/// (glBlitFramebuffer), which raylib's binding offers only for the window. The
/// entry point is looked up in the system's GL library, directly or through
/// glXGetProcAddress; where neither has it, <see cref="Available"/> is false
/// and callers draw the depth afresh instead.
/// </summary>
internal static unsafe class GlDepthCopy
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;
    private const int Nearest = 0x2600;

    private static readonly string[] Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"];
    private static readonly delegate* unmanaged<int, uint, void> BindFramebuffer = (delegate* unmanaged<int, uint, void>)Find("glBindFramebuffer");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> Blit =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");

    public static bool Available => BindFramebuffer is not null && Blit is not null;

    /// <summary>Copies a rectangle of texels of <paramref name="from"/>'s depth into the same place in <paramref name="to"/>; leaves no framebuffer bound.</summary>
    public static void Copy(uint from, uint to, int x, int y, int width, int height)
    {
        BindFramebuffer(ReadFramebuffer, from);
        BindFramebuffer(DrawFramebuffer, to);
        Blit(x, y, x + width, y + height, x, y, x + width, y + height, DepthBufferBit, Nearest);
        BindFramebuffer(ReadFramebuffer, 0);
        BindFramebuffer(DrawFramebuffer, 0);
    }

    private static nint Find(string name)
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, name, out var fn)) return fn;
            if (NativeLibrary.TryGetExport(lib, "glXGetProcAddressARB", out var getProc))
            {
                var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
                fixed (byte* p = bytes)
                {
                    var found = ((delegate* unmanaged<byte*, nint>)getProc)(p);
                    if (found != 0) return found;
                }
            }
        }

        return 0;
    }
}
