namespace Railmason.Engine.Platform;

/// <summary>Opens an outside link (store page, mail) in the user's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false when the link was refused (not http, https or mailto) or nothing could open it.</summary>
    bool Open(string url);
}
