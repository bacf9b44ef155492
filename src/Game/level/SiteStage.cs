namespace Railmason.Game.Level;

/// <summary>The stages a level's chain plays, each with its machine.</summary>
public enum SiteStage
{
    Drilling,
    Cutting,
    Rubble,
    Lining,
    Track,
}
