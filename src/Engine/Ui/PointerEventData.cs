using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>A pointer event: where (screen pixels, origin top-left) and on which element.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; init; }

    public Vector2 Delta { get; init; }

    public int Button { get; init; }

    /// <summary>The element that received the press.</summary>
    public SceneObject? Target { get; init; }
}
