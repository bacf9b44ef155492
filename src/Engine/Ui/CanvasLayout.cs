using System.Numerics;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Ui;

/// <summary>
/// Layout from anchors alone: each rectangle sits in its parent's rectangle
/// (or in the canvas reference plane), and the plane is stretched to the
/// screen. Rotation is ignored, which keeps a rectangle's centre exact when
/// it turns about a centred pivot.
/// </summary>
public sealed class CanvasLayout(ScreenInfo screen) : IUiLayout
{
    /// <summary>The host's layout service, or this anchor layout when none is registered.</summary>
    public static IUiLayout Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<IUiLayout>() ?? new CanvasLayout(host.Screen);
    }

    public void GetScreenCorners(UiRect rect, Span<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var (min, max, canvasSize) = CanvasRect(rect);
        float sx = canvasSize.X > 0 ? screen.Width / canvasSize.X : 1;
        float sy = canvasSize.Y > 0 ? screen.Height / canvasSize.Y : 1;
        Vector2 ToScreen(float x, float y) => new(x * sx, screen.Height - (y * sy));
        corners[0] = ToScreen(min.X, min.Y);
        corners[1] = ToScreen(min.X, max.Y);
        corners[2] = ToScreen(max.X, max.Y);
        corners[3] = ToScreen(max.X, min.Y);
    }

    /// <summary>The rectangle in canvas reference pixels (origin bottom-left, y up).</summary>
    private static (Vector2 Min, Vector2 Max, Vector2 CanvasSize) CanvasRect(UiRect rect)
    {
        var parentObject = rect.Owner.Parent;
        Vector2 parentMin, parentMax, canvasSize;
        var parentRect = parentObject?.GetComponent<UiRect>();
        if (parentRect is not null)
        {
            (parentMin, parentMax, canvasSize) = CanvasRect(parentRect);
        }
        else
        {
            var canvas = rect.Owner.GetComponentInParent<Canvas>();
            canvasSize = canvas is null ? new Vector2(1280, 720) : new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight);
            parentMin = Vector2.Zero;
            parentMax = canvasSize;
        }

        var parentSize = parentMax - parentMin;
        var anchorMin = parentMin + (rect.AnchorMin * parentSize);
        var anchorMax = parentMin + (rect.AnchorMax * parentSize);
        var extent = anchorMax - anchorMin + rect.Size;
        var pivotPosition = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot) + rect.AnchoredPosition;
        var min = pivotPosition - (rect.Pivot * extent);
        return (min, min + extent, canvasSize);
    }
}
