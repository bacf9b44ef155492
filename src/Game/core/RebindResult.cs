namespace Railmason.Game.Core;

/// <summary>What came of one change on the controls screen: taken or refused, and the sentence that says so (naming a swapped action).</summary>
/// <param name="SwappedWith">The action that had the key and took the old one in exchange; null when none did.</param>
public sealed record RebindResult(bool Accepted, string Message, GameAction? SwappedWith = null);
