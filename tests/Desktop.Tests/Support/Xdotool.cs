using System.Diagnostics;

namespace Railmason.Desktop.Tests.Support;

/// <summary>Real X input for window tests: mouse clicks and key presses held long enough for a frame to see them.</summary>
internal static class Xdotool
{
    private const int HoldMilliseconds = 150;

    private const int NotInstalled = -1;

    /// <summary>
    /// Null when xdotool answers on the display, else why not. A display
    /// slow to take a new client (a busy machine) gets a few seconds.
    /// </summary>
    public static string? WhyUnavailable()
    {
        var said = "";
        try
        {
            Poll.Until(
                () =>
                {
                    var (code, _, error) = Run("version");
                    said = code == NotInstalled ? "not installed" : error.Trim();
                    return code == 0 || code == NotInstalled;
                },
                () => said,
                TimeSpan.FromSeconds(15));
        }
        catch (TimeoutException)
        {
            return $"xdotool cannot reach the display {Environment.GetEnvironmentVariable("DISPLAY")}: {said}";
        }

        return said == "not installed" ? "xdotool is not installed (apt-get install xdotool)" : null;
    }

    public static string WaitForWindow(string name) => Poll.Until(
        () =>
        {
            var (code, output, _) = Run("search", "--name", "^" + name + "$");
            return code == 0 && output.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..] ? first.Trim() : null;
        },
        () => $"no window named {name}");

    /// <summary>Clicks the centre of a button where the game reported it.</summary>
    public static void Click(string window, ScreenButton button) => Click(window, button.CentreX, button.CentreY);

    /// <summary>A quick click (<see cref="QuickClick(string, int, int)"/>) on the centre of a button where the game reported it.</summary>
    public static void QuickClick(string window, ScreenButton button) => QuickClick(window, button.CentreX, button.CentreY);

    /// <summary>Clicks at window pixels (x right, y down from the window's top-left).</summary>
    public static void Click(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(HoldMilliseconds);
        Run("mousedown", "1");
        Thread.Sleep(HoldMilliseconds);
        Run("mouseup", "1");
    }

    /// <summary>A click as quick as xdotool makes it: press and release reach the game inside one frame.</summary>
    public static void QuickClick(string window, int x, int y)
    {
        Run("mousemove", "--window", window, x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Thread.Sleep(HoldMilliseconds);
        Run("click", "1");
    }

    /// <summary>A key tap as quick as xdotool makes it.</summary>
    public static void QuickKey(string key) => Run("key", key);

    public static void Key(string window, string key)
    {
        Run("keydown", "--window", window, key);
        Thread.Sleep(HoldMilliseconds);
        Run("keyup", "--window", window, key);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var error = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output, error.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return (NotInstalled, "", "");
        }
    }
}
