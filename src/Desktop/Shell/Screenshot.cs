using Raylib_cs;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>Saves what has been drawn this frame to a PNG at exactly the given path.</summary>
internal static class Screenshot
{
    /// <returns>False when the file could not be written (logged).</returns>
    public static bool Save(string path, GameHost host)
    {
        // Flush batched 2D/3D draws so the read sees the whole frame; read before
        // the buffer swap, whose back buffer is undefined afterwards.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            if (!Raylib.ExportImage(image, full))
            {
                host.Log.Error($"could not write screenshot {full}");
                return false;
            }

            host.Log.Info($"screenshot saved to {full}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
