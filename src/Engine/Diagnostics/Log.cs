using System.Text;

namespace Railmason.Engine.Diagnostics;

/// <summary>
/// Plain diagnostic lines to standard output and to railmason.log in the data
/// folder. The file rotates at <see cref="MaxFileBytes"/> into .1 and .2, so
/// it never grows without bound. The most recent lines stay in memory for
/// tests and the diagnostics overlay.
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
        catch (IOException e)
        {
            Console.Error.WriteLine($"log file unavailable: {e.Message}");
            _path = null;
        }
        catch (UnauthorizedAccessException e)
        {
            Console.Error.WriteLine($"log file unavailable: {e.Message}");
            _path = null;
        }
    }

    public bool ToConsole { get; set; }

    public string? FilePath => _path;

    /// <summary>Raised for each line, on the thread that wrote it.</summary>
    public event Action<string>? LineWritten;

    public void Info(string line) => Write(line);

    public void Warn(string line) => Write("warning: " + line);

    public void Error(string line) => Write("error: " + line);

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

    public void Write(string line)
    {
        lock (_gate)
        {
            _recent.Enqueue(line);
            while (_recent.Count > KeptLines) _recent.Dequeue();
            if (ToConsole) Console.Out.WriteLine(line);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                    _bytes += Encoding.UTF8.GetByteCount(line) + 1;
                    if (_bytes > MaxFileBytes) Rotate();
                }
                catch (IOException)
                {
                    _file = null; // disk trouble: keep running on stdout alone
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
            catch (IOException) { _file = null; }
        }
    }

    private void OpenFile()
    {
        _file = new StreamWriter(new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
        {
            AutoFlush = true,
        };
        _bytes = new FileInfo(_path!).Length;
    }

    private void Rotate()
    {
        _file?.Dispose();
        var older = _path + ".2";
        var old = _path + ".1";
        if (File.Exists(older)) File.Delete(older);
        if (File.Exists(old)) File.Move(old, older);
        File.Move(_path!, old);
        OpenFile();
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
