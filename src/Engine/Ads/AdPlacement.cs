namespace Railmason.Engine.Ads;

/// <summary>
/// The ad network's placement identifiers the game names. Requests carry the
/// number, so a placement outside this list (the main menu's 0) still travels
/// as <c>(AdPlacement)0</c>.
/// </summary>
public enum AdPlacement
{
    MainMenu = 1,
    Gameplay = 8,
    onReward = 15,
    Default = 27,
}
