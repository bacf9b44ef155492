using Railmason.Engine.Platform;

namespace Railmason.Game.Tests.Support;

/// <summary>A link opener that only remembers the links it was handed.</summary>
internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
