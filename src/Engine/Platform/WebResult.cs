namespace Railmason.Engine.Platform;

/// <summary>
/// The outcome of one GET. Exactly one of three holds: a network error (no
/// usable answer: refused address, timeout, reset, a body over the size cap),
/// an HTTP error (the server answered with a status outside 200–299), or
/// success with the whole body.
/// </summary>
public sealed record WebResult
{
    public bool IsNetworkError { get; init; }

    public bool IsHttpError { get; init; }

    /// <summary>A network error because the server's name does not resolve (no such host, or no name service: offline).</summary>
    public bool HostNotFound { get; init; }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; init; }

    /// <summary>What went wrong, for the log; empty on success.</summary>
    public string Error { get; init; } = "";

    /// <summary>The media type the server declared (no parameters), or null.</summary>
    public string? ContentType { get; init; }

    public byte[] Body { get; init; } = [];

    public bool Succeeded => !IsNetworkError && !IsHttpError;

    public static WebResult NetworkError(string error) => new() { IsNetworkError = true, Error = error };

    public static WebResult HttpError(int status, string error) => new() { IsHttpError = true, StatusCode = status, Error = error };

    public static WebResult Ok(int status, string? contentType, byte[] body) =>
        new() { StatusCode = status, ContentType = contentType, Body = body };
}
