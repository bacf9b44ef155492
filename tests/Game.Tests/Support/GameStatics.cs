namespace Railmason.Game.Tests.Support;

/// <summary>Tests that touch the game's process-wide fields run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "game statics";
}
