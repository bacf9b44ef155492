using Railmason.Engine.Core;

namespace Railmason.Game.Tasks;

/// <summary>
/// The crane's hook. For now it only holds the three placed-patch objects that
/// the track hand-over hides; the hook behaviour comes with the crane task.
/// </summary>
public sealed class CraneHookWorking : Component
{
    public SceneObject? placedTunnel1;
    public SceneObject? placedTunnel2;
    public SceneObject? placedTunnel3;
}
