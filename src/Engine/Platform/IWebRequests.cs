namespace Railmason.Engine.Platform;

/// <summary>
/// Plain HTTP downloads for the game. A request runs off the main thread; the
/// returned task never faults for network trouble, bad statuses or oversized
/// bodies: it completes with a <see cref="WebResult"/> that says what went
/// wrong. Poll it between frames (see <see cref="Routines.BackgroundJob{T}"/>).
/// </summary>
public interface IWebRequests
{
    /// <param name="url">An absolute http or https address; anything else completes as a network error without a request.</param>
    /// <param name="cancel">Stops the request (the game is closing); it then completes as a network error.</param>
    Task<WebResult> GetAsync(string url, CancellationToken cancel);
}
