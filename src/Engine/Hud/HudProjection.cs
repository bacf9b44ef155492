using System.Numerics;

namespace Railmason.Engine.Hud;

/// <summary>How far the safe rectangle for markers keeps from each screen edge, pixels.</summary>
public readonly record struct HudInsets(float Left, float Bottom, float Right, float Top)
{
    public HudInsets Scaled(float factor) => new(Left * factor, Bottom * factor, Right * factor, Top * factor);
}

/// <summary>Where a marker goes on screen: screen pixels with y up, like the UI.</summary>
/// <param name="Position">The marker's point on screen.</param>
/// <param name="OnScreen">The target is in front of the camera and inside the screen's margin.</param>
/// <param name="Behind">The target is behind the camera (the marker sits on an edge).</param>
/// <param name="ArrowAngle">For edge markers, the direction towards the target in radians (0 = right, counter-clockwise).</param>
public readonly record struct HudPlacement(Vector2 Position, bool OnScreen, bool Behind, float ArrowAngle);

/// <summary>
/// Perspective projection of world points to the screen for HUD markers, and
/// the rule for pinning markers to the screen edge. The camera looks along
/// its +Z with +Y up and +X to the player's right; the field of view is vertical.
/// </summary>
public static class HudProjection
{
    /// <summary>Projects a world point; the bool is false when it is not in front of the camera.</summary>
    public static (Vector2 Screen, bool InFront) Project(
        Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, int width, int height)
    {
        var local = Vector3.Transform(world - cameraPosition, Quaternion.Inverse(cameraRotation));
        if (local.Z <= 1e-4f) return (new Vector2(local.X, local.Y), false);
        float tanHalf = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        float aspect = height > 0 ? width / (float)height : 1f;
        float ndcX = local.X / (local.Z * tanHalf * aspect);
        float ndcY = local.Y / (local.Z * tanHalf);
        return (new Vector2((ndcX + 1) * 0.5f * width, (ndcY + 1) * 0.5f * height), true);
    }

    /// <summary>
    /// Places a marker: at the projected point while that lies inside the
    /// screen less <paramref name="margin"/> pixels, else on the edge of that
    /// inner rectangle in the target's direction from the screen centre (for a
    /// target behind the camera: its side as seen from the camera, on the lower half).
    /// </summary>
    public static HudPlacement Place(
        Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, int width, int height, float margin) =>
        Place(world, cameraPosition, cameraRotation, fieldOfViewDegrees, width, height, new HudInsets(margin, margin, margin, margin));

    /// <summary>
    /// As the uniform-margin form, inside a safe rectangle: the screen less
    /// <paramref name="insets"/> on each side (clear of the HUD's buttons), so a
    /// target that would show under a button is pinned to the safe edge instead.
    /// </summary>
    public static HudPlacement Place(
        Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, int width, int height, HudInsets insets)
    {
        var (screen, inFront) = Project(world, cameraPosition, cameraRotation, fieldOfViewDegrees, width, height);
        float left = MathF.Min(insets.Left, width * 0.45f), right = MathF.Min(insets.Right, width * 0.45f);
        float bottom = MathF.Min(insets.Bottom, height * 0.45f), top = MathF.Min(insets.Top, height * 0.45f);
        var centre = new Vector2((left + width - right) * 0.5f, (bottom + height - top) * 0.5f);
        var half = new Vector2(MathF.Max(1, (width - left - right) * 0.5f), MathF.Max(1, (height - top - bottom) * 0.5f));
        if (inFront && MathF.Abs(screen.X - centre.X) <= half.X && MathF.Abs(screen.Y - centre.Y) <= half.Y)
        {
            return new HudPlacement(screen, true, false, 0);
        }

        // In front: the projected point's direction. Behind: the camera-space side, and never upwards: a camera that looks
        // down sees a spot on the ground behind it as "above", which sent its marker to the top, as if it lay ahead.
        var direction = inFront ? screen - centre : new Vector2(screen.X, screen.Y > 0 ? -screen.Y : screen.Y);
        if (direction.LengthSquared() < 1e-8f) direction = new Vector2(0, -1);
        float scale = MathF.Min(
            direction.X != 0 ? half.X / MathF.Abs(direction.X) : float.MaxValue,
            direction.Y != 0 ? half.Y / MathF.Abs(direction.Y) : float.MaxValue);
        return new HudPlacement(centre + (direction * scale), false, !inFront, MathF.Atan2(direction.Y, direction.X));
    }
}
