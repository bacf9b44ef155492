namespace Railmason.Engine.Core;

/// <summary>
/// The one-per-game component pattern: the first live instance claims the slot and is kept
/// across scenes; a later copy (a scene built again) destroys its own object at once.
/// </summary>
public static class SceneSingleton
{
    /// <summary>Claims <paramref name="slot"/> for <paramref name="candidate"/>; false when another live one holds it (the candidate's object is then destroyed).</summary>
    public static bool Claim<T>(ref T? slot, T candidate) where T : Component
    {
        ArgumentNullException.ThrowIfNull(candidate);
        if (slot is { IsDestroyed: false } existing && existing != candidate)
        {
            candidate.Owner.Destroy();
            return false;
        }

        slot = candidate;
        candidate.Owner.KeepAcrossScenes();
        return true;
    }

    /// <summary>Empties <paramref name="slot"/> when <paramref name="leaving"/> holds it.</summary>
    public static void Release<T>(ref T? slot, T leaving) where T : Component
    {
        if (slot == leaving) slot = null;
    }
}
