using Railmason.Engine.Hosting;
using Railmason.Engine.Platform;

namespace Railmason.Game.Menus;

/// <summary>
/// Hands an outside link to the host's link opener: a mailto link as mail,
/// anything else as a web page (the opener refuses what is not http or https).
/// </summary>
internal static class MenuLinks
{
    public static void Open(GameHost host, string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (host.GetService<IUrlOpener>() is not { } opener)
        {
            host.Log.Info("no link opener: " + url);
            return;
        }

        if (url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase)) opener.OpenMail(url);
        else opener.OpenPage(url);
    }
}
