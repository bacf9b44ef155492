namespace Railmason.Desktop.Tests.Support;

/// <summary>
/// Tests that open real windows on the shared virtual screen run one at a
/// time: several software-GL windows starting together on one X server
/// sometimes fail to come up, which is the screen's limit, not the game's.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindows
{
    public const string Name = "real windows";
}
