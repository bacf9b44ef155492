using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Railmason.Engine.Diagnostics;

namespace Railmason.Engine.Storage;

/// <summary>
/// Typed key-value preferences kept as JSON (prefs.json in the data folder).
/// Changes are written by <see cref="Save"/>, which the host calls at the end
/// of any frame that changed something and on exit. A save writes a temporary
/// file, flushes it to disk and renames it over the old one, so an interrupted
/// save leaves the previous file whole; a save that fails is logged, never
/// thrown, and retried less and less often while it keeps failing. Each entry
/// is read on its own: one of the wrong type or range keeps its default, is
/// named in the log and kept in a copy of the file set aside, and the others
/// still count. A file that is not a JSON object is moved aside (every copy
/// kept) and the game starts with defaults; a file that is there but cannot be
/// read (not a regular file, over a megabyte, refused) is left alone, and this
/// run does not save over it. A number that does not fit a float is dropped on load.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>Longest wait, in save calls (frames), between two attempts while saves keep failing.</summary>
    public const int MaxRetryWait = 512;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly Log _log;
    private readonly IClock _clock;
    private readonly bool _readOnly;
    private int _failures;
    private int _waitCalls;

    /// <param name="directory">Folder of prefs.json, or null to keep values in memory only.</param>
    /// <param name="readOnly">
    /// The folder takes no files: prefs.json is read (a broken one is left where it is) and
    /// this run's changes stay in memory, with <see cref="SaveProblem"/> saying why.
    /// </param>
    public PreferenceStore(string? directory, Log log, IClock clock, bool readOnly = false)
    {
        _log = log;
        _clock = clock;
        _readOnly = readOnly;
        if (directory is null) return;
        if (readOnly)
        {
            SavingDisabled = true;
            SaveProblem = $"the data folder {directory} is read-only";
        }
        else
        {
            Directory.CreateDirectory(directory);
        }

        _path = Path.Combine(directory, FileName);
        Load();
    }

    public string? FilePath => _path;

    /// <summary>True when values changed since the last successful save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Why the last save failed, or null when the last save went through (or none was needed).</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>True when the file on disk could not be read, so this run keeps its changes in memory.</summary>
    public bool SavingDisabled { get; private set; }

    /// <summary>How many times a write was attempted (the back-off is measured by it).</summary>
    public int WriteAttempts { get; private set; }

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename { get; set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float; infinity and NaN cannot be written as JSON, so they are refused (logged) and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Warn($"preference {key} not set: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }

        Forget(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Forget(key);
        _strings[key] = value;
        IsDirty = true;
    }

    /// <summary>Writes the values to disk now (the explicit flush callers may ask for).</summary>
    public void Flush() => Save(force: true);

    /// <summary>Writes pending changes now, without waiting out a back-off (before telling anyone they are kept, and on exit).</summary>
    public bool SaveNow() => Save(force: IsDirty);

    /// <summary>
    /// Writes the values if anything changed. Returns false if the write failed (the old
    /// file is then intact) or was put off because the last ones failed; a forced save
    /// always tries.
    /// </summary>
    public bool Save(bool force = false)
    {
        if (_path is null || (!IsDirty && !force)) return true;
        if (SavingDisabled) return false;
        if (!force && _waitCalls > 0)
        {
            _waitCalls--;
            return false;
        }

        WriteAttempts++;
        try
        {
            JsonFile.WriteAtomically(_path, JsonSerializer.SerializeToUtf8Bytes(ToJson(), new JsonSerializerOptions { WriteIndented = true }), BeforeRename);
            IsDirty = false;
            if (_failures > 0) _log.Info("preferences saved again");
            _failures = 0;
            _waitCalls = 0;
            SaveProblem = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            if (_failures == 0) _log.Error($"could not save preferences ({e.Message}); the previous file is kept and the save will be retried");
            _failures++;
            _waitCalls = Math.Min(MaxRetryWait, 1 << Math.Min(_failures, 30));
            SaveProblem = e.Message;
            return false;
        }
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Every value as the JSON text a save writes (a replay carries it, so the run starts from the same progress).</summary>
    public string Snapshot() => ToJson().ToJsonString();

    private JsonObject ToJson()
    {
        var ints = new JsonObject();
        foreach (var (k, v) in _ints.OrderBy(e => e.Key, StringComparer.Ordinal)) ints[k] = v;
        var floats = new JsonObject();
        foreach (var (k, v) in _floats.OrderBy(e => e.Key, StringComparer.Ordinal)) floats[k] = v;
        var strings = new JsonObject();
        foreach (var (k, v) in _strings.OrderBy(e => e.Key, StringComparer.Ordinal)) strings[k] = v;
        return new JsonObject { ["version"] = 1, ["ints"] = ints, ["floats"] = floats, ["strings"] = strings };
    }

    private void Load()
    {
        var path = _path!;
        if (!_readOnly) JsonFile.TryDelete(path + ".tmp"); // left by a save that never reached its rename
        var state = JsonFile.Read(path, out var doc, out var problem, out var bytes);
        if (state == JsonFileState.Unreadable)
        {
            SavingDisabled = true;
            SaveProblem ??= $"{path} could not be read ({problem})";
            _log.Error($"preferences file could not be read ({problem}); it is kept as it is and this run will not save over it");
            return;
        }

        if (state == JsonFileState.Missing) return;
        if (state == JsonFileState.Read)
        {
            using (doc) ReadValues(doc!.RootElement, path, bytes);
            return;
        }

        if (_readOnly)
        {
            _log.Error($"preferences file was unreadable ({problem}); it stays where it is (the folder is read-only) and the game starts with defaults");
            return;
        }

        try
        {
            var aside = JsonFile.MoveAside(path, _clock.Now);
            _log.Error($"preferences file was unreadable ({problem}); moved it to {aside} and started with defaults");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log.Error($"preferences file was unreadable ({problem}) and could not be moved aside ({moveError.Message}); starting with defaults");
        }
    }

    /// <summary>
    /// Each entry on its own: one of the wrong type or range keeps its default and is named in
    /// the log, every other one still counts, and the file as it was is kept aside so the next
    /// save loses nothing for good. Later equal keys win, as they would in any JSON reader.
    /// </summary>
    private void ReadValues(JsonElement root, string path, byte[] bytes)
    {
        int wrong = 0;
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => "a whole number",
                "floats" => "a number",
                "strings" => "a text",
                _ => null,
            };
            if (kind is null || section.Value.ValueKind == JsonValueKind.Null) continue;
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                _log.Warn($"preferences: \"{section.Name}\" should hold named values, not {Shown(section.Value)}; it is left out");
                wrong++;
                continue;
            }

            foreach (var p in section.Value.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Null) continue;
                if (TryTake(section.Name, p.Name, p.Value)) continue;
                Forget(p.Name);
                var should = section.Name == "ints" && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDecimal(out var d) && d == decimal.Truncate(d)
                    ? "a whole number from -2147483648 to 2147483647" // whole, only too big
                    : kind;
                _log.Warn($"preference {p.Name} should be {should}, not {Shown(p.Value)}; it keeps its default");
                wrong++;
            }
        }

        if (wrong == 0 || _readOnly) return; // in a read-only folder the file stays as it is anyway
        try
        {
            var copy = JsonFile.KeepCopy(path, bytes, _clock.Now);
            _log.Warn($"preferences file as it was is kept at {copy}; the other values still count");
            IsDirty = true; // the first save writes the file without them, so the next start copies nothing again
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"preferences file could not be copied aside ({e.Message}); the other values still count");
        }
    }

    /// <summary>Stores one entry when it is what its section holds.</summary>
    private bool TryTake(string section, string key, JsonElement value)
    {
        switch (section)
        {
            case "ints" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i):
                _ints[key] = i;
                return true;
            case "floats" when JsonFile.FiniteSingle(value) is { } f:
                _floats[key] = f;
                return true;
            case "floats" when value.ValueKind == JsonValueKind.Number:
                // A number any reader accepts, only too big for the game: dropped as before, no copy needed.
                _floats.Remove(key);
                _log.Warn($"preference {key} dropped: {value.GetRawText()} is not a finite float");
                return true;
            case "strings" when value.ValueKind == JsonValueKind.String:
                _strings[key] = value.GetString()!;
                return true;
            default:
                return false;
        }
    }

    /// <summary>A value as the log shows it: short, on one line.</summary>
    private static string Shown(JsonElement value)
    {
        var raw = value.GetRawText().ReplaceLineEndings(" ");
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    private static IEnumerable<(string Key, JsonElement Value)> Section(JsonElement root, string name)
    {
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name != name || section.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var p in section.Value.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Null) yield return (p.Name, p.Value);
            }
        }
    }
}
