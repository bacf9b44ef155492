using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Ui;

namespace Railmason.Desktop.Ui;

/// <summary>
/// Draws the HUD markers: a pin over an on-screen target, or a round badge
/// with an arrow on the screen edge pointing towards an off-screen one, with
/// the distance in metres when the marker asks for it.
/// </summary>
internal sealed class HudDrawer(UiPainter painter)
{
    /// <summary>A ring round the badge filling clockwise from the top as the work on the target goes on.</summary>
    private static void ProgressRing(Vector2 centre, float r, float s, float fraction, float alpha)
    {
        float inner = r + (5 * s), outer = r + (11 * s);
        Raylib.DrawRing(centre, inner - (1.5f * s), outer + (1.5f * s), 0, 360, 48, new Color((byte)12, (byte)16, (byte)24, (byte)(200 * alpha)));
        // Raylib's angles run clockwise on screen from +x, so the top is -90.
        if (fraction > 0) Raylib.DrawRing(centre, inner, outer, -90, -90 + (360 * fraction), 48, new Color((byte)70, (byte)230, (byte)90, (byte)(255 * alpha)));
    }

    /// <summary>The marker's badge: a dark rim, its colour, a white centre, in its shape.</summary>
    private static void Badge(Vector2 at, float r, float s, MarkerShape shape, Color dark, Color color, Color white)
    {
        switch (shape)
        {
            case MarkerShape.Diamond:
                Raylib.DrawPoly(at, 4, (r * 1.2f) + (3 * s), 0, dark);
                Raylib.DrawPoly(at, 4, r * 1.2f, 0, color);
                Raylib.DrawPoly(at, 4, r * 0.5f, 0, white);
                break;
            case MarkerShape.Square:
                Raylib.DrawPoly(at, 4, (r * 1.15f) + (3 * s), 45, dark);
                Raylib.DrawPoly(at, 4, r * 1.15f, 45, color);
                Raylib.DrawPoly(at, 4, r * 0.5f, 45, white);
                break;
            default:
                Raylib.DrawCircleV(at, r + (2.5f * s), dark);
                Raylib.DrawCircleV(at, r, color);
                Raylib.DrawCircleV(at, r * 0.42f, white);
                break;
        }
    }

    public void Draw(GameHost host)
    {
        if (HudMarkerManager.For(host) is not { IsActiveAndEnabled: true, OutOfView: false } manager) return;
        manager.UpdateMarkers();
        float s = UiLayout.ScaleFor(1280, 720, host.Screen.Width, host.Screen.Height);
        var safe = manager.ScreenInsets();
        foreach (var marker in manager.Markers)
        {
            if (!marker.IsShown) continue;
            float alpha = Math.Clamp(marker.Opacity, 0, 1);
            var p = marker.Placement;
            var at = new Vector2(p.Position.X, host.Screen.Height - p.Position.Y);
            var color = UiPainter.Ray(marker.Color, alpha);
            var dark = new Color((byte)12, (byte)16, (byte)24, (byte)(200 * alpha));
            var white = new Color((byte)255, (byte)255, (byte)255, (byte)(255 * alpha));
            float r = 17 * s;
            Vector2 badge;
            if (marker.Compact && p.OnScreen)
            {
                if (marker.Progress >= 0) ProgressRing(at, r * 0.6f, s, Math.Clamp(marker.Progress, 0, 1), alpha);
                continue;
            }

            if (p.OnScreen)
            {
                // A pin whose tip touches the target point.
                badge = at - new Vector2(0, r * 2.1f);
                UiPainter.Triangle(at + new Vector2(0, 2 * s), badge + new Vector2(-r * 0.75f, r * 0.55f), badge + new Vector2(r * 0.75f, r * 0.55f), dark);
                UiPainter.Triangle(at, badge + new Vector2(-r * 0.62f, r * 0.5f), badge + new Vector2(r * 0.62f, r * 0.5f), color);
                Badge(badge, r, s, marker.Shape, dark, color, white);
            }
            else
            {
                badge = at;
                // Window y grows down, so the arrow's screen angle flips.
                var dir = new Vector2(MathF.Cos(p.ArrowAngle), -MathF.Sin(p.ArrowAngle));
                var side = new Vector2(-dir.Y, dir.X);
                var tip = badge + (dir * r * 2.0f);
                var b1 = badge + (dir * r * 0.9f) + (side * r * 0.8f);
                var b2 = badge + (dir * r * 0.9f) - (side * r * 0.8f);
                UiPainter.Triangle(tip + (dir * 2.5f * s), b1 + (side * 2 * s), b2 - (side * 2 * s), dark);
                UiPainter.Triangle(tip, b1, b2, color);
                Badge(badge, r, s, marker.Shape, dark, color, white);
            }

            if (marker.Progress >= 0) ProgressRing(badge, r, s, Math.Clamp(marker.Progress, 0, 1), alpha);

            var label = marker.ShowDistance ? $"{MathF.Round(marker.Distance).ToString(CultureInfo.InvariantCulture)} m" : "";
            if (marker.Label.Length > 0) label = label.Length > 0 ? $"{marker.Label}  {label}" : marker.Label;
            if (label.Length == 0) continue;
            float px = MathF.Max(20 * s, UiRenderer.MinReadablePx);
            float w = painter.TextWidth(label, px, true);
            var pos = LabelPosition(badge, r, marker.Progress >= 0 ? 12 * s : 0, w, px, s, p.OnScreen, safe, host.Screen.Width, host.Screen.Height);
            var plate = new Rectangle(pos.X - (7 * s), pos.Y - (3 * s), w + (14 * s), px + (6 * s));
            UiPainter.Box(plate, plate.Height * 0.5f, new Color((byte)12, (byte)16, (byte)24, (byte)(150 * alpha)));
            painter.Text(label, pos, px, white, true, false, false);
        }
    }

    /// <summary>
    /// Where a marker's label goes (its top-left corner, window pixels, y down): over the pin on screen, so the target
    /// itself stays in view, or beside the badge when that would run into the HUD's top lines (under the pin's tip it
    /// would sit right over the target); under the badge on the screen's edge.
    /// </summary>
    /// <param name="ring">Room a progress ring round the badge takes, pixels.</param>
    internal static Vector2 LabelPosition(Vector2 badge, float r, float ring, float w, float px, float s, bool onScreen, HudInsets safe, int width, int height)
    {
        float y = onScreen ? badge.Y - r - ring - px - (10 * s) : badge.Y + r + ring + (6 * s);
        var pos = new Vector2(badge.X - (w * 0.5f), y);
        if (onScreen && y < safe.Top)
        {
            pos.Y = badge.Y - (px * 0.5f);
            pos.X = badge.X + r + ring + (10 * s);
            if (pos.X + w > width - safe.Right) pos.X = badge.X - r - ring - (10 * s) - w;
            return pos;
        }

        // Labels stay inside the markers' safe area too, clear of the side buttons.
        pos.X = Math.Clamp(pos.X, MathF.Max(4, safe.Left), MathF.Max(4, width - safe.Right - w));
        if (pos.Y + px > height - 4) pos.Y = badge.Y - r - px - (6 * s);
        return pos;
    }
}
