using System.Globalization;
using System.Text;
using System.Text.Json;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Storage;

namespace Railmason.Engine.Analytics;

/// <summary>
/// The game's own analytics: every event goes to the log and is appended as
/// one JSON line (with a timestamp from the host clock) to analytics.jsonl in
/// the data folder. The file rotates at <see cref="MaxFileBytes"/> into .1
/// and .2, as the log does, so it never grows without bound. Without a data
/// folder the events stay in memory only. A write failure is logged once and
/// never stops the game.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "analytics.jsonl";
    public const long MaxFileBytes = Log.MaxFileBytes;
    private const int KeptEvents = 1000;

    private readonly Queue<AnalyticsEvent> _recent = new();
    private readonly IClock _clock;
    private readonly Log _log;
    private bool _writeFailed;
    private bool _cannotRotate;
    private long _bytes = -1;

    /// <param name="directory">Data folder for analytics.jsonl, or null to keep events in memory.</param>
    public AnalyticsService(string? directory, IClock clock, Log log)
    {
        _clock = clock;
        _log = log;
        if (directory is not null) FilePath = Path.Combine(directory, FileName);
    }

    public string? FilePath { get; }

    /// <summary>The most recent events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Recent => [.. _recent];

    /// <summary>Raised after each event is recorded (tools that react to a level's end listen here).</summary>
    public event Action<AnalyticsEvent>? Recorded;

    /// <summary>The host's analytics, set up on first use from the host's data folder and clock.</summary>
    public static AnalyticsService Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var service = host.GetService<AnalyticsService>();
        if (service is null)
        {
            // A read-only folder keeps the events in memory, as having no folder does.
            service = new AnalyticsService(host.Options.DataReadOnly ? null : host.Options.DataDirectory, host.Clock, host.Log);
            host.SetService(service);
        }

        return service;
    }

    /// <summary>A design event such as "UI_Navigation:Gameplay:Game_Paused".</summary>
    public void DesignEvent(string name, float value = 0)
    {
        var e = new AnalyticsEvent(_clock.Now, "design", name, value, null);
        _log.Info($"analytics design {name} {value.ToString(CultureInfo.InvariantCulture)}");
        Record(e);
    }

    /// <summary>A level progression event; the game's text is "Level : N".</summary>
    public void ProgressionEvent(ProgressionStatus status, string text)
    {
        var e = new AnalyticsEvent(_clock.Now, "progression", text, 0, status);
        _log.Info($"analytics progression {StatusText(status)} {text}");
        Record(e);
    }

    public static string StatusText(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };

    private void Record(AnalyticsEvent e)
    {
        _recent.Enqueue(e);
        while (_recent.Count > KeptEvents) _recent.Dequeue();
        Recorded?.Invoke(e);
        if (FilePath is null || _writeFailed) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var line = ToJsonLine(e) + "\n";
            if (_bytes < 0) _bytes = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
            if (_bytes > MaxFileBytes) Rotate();
            if (_writeFailed) return;
            using (var file = RegularFile.OpenForAppend(FilePath)) file.Write(Encoding.UTF8.GetBytes(line));
            _bytes += Encoding.UTF8.GetByteCount(line);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _log.Warn($"analytics file unavailable, keeping events in memory: {ex.Message}");
        }
    }

    /// <summary>Older events move to .1 and .2; a file that cannot rotate is written on to twice the size, then left.</summary>
    private void Rotate()
    {
        if (_cannotRotate)
        {
            if (_bytes <= 2 * MaxFileBytes) return;
            _writeFailed = true;
            _log.Warn($"analytics file {FilePath} is full and cannot rotate; keeping events in memory");
            return;
        }

        try
        {
            FileRotation.Shift(FilePath!);
            _bytes = 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _cannotRotate = true;
            _log.Warn($"analytics file {FilePath} cannot rotate ({ex.Message})");
        }
    }

    internal static string ToJsonLine(AnalyticsEvent e)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Timestamp.ToString("o", CultureInfo.InvariantCulture));
            json.WriteString("type", e.Type);
            if (e.Status is { } status)
            {
                json.WriteString("status", StatusText(status));
                json.WriteString("text", e.Name);
            }
            else
            {
                json.WriteString("name", e.Name);
                json.WriteNumber("value", e.Value);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
