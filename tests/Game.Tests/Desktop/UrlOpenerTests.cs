/*
 * Checks which links UrlOpener passes on and how it builds the command, without starting a real
 * program. The launch step is a delegate given to the constructor: it receives the
 * ProcessStartInfo and returns whether the start worked. Each test supplies its own delegate and
 * reads the result from Open, the captured start info or the log.
 */
using System.Diagnostics;
using Railmason.Desktop.Platform;
using Railmason.Engine.Diagnostics;

namespace Railmason.Game.Tests.Desktop;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.railmason.game")]
    [InlineData("http://example.org/a b")]
    [InlineData("mailto:feedback@example.org?subject=Hi%20there")]
    [InlineData("https://example.org/x;rm -rf ~;$(reboot)")]
    public void Allowed_links_go_to_xdg_open_as_one_argument_without_a_shell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(new Log(null, toConsole: false), s => { started.Add(s); return true; });
        Assert.True(opener.Open(url));
        var start = Assert.Single(started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        // The URL must be one list entry, unchanged, so spaces, semicolons and $(...) stay plain
        // text and cannot split into further arguments.
        Assert.Equal([url], start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-h")]
    [InlineData("--help https://example.org")]
    [InlineData("https://example.org/\nsecond line")]
    [InlineData("store/apps/details?id=x")]
    [InlineData("")]
    public void Other_links_are_refused_and_nothing_is_started(string url)
    {
        var log = new Log(null, toConsole: false);
        bool launched = false;
        // The assignment also returns true, so a link that reached the launcher would report
        // success; false from Open therefore means it was refused earlier.
        var opener = new UrlOpener(log, _ => launched = true);
        Assert.False(opener.Open(url));
        Assert.False(launched);
        Assert.Contains(log.Recent, l => l.StartsWith("warning: link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_opener_program_is_reported_as_not_opened()
    {
        var log = new Log(null, toConsole: false);
        // Returning false plays a failed start of an allowed link, which must be logged
        // differently from a refusal.
        var opener = new UrlOpener(log, _ => false);
        Assert.False(opener.Open("https://example.org"));
        Assert.Contains("link could not be opened: https://example.org", log.Recent);
    }
}
