using System.Net;
using System.Net.Http.Headers;
using Railmason.Engine.Platform;

namespace Railmason.Desktop.Platform;

/// <summary>
/// HTTP downloads over one shared <see cref="HttpClient"/>. Only http and
/// https addresses are fetched, redirects are followed a few times and never
/// to another scheme, the whole request (connect, headers and body) must
/// finish within <see cref="Timeout"/>, and a body over <see cref="MaxBodyBytes"/>
/// is cut off and reported as an error, so a server that sends for ever
/// neither stalls nor fills memory. Every failure completes the task with a
/// <see cref="WebResult"/> saying what went wrong; nothing is thrown.
/// </summary>
public sealed class HttpWebRequests : IWebRequests
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);
    public const long DefaultMaxBodyBytes = 20L * 1024 * 1024;
    public const int MaxRedirects = 3;

    // One client for the whole process: each new client would open its own sockets.
    private static readonly HttpClient Shared = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = MaxRedirects,
        AutomaticDecompression = DecompressionMethods.None,
        ConnectTimeout = DefaultTimeout,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        UseCookies = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan, // our own deadline covers the body as well
    };

    /// <param name="timeout">Limit for the whole request; tests shorten it.</param>
    /// <param name="maxBodyBytes">Largest body accepted.</param>
    public HttpWebRequests(TimeSpan? timeout = null, long maxBodyBytes = DefaultMaxBodyBytes)
    {
        Timeout = timeout ?? DefaultTimeout;
        MaxBodyBytes = maxBodyBytes;
    }

    public TimeSpan Timeout { get; }

    public long MaxBodyBytes { get; }

    public async Task<WebResult> GetAsync(string url, CancellationToken cancel)
    {
        if (!IsWebAddress(url, out var uri)) return WebResult.NetworkError("not an http or https address");
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        deadline.CancelAfter(Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Shared.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var finalUri = response.RequestMessage?.RequestUri ?? uri;
            if (!IsWebAddress(finalUri.ToString(), out _)) return WebResult.NetworkError("redirected away from http and https");
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400) return WebResult.HttpError(status, $"HTTP {status}: redirect not followed (too many, or to another scheme)");
            if (!response.IsSuccessStatusCode) return WebResult.HttpError(status, $"HTTP {status} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength is > 0 and var length && length > MaxBodyBytes)
            {
                return WebResult.NetworkError($"the body of {length} bytes is over the limit of {MaxBodyBytes}");
            }

            var body = await ReadCapped(response.Content, deadline.Token).ConfigureAwait(false);
            if (body is null) return WebResult.NetworkError($"the body passed the limit of {MaxBodyBytes} bytes");
            return WebResult.Ok(status, MediaType(response.Content.Headers.ContentType), body);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return WebResult.NetworkError($"no complete answer within {Timeout.TotalSeconds:0.#} s");
        }
        catch (OperationCanceledException)
        {
            return WebResult.NetworkError("cancelled");
        }
        catch (HttpRequestException e) when (e.HttpRequestError == HttpRequestError.NameResolutionError)
        {
            return WebResult.NetworkError(e.Message) with { HostNotFound = true };
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebResult.NetworkError(e.Message);
        }
    }

    /// <summary>An absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        uri = parsed;
        return parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps;
    }

    /// <summary>The body, or null as soon as it passes the cap.</summary>
    private async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var into = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (into.Length + read > MaxBodyBytes) return null;
            into.Write(buffer, 0, read);
        }

        return into.ToArray();
    }

    private static string? MediaType(MediaTypeHeaderValue? header) => header?.MediaType?.ToLowerInvariant();
}
