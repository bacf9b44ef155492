using System.Numerics;

namespace Railmason.Engine.Ui;

/// <summary>Where UI rectangles end up on the screen. The UI system registers its own as a host service.</summary>
public interface IUiLayout
{
    /// <summary>
    /// The rectangle's four corners in screen pixels (origin top-left, y down),
    /// in the order bottom-left, top-left, top-right, bottom-right.
    /// </summary>
    void GetScreenCorners(UiRect rect, Span<Vector2> corners);
}
