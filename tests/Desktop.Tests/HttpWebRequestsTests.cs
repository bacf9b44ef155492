/*
 * Sends HttpWebRequests.GetAsync to a LoopbackServer that answers with a prepared Reply, and
 * checks how each outcome is classed. Size, time and address problems must come back as network
 * errors, and a bad status as an HTTP error. Failures are read from the returned answer's flags
 * and text, not caught as exceptions.
 */
using Railmason.Desktop.Platform;

namespace Railmason.Desktop.Tests;

public class HttpWebRequestsTests
{
    /// <summary>
    /// 3000 bytes whose values wrap at 256, so index 256 holds 0 again. The length is well over the
    /// 1000-byte cap used below.
    /// </summary>
    private static readonly byte[] Body = [.. Enumerable.Range(0, 3000).Select(i => (byte)i)];

    [Fact]
    public async Task A_redirect_is_followed_and_the_whole_body_arrives_with_its_type()
    {
        using var target = new LoopbackServer(Reply.Zip(Body));
        // The target has to be started first, because its address goes into this server's Location
        // header.
        using var start = new LoopbackServer(new Reply(Answer.Plain, 302, null, Location: target.Address + "moved.zip"));

        var answer = await new HttpWebRequests().GetAsync(start.Address + "a.zip", CancellationToken.None);

        Assert.True(answer.Succeeded, answer.Error);
        Assert.Equal(Body, answer.Body);
        Assert.Equal("application/zip", answer.ContentType);
        // The path proves that the redirect reached the second server, and with a single request.
        Assert.Equal(["/moved.zip"], target.Paths);
    }

    [Theory]
    [InlineData(Answer.Plain)]    // a Content-Length over the cap is refused before the body is read
    [InlineData(Answer.Flood)]    // no length, the body just keeps coming
    public async Task A_body_over_the_cap_is_an_error_not_a_truncated_success(Answer kind)
    {
        using var server = new LoopbackServer(new Reply(kind, Body: Body));

        var answer = await new HttpWebRequests(TimeSpan.FromSeconds(10), maxBodyBytes: 1000).GetAsync(server.Address, CancellationToken.None);

        Assert.True(answer.IsNetworkError);
        Assert.Contains("limit", answer.Error, StringComparison.Ordinal);
        // The bytes received before the cap was hit must not be handed to the caller.
        Assert.Empty(answer.Body);
    }

    [Theory]
    [InlineData(Answer.Hang)]
    [InlineData(Answer.Trickle)] // bytes keep arriving, but the whole request has one deadline
    public async Task A_slow_or_endless_answer_times_out(Answer kind)
    {
        using var server = new LoopbackServer(new Reply(kind));

        // The one-second limit keeps the test quick and is the number the error text must quote.
        var answer = await new HttpWebRequests(TimeSpan.FromSeconds(1)).GetAsync(server.Address, CancellationToken.None);

        Assert.True(answer.IsNetworkError);
        Assert.Contains("within 1 s", answer.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.zip")]
    [InlineData("127.0.0.1/a.zip")]
    [InlineData("")]
    public async Task Only_http_and_https_addresses_are_requested(string url)
    {
        // No server runs here: the exact error text shows that the address itself was refused, not
        // that a connection failed.
        var answer = await new HttpWebRequests().GetAsync(url, CancellationToken.None);

        Assert.True(answer.IsNetworkError);
        Assert.Equal("not an http or https address", answer.Error);
    }

    [Fact]
    public async Task An_HTTP_error_status_is_reported_as_such()
    {
        using var server = new LoopbackServer(new Reply(Answer.Plain, 404, "text/html", "gone"u8.ToArray()));

        var answer = await new HttpWebRequests().GetAsync(server.Address, CancellationToken.None);

        Assert.True(answer.IsHttpError);
        Assert.Equal(404, answer.StatusCode);
    }
}
