using Railmason.Engine.Core;
using Railmason.Engine.Hud;

namespace Railmason.Game.Effects;

/// <summary>Keeps a flat picture (a puff of smoke) turned square to whichever camera is showing the scene.</summary>
public sealed class Billboard : Component
{
    protected override void LateUpdate()
    {
        if (HudMarkerManager.ActiveCamera(Host) is { } camera) Transform.Rotation = camera.Transform.Rotation;
    }
}
