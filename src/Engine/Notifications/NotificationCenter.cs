using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Storage;

namespace Railmason.Engine.Notifications;

/// <summary>
/// Local notifications (a host service). Scheduled ones are kept in
/// notifications.json in the data folder (in memory when there is none),
/// written to a temporary file and renamed over the old one so an
/// interrupted write never loses the list. Times are the host clock's, so a
/// reminder for tomorrow survives quitting the game; when one falls due
/// while the game runs (or had fallen due while it was closed) it is shown
/// in-game as a toast for <see cref="ToastSeconds"/> seconds, one at a time.
/// The file is read and written as <see cref="JsonFile"/> says: a broken one
/// is moved aside, one that cannot be read is left alone and not saved over,
/// and a failed save is logged, never thrown; in a read-only data folder the
/// file is read and the list lives in memory. <see cref="ShowNow"/> puts a
/// message of the game's own on screen the same way, kept nowhere.
/// </summary>
public sealed class NotificationCenter : IHostSystem
{
    public const string FileName = "notifications.json";
    public const float ToastSeconds = 5f;

    private readonly GameHost _host;
    private readonly List<ScheduledNotification> _pending = [];
    private readonly Queue<ScheduledNotification> _now = new();
    private readonly string? _path;
    private int _nextId = 1;
    private bool _savingDisabled;
    private readonly bool _readOnly;

    public NotificationCenter(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        if (host.Options.DataDirectory is { } dir)
        {
            _path = Path.Combine(dir, FileName);
            _readOnly = _savingDisabled = host.Options.DataReadOnly;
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

    /// <summary>
    /// Shows a message of the game's own as a toast now (after the one on screen, if any),
    /// without scheduling or saving anything.
    /// </summary>
    public void ShowNow(string title, string message, Color iconColor, string icon)
    {
        ArgumentNullException.ThrowIfNull(title);
        ArgumentNullException.ThrowIfNull(message);
        ArgumentNullException.ThrowIfNull(icon);
        _now.Enqueue(new ScheduledNotification(0, title, message, iconColor, icon, true, _host.Clock.Now));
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

        if (_now.TryDequeue(out var message))
        {
            Toast = message;
            ToastAge = 0;
            _host.Log.Info($"message shown: {message.Title}");
            return;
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
        if (_path is null || _savingDisabled) return;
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
            JsonFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            _host.Log.Error($"could not save notifications ({e.Message}); the previous file is kept");
        }
    }

    private void Load()
    {
        var path = _path!;
        var state = JsonFile.Read(path, out var doc, out var problem);
        if (state == JsonFileState.Missing) return;
        if (state == JsonFileState.Unreadable)
        {
            _savingDisabled = true;
            _host.Log.Error($"notifications file could not be read ({problem}); it is kept as it is and this run will not save over it");
            return;
        }

        if (state == JsonFileState.Read)
        {
            using (doc)
            {
                try
                {
                    ReadList(doc!.RootElement);
                    return;
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or KeyNotFoundException)
                {
                    problem = e.Message;
                }
            }
        }

        _pending.Clear();
        _nextId = 1;
        if (_readOnly)
        {
            _host.Log.Error($"notifications file was unreadable ({problem}); it stays where it is (the folder is read-only) and the game starts with none");
            return;
        }

        try
        {
            var aside = JsonFile.MoveAside(path, _host.Clock.Now);
            _host.Log.Error($"notifications file was unreadable ({problem}); moved it to {aside} and started with none");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _host.Log.Error($"notifications file was unreadable ({problem}) and could not be moved aside ({moveError.Message}); starting with none");
        }
    }

    /// <summary>Later equal keys win; a colour that is not four finite numbers is white.</summary>
    private void ReadList(JsonElement root)
    {
        _nextId = Last(root, "nextId")?.GetInt32() ?? 1;
        if (Last(root, "notifications") is not { ValueKind: JsonValueKind.Array } list) return;
        foreach (var o in list.EnumerateArray())
        {
            if (o.ValueKind != JsonValueKind.Object) continue;
            var due = DateTime.Parse(Last(o, "due")?.GetString() ?? throw new FormatException("a notification has no due time"), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            var n = new ScheduledNotification(
                Last(o, "id")?.GetInt32() ?? throw new FormatException("a notification has no id"), Last(o, "title")?.GetString() ?? "", Last(o, "message")?.GetString() ?? "",
                ReadColor(Last(o, "iconColor")), Last(o, "icon")?.GetString() ?? "", Last(o, "silent")?.GetBoolean() ?? false, due);
            _pending.Add(n);
            _nextId = Math.Max(_nextId, n.Id + 1);
        }
    }

    private static Color ReadColor(JsonElement? value)
    {
        if (value is not { ValueKind: JsonValueKind.Array } c || c.GetArrayLength() != 4) return Color.White;
        var parts = c.EnumerateArray().Select(JsonFile.FiniteSingle).ToArray();
        return parts.All(p => p is not null) ? new Color(parts[0]!.Value, parts[1]!.Value, parts[2]!.Value, parts[3]!.Value) : Color.White;
    }

    private static JsonElement? Last(JsonElement obj, string name)
    {
        JsonElement? found = null;
        foreach (var p in obj.EnumerateObject())
        {
            if (p.Name == name) found = p.Value.ValueKind == JsonValueKind.Null ? null : p.Value;
        }

        return found;
    }
}
