using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;

namespace Railmason.Game.Content.Scenes;

/// <summary>Marker distances count from the machine the camera follows, not from the camera.</summary>
public sealed class MarkerDistanceOrigin : Component
{
    public FollowCamera? camera;

    protected override void LateUpdate()
    {
        var markers = GetComponent<HudMarkerManager>();
        if (markers is not null && camera is not null) markers.DistanceOrigin = camera.Target;
    }
}
