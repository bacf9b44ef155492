using System.Diagnostics;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Platform;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Opens outside links in the user's browser or mail program with xdg-open.
/// Only http, https and mailto links are passed on, each as one argument of
/// its own and never through a shell, so a link cannot smuggle in a command.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private static readonly string[] AllowedSchemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    private readonly Log _log;
    private readonly Func<ProcessStartInfo, bool> _launch;

    /// <param name="launch">Starts the process; replaced in tests. Returns false when nothing could be started.</param>
    public UrlOpener(Log log, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        _launch = launch ?? Launch;
    }

    public const string OpenerProgram = "xdg-open";

    public bool Open(string url)
    {
        if (!IsAllowed(url))
        {
            _log.Warn($"link refused: {Describe(url)}");
            return false;
        }

        var start = new ProcessStartInfo(OpenerProgram) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        bool started = _launch(start);
        _log.Info(started ? $"link opened: {url}" : $"link could not be opened: {url}");
        return started;
    }

    /// <summary>An absolute http, https or mailto link without control characters.</summary>
    public static bool IsAllowed(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || url.Any(char.IsControl) || url.StartsWith('-')) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        return AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase);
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
