using Railmason.Engine.Core;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Autoplay;

/// <summary>
/// The autopilots of a scripted run, one per machine's way of playing: each
/// acts only while its machine (or level) is the one in play and leaves the
/// inputs alone otherwise, so together they play a level that chains machines.
/// </summary>
public static class Autopilots
{
    public static void AddTo(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        holder.AddComponent<Autopilot>();
        holder.AddComponent<CutterAutopilot>();
        holder.AddComponent<RollerAutopilot>();
        holder.AddComponent<CraneAutopilot>();
    }
}
