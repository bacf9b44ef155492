using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Notifications;

/// <summary>
/// Local notifications (a host service). Scheduled ones are kept in
/// notifications.json in the data folder (in memory when there is none),
/// written to a temporary file and renamed over the old one so an
/// interrupted write never loses the list. Times are the host clock's, so a
/// reminder for tomorrow survives quitting the game; when one falls due
/// while the game runs (or had fallen due while it was closed) it is shown
/// in-game as a toast for <see cref="ToastSeconds"/> seconds, one at a time.
/// </summary>
public sealed class NotificationCenter : IHostSystem
{
    public const string FileName = "notifications.json";
    public const float ToastSeconds = 5f;

    private readonly GameHost _host;
    private readonly List<ScheduledNotification> _pending = [];
    private readonly string? _path;
    private int _nextId = 1;

    public NotificationCenter(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        if (host.Options.DataDirectory is { } dir)
        {
            _path = Path.Combine(dir, FileName);
            Load();
        }
    }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    /// <summary>The notification shown as a toast now, or null.</summary>
    public ScheduledNotification? Toast { get; private set; }

    /// <summary>Seconds (real time) the current toast has been on screen.</summary>
    public float ToastAge { get; private set; }

    public event Action<ScheduledNotification>? Shown;

    /// <summary>Schedules a notification after <paramref name="delay"/> and returns its identifier.</summary>
    public int Schedule(string title, string message, Color iconColor, string icon, bool silent, TimeSpan delay)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(icon);
        var n = new ScheduledNotification(_nextId++, title, message, iconColor, icon, silent, _host.Clock.Now + delay);
        _pending.Add(n);
        Save();
        return n.Id;
    }

    public bool Cancel(int id)
    {
        bool removed = _pending.RemoveAll(n => n.Id == id) > 0;
        if (removed) Save();
        return removed;
    }

    public void AfterLateUpdate()
    {
        if (Toast is not null)
        {
            ToastAge += _host.Time.UnscaledDeltaTime;
            if (ToastAge < ToastSeconds) return;
            Toast = null;
        }

        var now = _host.Clock.Now;
        ScheduledNotification? due = null;
        foreach (var n in _pending)
        {
            if (n.Due <= now && (due is null || n.Due < due.Due)) due = n;
        }

        if (due is null) return;
        _pending.Remove(due);
        Save();
        Toast = due;
        ToastAge = 0;
        _host.Log.Info($"notification shown: {due.Title}");
        Shown?.Invoke(due);
    }

    private void Save()
    {
        if (_path is null) return;
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var list = new JsonArray();
            foreach (var n in _pending)
            {
                list.Add(new JsonObject
                {
                    ["id"] = n.Id,
                    ["title"] = n.Title,
                    ["message"] = n.Message,
                    ["iconColor"] = new JsonArray(n.IconColor.R, n.IconColor.G, n.IconColor.B, n.IconColor.A),
                    ["icon"] = n.Icon,
                    ["silent"] = n.Silent,
                    ["due"] = n.Due.ToString("o", CultureInfo.InvariantCulture),
                });
            }

            var root = new JsonObject { ["version"] = 1, ["nextId"] = _nextId, ["notifications"] = list };
            var bytes = JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _host.Log.Error($"could not save notifications ({e.Message}); the previous file is kept");
            try
            {
                File.Delete(tmp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A stale temporary file is harmless; the next save replaces it.
            }
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllBytes(_path)) as JsonObject ?? throw new JsonException("the top level is not an object");
            _nextId = root["nextId"]?.GetValue<int>() ?? 1;
            foreach (var node in root["notifications"] as JsonArray ?? [])
            {
                if (node is not JsonObject o) continue;
                var c = o["iconColor"] as JsonArray;
                var color = c is { Count: 4 }
                    ? new Color(c[0]?.GetValue<float>() ?? 1, c[1]?.GetValue<float>() ?? 1, c[2]?.GetValue<float>() ?? 1, c[3]?.GetValue<float>() ?? 1)
                    : Color.White;
                var due = DateTime.Parse(o["due"]?.GetValue<string>() ?? throw new JsonException("a notification has no due time"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                var n = new ScheduledNotification(
                    o["id"]?.GetValue<int>() ?? throw new JsonException("a notification has no id"), o["title"]?.GetValue<string>() ?? "", o["message"]?.GetValue<string>() ?? "",
                    color, o["icon"]?.GetValue<string>() ?? "", o["silent"]?.GetValue<bool>() ?? false, due);
                _pending.Add(n);
                _nextId = Math.Max(_nextId, n.Id + 1);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            _pending.Clear();
            var aside = _path + ".corrupt";
            try
            {
                File.Move(_path, aside, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _host.Log.Error($"could not move the unreadable notifications file aside ({moveError.Message})");
            }

            _host.Log.Error($"notifications file was unreadable ({e.Message}); moved it to {aside} and started with none");
        }
    }
}
