using Railmason.Engine.Core;

namespace Railmason.Engine.Physics;

/// <summary>
/// Base of every collider. The physics layer raises contacts on the
/// components of both objects; a report carries the other collider, whose
/// object's name and tag are what game code recognises.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

    public SceneObject Object => Owner;
}
