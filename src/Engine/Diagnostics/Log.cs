using System.Text;

namespace Railmason.Engine.Diagnostics;

/// <summary>
/// Plain diagnostic lines to railmason.log in the data folder and, when asked,
/// to the console. The console is quiet unless <see cref="Verbose"/>: it shows
/// warnings, errors and <see cref="Announce"/>d lines (the ones a command-line
/// flag promises); the file gets everything. The file rotates at
/// <see cref="MaxFileBytes"/> into .1 and .2, so it never grows without bound;
/// a file that cannot rotate (no right to rename in its folder) is written on
/// to twice that size and then left, and the game goes on. The most recent
/// lines stay in memory for tests and the diagnostics overlay.
/// </summary>
public sealed class Log : IDisposable
{
    public const long MaxFileBytes = 1_000_000;
    private const int KeptLines = 2000;

    private readonly Queue<string> _recent = new();
    private readonly Lock _gate = new();
    private readonly string? _path;
    private StreamWriter? _file;
    private long _bytes;
    private bool _cannotRotate;

    /// <param name="directory">Folder for the log file, or null for no file.</param>
    /// <param name="toConsole">Also write to standard output.</param>
    public Log(string? directory, bool toConsole = true)
    {
        ToConsole = toConsole;
        if (directory is null) return;
        try
        {
            Directory.CreateDirectory(directory);
            _path = Path.Combine(directory, "railmason.log");
            OpenFile();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var line = $"warning: log file unavailable ({e.Message}); logging to memory and the console only";
            _recent.Enqueue(line);
            if (ToConsole) Console.Error.WriteLine(line);
            _path = null;
        }
    }

    public bool ToConsole { get; set; }

    /// <summary>Also show the informational lines on the console (the file always has them).</summary>
    public bool Verbose { get; set; }

    public string? FilePath => _path;

    /// <summary>Raised for each line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public void Info(string line) => Write(line, important: false);

    public void Warn(string line) => Write("warning: " + line, important: true);

    public void Error(string line) => Write("error: " + line, important: true);

    /// <summary>A line the user asked for (a flag's promised output): on the console even when it is quiet.</summary>
    public void Announce(string line) => Write(line, important: true);

    /// <summary>Lines written so far (the most recent few thousand).</summary>
    public string[] Recent
    {
        get
        {
            lock (_gate) return [.. _recent];
        }
    }

    public bool Contains(string line)
    {
        lock (_gate) return _recent.Contains(line);
    }

    public int CountOf(string line)
    {
        lock (_gate) return _recent.Count(l => l == line);
    }

    /// <summary>An informational line.</summary>
    public void Write(string line) => Write(line, important: false);

    private void Write(string line, bool important)
    {
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > KeptLines) _recent.Dequeue();
            if (ToConsole && (important || Verbose)) Console.Out.WriteLine(line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    _bytes += Encoding.UTF8.GetByteCount(line) + 1;
                    if (_bytes > MaxFileBytes) Rotate();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    DropFile($"log file write failed ({e.Message}); logging to memory and the console only");
                }
            }
        }

        LineWritten?.Invoke(line);
    }

    public void Flush()
    {
        lock (_gate)
        {
            try { _file?.Flush(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { _file = null; }
        }
    }

    private void OpenFile()
    {
        // Only a regular file: a pipe in its place would hold every line (and the frame) until someone read it.
        var stream = Storage.RegularFile.OpenForAppend(_path!);
        _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        _bytes = stream.Length;
    }

    private void Rotate()
    {
        if (_cannotRotate)
        {
            if (_bytes > 2 * MaxFileBytes) DropFile($"log file {_path} is full and cannot rotate; logging to memory and the console only");
            return;
        }

        var file = _file;
        _file = null;
        file?.Dispose();
        try
        {
            FileRotation.Shift(_path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _cannotRotate = true;
            Report($"warning: log file {_path} cannot rotate ({e.Message}); writing on to {2 * MaxFileBytes / 1_000_000} MB");
        }

        OpenFile();
    }

    /// <summary>Stops writing the file; the line goes to the error console and the recent lines.</summary>
    private void DropFile(string why)
    {
        var file = _file;
        _file = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }

        Report("warning: " + why);
    }

    private void Report(string line)
    {
        _recent.Enqueue(line);
        if (ToConsole) Console.Error.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
