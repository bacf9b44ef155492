namespace Railmason.Engine.Platform;

/// <summary>
/// Opens an outside link in the user's browser or mail program. Each kind of
/// link has its own call, so a setting meant for a web page cannot start the
/// mail program (or anything else) instead.
/// </summary>
public interface IUrlOpener
{
    /// <summary>Opens a web page; returns false when the link is not http or https, or nothing could open it.</summary>
    bool OpenPage(string url);

    /// <summary>Opens a prepared mail; returns false when the link is not mailto, or nothing could open it.</summary>
    bool OpenMail(string url);
}
