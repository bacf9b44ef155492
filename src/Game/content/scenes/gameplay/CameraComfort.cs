using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Game.Core;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Gives the follow camera the player's orbit speed and invert setting each
/// frame, so a change in the settings screen holds at once.
/// </summary>
public sealed class CameraComfort : Component
{
    public FollowCamera? follow;

    /// <summary>The camera's own drag speed, which the player's setting multiplies.</summary>
    private float _baseSensitivity = float.NaN;

    protected override void Update()
    {
        if (follow is null) return;
        if (float.IsNaN(_baseSensitivity)) _baseSensitivity = follow.DragSensitivity;
        var settings = GameSettings.Of(Host);
        follow.DragSensitivity = _baseSensitivity * settings.OrbitSensitivity;
        follow.InvertPitch = settings.InvertOrbit;
    }
}
