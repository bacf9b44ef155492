using Railmason.Engine.Storage;

namespace Railmason.Engine.Hosting;

/// <summary>How a host is set up.</summary>
public sealed class HostOptions
{
    /// <summary>Folder for preferences, log and other files; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// The data folder can be read but takes no files (a read-only home, a locked-down
    /// machine): what is there is read, nothing is written or moved there, and this run's
    /// progress, log lines and events live in memory.
    /// </summary>
    public bool DataReadOnly { get; init; }

    /// <summary>Folder for settings.json; null means next to nothing (defaults only).</summary>
    public string? ConfigDirectory { get; init; }

    /// <summary>The config folder can be read but takes no files: settings.json is read, and changes last for this run.</summary>
    public bool ConfigReadOnly { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Write log lines to standard output as well.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Show informational log lines on the console too, not only warnings, errors and announcements.</summary>
    public bool VerboseConsole { get; init; }

    /// <summary>True when no window or audio device exists.</summary>
    public bool Headless { get; init; }
}
