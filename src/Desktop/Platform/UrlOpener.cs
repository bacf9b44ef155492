using System.Diagnostics;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Platform;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Opens outside links in the user's browser or mail program with the
/// platform's own opener: xdg-open on Linux, open on macOS, the shell on
/// Windows. Web pages must be http or https and mails mailto; the link handed
/// over is the parsed, normalised and escaped form, as one argument of its own
/// and never through a command shell, so a link cannot smuggle in a command or
/// an option (the Windows shell is handed the link alone, as a document to open).
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    public const string OpenerProgram = "xdg-open";

    public const string MacOpenerProgram = "open";

    /// <summary>The program that stands for "let the Windows shell open it".</summary>
    public const string WindowsShell = "";

    public static string PlatformOpener =>
        OperatingSystem.IsWindows() ? WindowsShell : OperatingSystem.IsMacOS() ? MacOpenerProgram : OpenerProgram;

    private static readonly string[] PageSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps];
    private static readonly string[] MailSchemes = [Uri.UriSchemeMailto];

    private readonly Log _log;
    private readonly string _program;
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="program">The opener to start (a missing one is reported as not opened); by default the platform's.</param>
    /// <param name="launch">Starts the process; replaced in tests. Returns false when nothing could be started.</param>
    public UrlOpener(Log log, string? program = null, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        _program = program ?? PlatformOpener;
        _launch = launch ?? Launch;
    }

    public bool OpenPage(string url) => Open(url, PageSchemes);

    public bool OpenMail(string url) => Open(url, MailSchemes);

    private bool Open(string url, string[] schemes)
    {
        var uri = Parse(url, schemes);
        if (uri is null)
        {
            _log.Warn($"link refused: {Describe(url)}");
            return false;
        }

        var link = uri.AbsoluteUri;
        bool started = _launch(StartFor(_program, link));
        _log.Info(started ? $"link opened: {link}" : $"link could not be opened: {link}");
        return started;
    }

    /// <summary>How <paramref name="program"/> is started for <paramref name="link"/>: the link as its one argument, or on its own for the Windows shell.</summary>
    public static ProcessStartInfo StartFor(string program, string link)
    {
        ArgumentNullException.ThrowIfNull(program);
        if (program == WindowsShell) return new ProcessStartInfo(link) { UseShellExecute = true };
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(link);
        return start;
    }

    /// <summary>An absolute link of one of <paramref name="schemes"/> without control characters, else null.</summary>
    public static Uri? Parse(string? url, IReadOnlyCollection<string> schemes)
    {
        ArgumentNullException.ThrowIfNull(schemes);
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.StartsWith('-')) return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc) return null;
        return schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase) ? uri : null;
    }

    private static string Describe(string? url) =>
        url is null ? "(none)" : new string([.. url.Take(80).Select(c => char.IsControl(c) ? '?' : c)]);

    private static bool Launch(ProcessStartInfo start)
    {
        try
        {
            // The opener hands the link over and exits by itself; we do not wait for it.
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
