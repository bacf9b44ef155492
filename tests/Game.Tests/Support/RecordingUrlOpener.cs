using Railmason.Engine.Platform;

namespace Railmason.Game.Tests.Support;

/// <summary>A link opener that only remembers the links it was handed, pages and mail alike, and which kind each went as.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public List<string> Mails { get; } = [];

    public bool OpenPage(string url)
    {
        Opened.Add(url);
        return true;
    }

    public bool OpenMail(string url)
    {
        Opened.Add(url);
        Mails.Add(url);
        return true;
    }
}
