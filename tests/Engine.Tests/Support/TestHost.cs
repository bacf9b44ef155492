using Railmason.Engine.Hosting;

namespace Railmason.Engine.Tests.Support;

/// <summary>Headless hosts for tests: no console noise, in-memory unless a folder is given.</summary>
internal static class TestHost
{
    public const float Frame = 1f / 60f;

    public static GameHost Create(string? dataDirectory = null) =>
        new(new HostOptions { LogToConsole = false, DataDirectory = dataDirectory });
}
