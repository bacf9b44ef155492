using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Ui;

/// <summary>
/// Lays rectangles out on their canvas. A canvas is scaled to the window by
/// the smaller of width / reference width and height / reference height, so
/// the whole 1280×720 design stays on screen at any window shape; the spare
/// room of a wider or taller window goes to the canvas's root rectangle, and
/// anchors spread the edges out into it.
/// </summary>
public static class UiLayout
{
    /// <summary>The frame children of a rectangle are laid out in.</summary>
    public readonly record struct Frame(Vector2 Min, Vector2 Size, Matrix3x2 ToScreen, float Scale);

    /// <summary>Screen pixels per reference pixel for a window size.</summary>
    public static float ScaleFor(float referenceWidth, float referenceHeight, int screenWidth, int screenHeight)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        return MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight);
    }

    public static Frame CanvasFrame(Canvas canvas) =>
        RootFrame(canvas.Host.Screen, canvas.ReferenceWidth, canvas.ReferenceHeight);

    public static Frame RootFrame(ScreenInfo screen, float referenceWidth = 1280f, float referenceHeight = 720f)
    {
        float scale = ScaleFor(referenceWidth, referenceHeight, screen.Width, screen.Height);
        return new Frame(Vector2.Zero, new Vector2(screen.Width / scale, screen.Height / scale), Matrix3x2.CreateScale(scale), scale);
    }

    /// <summary>Lays out one rectangle inside its parent's frame and returns the frame for its children.</summary>
    public static Frame Apply(UiRect rect, Frame parent)
    {
        var anchorMin = parent.Min + (rect.AnchorMin * parent.Size);
        var anchorMax = parent.Min + (rect.AnchorMax * parent.Size);
        var size = anchorMax - anchorMin + rect.Size;
        var pivot = Vector2.Lerp(anchorMin, anchorMax, rect.Pivot) + rect.AnchoredPosition;
        rect.LocalSize = size;
        rect.LocalMin = pivot - (size * rect.Pivot);

        var transform = rect.Transform;
        var scale = transform.LocalScale;
        var xAxis = Vector3.Transform(Vector3.UnitX, transform.LocalRotation);
        float angle = MathF.Atan2(xAxis.Y, xAxis.X);
        var local = Matrix3x2.CreateTranslation(-pivot)
            * Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(angle)
            * Matrix3x2.CreateTranslation(pivot);
        rect.ToScreen = local * parent.ToScreen;
        rect.CanvasScale = parent.Scale;
        return new Frame(rect.LocalMin, size, rect.ToScreen, parent.Scale);
    }

    /// <summary>Lays out a rectangle and its ancestors from their current values (for reads before the first frame).</summary>
    public static Frame Resolve(UiRect rect) => Apply(rect, ParentFrame(rect.Owner));

    private static Frame ParentFrame(SceneObject obj) =>
        obj.Parent is { } parent ? FrameOf(parent) : RootFrame(obj.Host.Screen);

    private static Frame FrameOf(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is { } canvas) return CanvasFrame(canvas);
        if (obj.GetComponent<UiRect>() is { } rect) return Resolve(rect);
        return ParentFrame(obj);
    }
}
