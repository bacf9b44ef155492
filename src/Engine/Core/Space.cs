namespace Railmason.Engine.Core;

/// <summary>Which axes a translate or rotate call is expressed in.</summary>
public enum Space
{
    /// <summary>The object's own (rotated) axes.</summary>
    Self,
    /// <summary>The parent's axes (world axes for a root object).</summary>
    Parent,
    /// <summary>World axes.</summary>
    World,
}
