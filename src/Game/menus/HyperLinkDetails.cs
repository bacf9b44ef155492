namespace Railmason.Game.Menus;

/// <summary>One clickable link name of a rich text and the address it opens.</summary>
public sealed record HyperLinkDetails(string hyperlinkName, string hyperlinkURL);
