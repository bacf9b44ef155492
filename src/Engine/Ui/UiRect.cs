using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Ui;

/// <summary>
/// An anchored rectangle of a canvas. Anchors are fractions of the parent
/// rectangle (0,0 bottom-left .. 1,1 top-right); <see cref="AnchoredPosition"/>
/// moves the pivot from the anchor point and <see cref="Size"/> adds to the
/// anchored extent, both in reference pixels. The object's local Z rotation
/// turns the rectangle about its pivot (positive = counter-clockwise, as the
/// player sees it) and its local X/Y scale grows it about the pivot.
///
/// Screen positions of the UI (corners, pointer events, HUD markers) are in
/// window pixels with the origin at the bottom-left corner and y growing
/// upwards, so "top" is the top the player sees and (0, 1) points up the
/// screen. The window itself (mouse, drawing) counts y downwards; see
/// <see cref="UiSystem.WindowToScreen"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>
    /// Takes this rectangle and everything under it out of view (the player
    /// hid the HUD) without stopping it: its components run and its keyboard
    /// shortcuts work, but nothing of it is drawn or clicked.
    /// </summary>
    public bool OutOfView { get; set; }

    /// <summary>Bottom-left of the laid-out rectangle in its own unrotated frame, in reference pixels.</summary>
    public Vector2 LocalMin { get; internal set; }

    /// <summary>Width and height of the laid-out rectangle in reference pixels.</summary>
    public Vector2 LocalSize { get; internal set; }

    /// <summary>Maps the rectangle's own frame (reference pixels) to screen pixels (y up).</summary>
    public Matrix3x2 ToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Screen pixels per reference pixel of the canvas this rectangle belongs to.</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Sets anchors, pivot, position and size in one go (content builders use this).</summary>
    public UiRect Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        AnchoredPosition = anchoredPosition;
        Size = size;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way) with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) =>
        Place(anchor, anchor, anchoredPosition, size);

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public UiRect Fill(float inset = 0) =>
        Place(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * inset, -2 * inset));

    /// <summary>
    /// The four corners in screen pixels (y up): 0 bottom-left, 1 top-left,
    /// 2 top-right, 3 bottom-right, as the player sees them. A screen-overlay
    /// canvas has no camera, so its world space is the screen; z is 0.
    /// Computed from the current layout, so it is right even before the first frame.
    /// </summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        UiLayout.Resolve(this);
        var c = ScreenCorners();
        for (int i = 0; i < 4; i++) corners[i] = new Vector3(c[i], 0);
    }

    /// <summary>The corners from the last layout, in screen pixels (y up), in the order of <see cref="GetWorldCorners()"/>.</summary>
    public Vector2[] ScreenCorners()
    {
        var min = LocalMin;
        var max = LocalMin + LocalSize;
        return
        [
            Vector2.Transform(min, ToScreen),
            Vector2.Transform(new Vector2(min.X, max.Y), ToScreen),
            Vector2.Transform(max, ToScreen),
            Vector2.Transform(new Vector2(max.X, min.Y), ToScreen),
        ];
    }

    /// <summary>The centre of the rectangle in screen pixels (y up), from the last layout.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(LocalMin + (LocalSize * 0.5f), ToScreen);

    /// <summary>
    /// Where a screen point (y up) falls inside the rectangle: (0,0) at its
    /// bottom-left, (1,1) at its top-right, outside that range when outside.
    /// </summary>
    public Vector2 ScreenToNormalized(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inverse)) return new Vector2(float.NaN);
        var local = Vector2.Transform(screen, inverse) - LocalMin;
        return new Vector2(
            LocalSize.X != 0 ? local.X / LocalSize.X : float.NaN,
            LocalSize.Y != 0 ? local.Y / LocalSize.Y : float.NaN);
    }

    /// <summary>Screen point (y up) to the rectangle's own frame in reference pixels.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) =>
        Matrix3x2.Invert(ToScreen, out var inverse) ? Vector2.Transform(screen, inverse) : new Vector2(float.NaN);

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var n = ScreenToNormalized(screen);
        return n.X >= 0 && n.X <= 1 && n.Y >= 0 && n.Y <= 1;
    }
}
