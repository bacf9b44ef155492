using Railmason.Engine.Core;

namespace Railmason.Engine.Cameras;

/// <summary>
/// How a follow camera frames this object while it is driven, in place of the
/// camera's own distance and height: a low machine whose width matters (a road
/// roller over a heap) wants the camera lower and closer than a tall one.
/// </summary>
public sealed class FollowFraming : Component
{
    /// <summary>Distance behind the object, metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Height above the object, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>How far ahead of the object the camera looks, metres: over its body onto the ground it is about to cover.</summary>
    public float LookAhead { get; set; }
}
