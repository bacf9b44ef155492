/*
 * Checks which links the opener accepts, how it rewrites them and what process start it builds for
 * each platform's opener. Most tests go through Recording, which replaces the launch with a
 * delegate that only stores the start info, so no browser or mail program runs. The StartFor tests
 * look at the built start info directly, and the last test lets a real launch fail.
 */
using System.Diagnostics;
using Railmason.Desktop.Platform;
using Railmason.Engine.Diagnostics;

namespace Railmason.Desktop.Tests;

public class UrlOpenerTests
{
    /// <summary>
    /// The delegate answers true, so the opener sees a successful launch. The returned list is the
    /// one the delegate fills; look at it after the call under test.
    /// </summary>
    private static (UrlOpener Opener, List<ProcessStartInfo> Started, Log Log) Recording()
    {
        var started = new List<ProcessStartInfo>();
        var log = new Log(null, toConsole: false);
        return (new UrlOpener(log, launch: s => { started.Add(s); return true; }), started, log);
    }

    /// <summary>
    /// Scheme and host come out in lower case and spaces as %20, while ; $ and brackets stay as
    /// they are: without a shell they have no special meaning.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.railmason.game", "https://play.google.com/store/apps/details?id=com.railmason.game")]
    [InlineData("http://example.org/a b", "http://example.org/a%20b")]
    [InlineData("HTTPS://Example.ORG/x;rm -rf ~;$(reboot)", "https://example.org/x;rm%20-rf%20~;$(reboot)")]
    public void Pages_go_to_xdg_open_normalised_escaped_and_as_one_argument_without_a_shell(string url, string handedOver)
    {
        var (opener, started, _) = Recording();
        Assert.True(opener.OpenPage(url));
        var start = Assert.Single(started);
        Assert.Equal("xdg-open", start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal([handedOver], start.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so the link may be
        // in only one of them.
        Assert.Equal("", start.Arguments);
    }

    /// <summary>
    /// Both rows expect the same result: a space is escaped, but an existing %20 must not become
    /// %2520.
    /// </summary>
    [Theory]
    [InlineData("mailto:feedback@example.org?subject=Hi%20there", "mailto:feedback@example.org?subject=Hi%20there")]
    [InlineData("mailto:feedback@example.org?subject=Hi there", "mailto:feedback@example.org?subject=Hi%20there")]
    public void Mails_go_to_xdg_open_escaped(string url, string handedOver)
    {
        var (opener, started, _) = Recording();
        Assert.True(opener.OpenMail(url));
        Assert.Equal([handedOver], Assert.Single(started).ArgumentList);
    }

    /// <summary>
    /// The flag picks the method, so a good web link is refused as a mail and a good mail link as a
    /// page. The rows starting with a dash would otherwise reach the opener program as options.
    /// </summary>
    [Theory]
    [InlineData(true, "mailto:feedback@example.org")]
    [InlineData(true, "mailto:x/store/apps/details?id=com.railmason.game")]
    [InlineData(true, "file:///etc/passwd")]
    [InlineData(true, "javascript:alert(1)")]
    [InlineData(true, "-h")]
    [InlineData(true, "--help https://example.org")]
    [InlineData(true, "https://example.org/\nsecond line")]
    [InlineData(true, "store/apps/details?id=x")]
    [InlineData(true, "")]
    [InlineData(false, "https://example.org")]
    [InlineData(false, "file:///etc/passwd")]
    [InlineData(false, "-h")]
    public void Links_of_the_wrong_kind_are_refused_and_nothing_is_started(bool asPage, string url)
    {
        var (opener, started, log) = Recording();
        Assert.False(asPage ? opener.OpenPage(url) : opener.OpenMail(url));
        Assert.Empty(started);
        Assert.Contains(log.Recent, l => l.StartsWith("warning: link refused", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UrlOpener.OpenerProgram)]
    [InlineData(UrlOpener.MacOpenerProgram)]
    public void Openers_get_the_link_as_their_one_argument_without_a_shell(string program)
    {
        var start = UrlOpener.StartFor(program, "https://example.org/a;b");
        Assert.Equal(program, start.FileName);
        Assert.False(start.UseShellExecute);
        Assert.Equal(["https://example.org/a;b"], start.ArgumentList);
    }

    /// <summary>
    /// With UseShellExecute the file name is itself the document to open, so the link goes there
    /// and both argument forms stay empty.
    /// </summary>
    [Fact]
    public void The_windows_shell_is_handed_the_link_alone_as_the_document_to_open()
    {
        var start = UrlOpener.StartFor(UrlOpener.WindowsShell, "mailto:feedback@example.org?subject=Hi%20there");
        Assert.True(start.UseShellExecute);
        Assert.Equal("mailto:feedback@example.org?subject=Hi%20there", start.FileName);
        Assert.Empty(start.ArgumentList);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void A_missing_opener_program_is_reported_as_not_opened()
    {
        var log = new Log(null, toConsole: false);
        // No launch delegate is passed here, so the opener really tries to start the program; the
        // GUID makes sure that no program has that name.
        var opener = new UrlOpener(log, program: "railmason-no-such-opener-" + Guid.NewGuid().ToString("N"));
        Assert.False(opener.OpenPage("https://example.org"));
        // The log shows the normalised link, hence the slash at the end that the call did not
        // have.
        Assert.Contains("link could not be opened: https://example.org/", log.Recent);
    }
}
