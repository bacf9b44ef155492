using Railmason.Engine.Hosting;
using Railmason.Engine.Platform;

namespace Railmason.Game.Menus;

/// <summary>Hands an outside link to the host's link opener (browser, store or mail program).</summary>
internal static class MenuLinks
{
    public static void Open(GameHost host, string url)
    {
        if (host.GetService<IUrlOpener>() is { } opener) opener.Open(url);
        else host.Log.Info("no link opener: " + url);
    }
}
