/*
 * Declares an empty component that adds no members of its own.
 */
namespace Railmason.Game.Content.Yard;
public sealed class YardAutopilot : Railmason.Engine.Core.Component { }
