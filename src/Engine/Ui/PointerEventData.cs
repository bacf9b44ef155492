using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>A pointer event: where (screen pixels, origin bottom-left, y up; see <see cref="UiRect"/>) and on which element.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; init; }

    /// <summary>Movement since the previous pointer event, in screen pixels (y up).</summary>
    public Vector2 Delta { get; init; }

    /// <summary>Where the press that this event belongs to began.</summary>
    public Vector2 PressPosition { get; init; }

    public int Button { get; init; }

    /// <summary>The element that received the press.</summary>
    public SceneObject? Target { get; init; }
}
