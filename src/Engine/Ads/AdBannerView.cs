namespace Railmason.Engine.Ads;

/// <summary>
/// A banner slot made by an ad network (<see cref="IAdNetwork.CreateBannerView"/>).
/// The game keeps one per placement and hands it back to show or hide it;
/// only the network that made it knows what it draws.
/// </summary>
public sealed class AdBannerView(int id)
{
    public int Id { get; } = id;

    /// <summary>The placement it was last shown for, while it shows; null while hidden.</summary>
    public AdPlacement? ShownFor { get; private set; }

    public bool IsShown => ShownFor is not null;

    /// <summary>Networks mark what they show and hide here, so the game and tests can read it.</summary>
    public void MarkShown(AdPlacement placement) => ShownFor = placement;

    public void MarkHidden() => ShownFor = null;

    public override string ToString() => $"banner view {Id}" + (ShownFor is { } p ? $" ({p})" : "");
}
