using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>
/// An anchored rectangle of a canvas. Anchors are fractions of the parent
/// rectangle (0,0 bottom-left .. 1,1 top-right); <see cref="AnchoredPosition"/>
/// moves the pivot from the anchor point and <see cref="Size"/> adds to the
/// anchored extent, both in reference pixels. The object's local Z rotation
/// turns the rectangle about its pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);
}
