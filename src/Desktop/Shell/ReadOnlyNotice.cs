using Railmason.Engine.Hosting;
using Railmason.Engine.Notifications;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Shell;

/// <summary>The one message on screen, as the game starts, that this run's progress is kept in memory only.</summary>
internal static class ReadOnlyNotice
{
    public const string Title = "PROGRESS CANNOT BE SAVED";
    public const string Message = "The data folder is read-only.";

    public static void Show(GameHost host) =>
        host.GetService<NotificationCenter>()?.ShowNow(Title, Message, new Color(0.95f, 0.55f, 0.15f, 1f), "bell");
}
