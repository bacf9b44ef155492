using Railmason.Engine.Rendering;

namespace Railmason.Engine.Notifications;

/// <summary>A local notification waiting for its time (local clock time of the device).</summary>
public sealed record ScheduledNotification(int Id, string Title, string Message, Color IconColor, string Icon, bool Silent, DateTime Due);
