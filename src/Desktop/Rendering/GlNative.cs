using System.Runtime.InteropServices;
using Raylib_cs;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The one OpenGL call raylib does not wrap: switching a depth texture to
/// hardware depth comparison with linear filtering, which gives smooth shadow
/// edges for the price of a single texture read.
/// </summary>
internal static unsafe class GlNative
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMinFilter = 0x2801;
    private const int TextureMagFilter = 0x2800;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    /// <summary>True when the texture now compares in hardware; false leaves it as it was.</summary>
    public static bool TryEnableDepthCompare(uint depthTexture)
    {
        var names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glTexParameteri", out var fn)) continue;
            var texParameteri = (delegate* unmanaged<int, int, int, void>)fn;
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(depthTexture);
            texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
            texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
            texParameteri(Texture2D, TextureMinFilter, Linear);
            texParameteri(Texture2D, TextureMagFilter, Linear);
            Rlgl.DisableTexture();
            return true;
        }

        return false;
    }
}
