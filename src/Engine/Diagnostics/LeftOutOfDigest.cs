using Railmason.Engine.Core;

namespace Railmason.Engine.Diagnostics;

/// <summary>
/// Marks an object whose bodies, its own and those of everything under it, are no part of what a run
/// reached: content built beside the game that never comes into play (a level that is not the one
/// being played), so the <see cref="StateDigest"/> fingerprints the same run alike whether or not that
/// content is there.
/// </summary>
public sealed class LeftOutOfDigest : Component
{
    /// <summary>True when <paramref name="obj"/> or one of its parents carries the mark.</summary>
    public static bool Covers(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<LeftOutOfDigest>() is not null) return true;
        }

        return false;
    }
}
