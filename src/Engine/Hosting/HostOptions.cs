using Railmason.Engine.Storage;

namespace Railmason.Engine.Hosting;

/// <summary>How a host is set up.</summary>
public sealed class HostOptions
{
    /// <summary>Folder for preferences, log and other files; null keeps everything in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Folder for settings.json; null means next to nothing (defaults only).</summary>
    public string? ConfigDirectory { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Write log lines to standard output as well.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Show informational log lines on the console too, not only warnings, errors and announcements.</summary>
    public bool VerboseConsole { get; init; }

    /// <summary>True when no window or audio device exists.</summary>
    public bool Headless { get; init; }
}
