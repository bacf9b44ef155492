/*
 * Turns the layout held by the UI system into Raylib 2D calls, painting back to front because
 * nothing here sorts by depth. Attach must run before Draw, since it loads the fonts, shares them
 * with the layout as its text measurer and builds the painter that the marker and toast drawers
 * also use. For each element, DrawElement works out one box in window pixels, adjusts it for tilt
 * and button state, then hands it to a drawing method for each kind of component. Dispose releases
 * the textures and fonts owned here.
 */
using System.Numerics;
using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Engine.Tweens;
using Railmason.Engine.Ui;
using EngineColor = Railmason.Engine.Rendering.Color;

namespace Railmason.Desktop.Ui;

/// <summary>
/// Draws the screen-overlay UI over the 3D scene with Raylib 2D: HUD markers
/// first, then every canvas in sort order with its elements in hierarchy
/// order (images, text, rich text, buttons with hover and pressed looks,
/// sliders, joysticks), the fade overlay and the notification toast on top.
/// </summary>
internal sealed class UiRenderer : IDesktopLayer
{
    private readonly UiFonts _fonts = new();
    private readonly UiTextures _textures = new();
    /// <summary>
    /// Null until Attach builds it, as are the two drawers below; Draw relies on all three.
    /// </summary>
    private UiPainter _painter = null!;
    private HudDrawer _hud = null!;
    private ToastDrawer _toast = null!;

    public int Order => 100;

    /// <summary>
    /// Needs Raylib's window to be open already, because loading fonts uploads their atlases as
    /// textures. The fonts become the measurer even when loading fails: they then measure with the
    /// built-in font, which is also the one drawn, so layout and drawing still agree.
    /// </summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!_fonts.Load()) host.Log.Warn($"UI fonts not found in {UiFonts.FontFolder}; using Raylib's built-in font");
        host.SetService<ITextMeasurer>(_fonts);
        _painter = new UiPainter(_fonts, _textures);
        _hud = new HudDrawer(_painter);
        _toast = new ToastDrawer(_painter);
    }

    public void Draw(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ui = host.GetService<UiSystem>();
        var fade = host.GetService<ScreenFade>();
        _hud.Draw(host);
        // Without a UI system the frame ends here with only the HUD markers drawn, so neither the
        // fade nor the toast appears.
        if (ui is null) return;
        // The UI system laid out after this frame's updates; drawing reads that layout.
        bool fadeDrawn = false;
        foreach (var layer in ui.Layers)
        {
            // The fade goes in just before the first layer whose order equals or exceeds its own,
            // which relies on the layers coming in ascending order. With a fade at 50 and layers
            // at 0, 50 and 100, it covers the first and lies under the other two.
            if (!fadeDrawn && fade is not null && layer.Canvas.SortOrder >= fade.SortOrder)
            {
                DrawFade(host, fade);
                fadeDrawn = true;
            }

            foreach (var rect in layer.Elements) DrawElement(host, rect);
        }

        // No layer reached the fade's order, or there were no layers, so it covers them all; the
        // toast still lands on top.
        if (!fadeDrawn && fade is not null) DrawFade(host, fade);
        _toast.Draw(host);
    }

    private static void DrawFade(GameHost host, ScreenFade fade)
    {
        if (fade.Opacity <= 0) return;
        Raylib.DrawRectangle(0, 0, host.Screen.Width, host.Screen.Height, UiPainter.Ray(fade.Color, fade.Opacity));
    }

    private void DrawElement(GameHost host, UiRect rect)
    {
        if (!rect.IsActiveAndEnabled) return;
        var obj = rect.Owner;
        var (topLeft, size, angle) = UiPainter.WindowBox(rect, host.Screen.Height);
        // Leaves before the later steps for an empty box, which would show nothing.
        if (size.X <= 0 || size.Y <= 0) return;
        float tilt = obj.Transform.LocalEulerAngles.X;
        if (tilt != 0 && angle == 0)
        {
            // A flat element tipped back about its x axis (a pressed pedal) is drawn foreshortened, hinged at its foot.
            float height = size.Y * MathF.Abs(MathF.Cos(tilt * MathF.PI / 180f));
            // Moving the top down by the height lost keeps the bottom edge still: 100 px tilted by
            // 60 degrees becomes 50 px high and starts 50 px lower.
            topLeft.Y += size.Y - height;
            size.Y = height;
        }
        float scale = rect.CanvasScale;
        var look = ButtonLook(obj);
        // Scales about the centre, not the corner. The half-size offset has to be turned by the
        // angle because topLeft is the rotated corner: unrotated, a 100 px wide button held at
        // 0.93 is 93 px wide and starts 3.5 px further right.
        if (look.Shrink != 1f)
        {
            var centre = topLeft + (Rotate(size * 0.5f, angle));
            size *= look.Shrink;
            topLeft = centre - Rotate(size * 0.5f, angle);
        }

        // Components paint in their order on the object, so a text listed after an image shows
        // over it. Only images receive the angle.
        foreach (var c in obj.Components)
        {
            if (!c.Enabled || c.IsDestroyed) continue;
            switch (c)
            {
                case UiImage image:
                    DrawImage(image, topLeft, size, angle, scale, look.Tint, look.Lighten);
                    break;
                case UiText text:
                    DrawText(host, text, rect, topLeft, size, scale, look.Tint);
                    break;
                case UiRichText rich:
                    DrawRichText(rich, rect, topLeft, scale);
                    break;
                case UiSlider slider:
                    DrawSlider(slider, topLeft, size);
                    break;
                case VirtualJoystick stick:
                    DrawJoystick(stick, topLeft, size);
                    break;
            }
        }
    }

    /// <summary>
    /// With y growing down, a positive angle turns clockwise on screen, matching the angle from
    /// WindowBox: (1, 0) turned by 90 degrees gives (0, 1), which points down.
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2((v.X * MathF.Cos(r)) - (v.Y * MathF.Sin(r)), (v.X * MathF.Sin(r)) + (v.Y * MathF.Cos(r)));
    }

    /// <summary>The look of the nearest button at or above the element: hovered buttons brighten, held ones darken and shrink.</summary>
    private static (EngineColor Tint, float Shrink, float Lighten) ButtonLook(Engine.Core.SceneObject obj)
    {
        // Climbs the parents so that a button's label and icon take its tint. A disabled button is
        // passed over and the search goes on upwards; the first enabled one decides.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<UiButton>() is not { } b || !b.Enabled) continue;
            if (!b.Interactable) return (new EngineColor(0.6f, 0.6f, 0.6f, 0.7f), 1f, 0);
            // Held is tested before hovered, so a button that is both looks pressed. Size and
            // brightening apply only to the button's own element; its descendants get the tint
            // alone.
            if (b.IsHeld) return (new EngineColor(0.75f, 0.75f, 0.75f), o == obj ? 0.93f : 1f, 0);
            if (b.IsHovered) return (EngineColor.White, o == obj ? 1.04f : 1f, o == obj ? 0.22f : 0);
            return (EngineColor.White, 1f, 0);
        }

        return (EngineColor.White, 1f, 0);
    }

    private void DrawImage(UiImage image, Vector2 topLeft, Vector2 size, float angle, float scale, EngineColor tint, float lighten)
    {
        var color = image.Color * tint;
        // Blends towards white at the colour's own alpha, so hovering brightens an image without
        // making it more opaque.
        if (lighten > 0) color = EngineColor.Lerp(color, EngineColor.White.WithAlpha(color.A), lighten);
        var texture = image.RawTexture ?? image.Sprite?.Texture;
        bool straight = MathF.Abs(angle) < 0.01f;
        // A texture replaces the panel look entirely: corners, shadow, sheen and border are drawn
        // only for an untextured, unrotated image.
        if (texture is not null)
        {
            _painter.Picture(texture, topLeft, size, angle, UiPainter.Ray(color), image.PreserveAspect);
            return;
        }

        var box = new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y);
        // The rounded box helpers take no angle, so a turned panel is a plain rectangle pivoting
        // on its top-left corner.
        if (!straight)
        {
            Raylib.DrawRectanglePro(new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, angle, UiPainter.Ray(color));
            return;
        }

        float radius = image.CornerRadius * scale;
        if (image.DropShadow) UiPainter.Shadow(box, radius, 8 * scale, 0.45f * color.A);
        UiPainter.Box(box, radius, UiPainter.Ray(color));
        if (image.CornerRadius > 0 && color.A > 0.05f)
        {
            // A light top edge gives flat panels a little depth.
            var sheen = new Rectangle(box.X + radius * 0.5f, box.Y + 1, box.Width - radius, MathF.Max(1, 2 * scale));
            Raylib.DrawRectangleRec(sheen, new Color((byte)255, (byte)255, (byte)255, (byte)(40 * color.A)));
        }

        if (image.BorderWidth > 0) UiPainter.BoxOutline(box, radius, image.BorderWidth * scale, UiPainter.Ray(image.BorderColor * tint));
    }

    /// <summary>The smallest text drawn, in window pixels, however small the window.</summary>
    public const float MinReadablePx = 13f;

    /// <summary>
    /// The floor is the smaller of MinReadablePx and the font's own size, so it never enlarges text
    /// beyond its design size. At scale 0.5, a size of 20 would give 10 px and is raised to 13,
    /// while a size of 10 stays at 10.
    /// </summary>
    private void DrawText(GameHost host, UiText text, UiRect rect, Vector2 topLeft, Vector2 size, float scale, EngineColor tint)
    {
        if (string.IsNullOrEmpty(text.Text)) return;
        // Text never shrinks below a readable size in a small window; it wraps in its box at the size drawn.
        float basePx = MathF.Max(text.FontSize * scale, MathF.Min(MinReadablePx, text.FontSize));
        float wantedPx = basePx * (host.GetService<UiSystem>()?.TextScale ?? 1f);
        var (px, lines) = TextLayout.FitToBox(text.Text, text.FontSize, text.Bold, rect.LocalSize.X, scale, size.Y, basePx, wantedPx, TextLayout.MeasurerOf(host));
        float lineHeight = px * TextLayout.LineSpacing;
        // Centres the block of lines in the box, then each line's glyphs within its line height.
        // Two 24 px lines of 20 px text in a 100 px box start at 26 + 2 = 28 px. A block taller
        // than the box spills equally above and below.
        float y = topLeft.Y + ((size.Y - (lines.Count * lineHeight)) * 0.5f) + ((lineHeight - px) * 0.5f);
        var color = UiPainter.Ray(text.Color * tint);
        foreach (var line in lines)
        {
            float w = _painter.TextWidth(line, px, text.Bold);
            float x = text.Align switch
            {
                TextAlign.Left => topLeft.X,
                TextAlign.Right => topLeft.X + size.X - w,
                _ => topLeft.X + ((size.X - w) * 0.5f),
            };
            _painter.Text(line, new Vector2(x, y), px, color, text.Bold, text.Outline, text.Shadow);
            y += lineHeight;
        }
    }

    private void DrawRichText(UiRichText rich, UiRect rect, Vector2 topLeft, float scale)
    {
        // Layout works in unscaled canvas units, so the wrap width is the local one and positions
        // are multiplied by the canvas scale afterwards.
        foreach (var run in rich.Layout(rect.LocalSize.X))
        {
            var at = topLeft + (new Vector2(run.X, run.Y + ((run.Height - rich.FontSize) * 0.5f)) * scale);
            float px = rich.FontSize * scale;
            var color = UiPainter.Ray(run.Color);
            _painter.Text(run.Text, at, px, color, run.Bold, rich.Outline, false);
            if (run.Link is not null)
            {
                // Trailing spaces are trimmed so that a link's underline stops at its last visible
                // character.
                float w = _painter.TextWidth(run.Text.TrimEnd(), px, run.Bold);
                Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y + (px * 1.02f), w, MathF.Max(1, px / 14)), color);
            }
        }
    }

    /// <summary>
    /// Insets the knob's travel by its radius at both ends so it stays inside the box. For a 100 by
    /// 20 box the radius is 10 and the travel 80, so a value of 0.25 puts the knob's centre 30 px
    /// from the left.
    /// </summary>
    private static void DrawSlider(UiSlider slider, Vector2 topLeft, Vector2 size)
    {
        float trackH = MathF.Max(4, size.Y * 0.32f);
        float knobR = size.Y * 0.5f;
        float left = topLeft.X + knobR;
        float width = MathF.Max(0, size.X - (2 * knobR));
        float midY = topLeft.Y + (size.Y * 0.5f);
        var track = new Rectangle(left - (trackH * 0.5f), midY - (trackH * 0.5f), width + trackH, trackH);
        UiPainter.Box(track, trackH * 0.5f, UiPainter.Ray(slider.TrackColor));
        // Both half-heights allow for the rounded ends, so the fill ends just past the knob's
        // centre, hidden beneath the knob.
        var fill = track with { Width = (trackH * 0.5f) + (width * slider.Value) + (trackH * 0.5f) };
        UiPainter.Box(fill, trackH * 0.5f, UiPainter.Ray(slider.FillColor));
        var knob = new Vector2(left + (width * slider.Value), midY);
        Raylib.DrawCircleV(knob + new Vector2(0, knobR * 0.12f), knobR, new Color(0, 0, 0, 90));
        Raylib.DrawCircleV(knob, knobR, UiPainter.Ray(slider.KnobColor));
        Raylib.DrawCircleV(knob, knobR * 0.45f, UiPainter.Ray(slider.FillColor));
    }

    private static void DrawJoystick(VirtualJoystick stick, Vector2 topLeft, Vector2 size)
    {
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        var centre = topLeft + (size * 0.5f);
        Raylib.DrawCircleV(centre, radius, new Color(12, 16, 24, 110));
        Raylib.DrawRing(centre, radius - MathF.Max(2, radius * 0.05f), radius, 0, 360, 64, new Color(255, 255, 255, 200));
        Raylib.DrawRing(centre, radius * 0.36f, radius * 0.38f, 0, 360, 48, new Color(255, 255, 255, 70));
        // A stick with no horizontal axis name gets only the up and down arrows.
        bool vertical = stick.HorizontalAxis.Length == 0;
        var arrow = new Color(255, 255, 255, 170);
        // For a radius of 100, each arrow's tip lies 90 px from the centre and its base 74 px,
        // with w as half the base's width.
        float a = radius * 0.8f, w = radius * 0.1f;
        UiPainter.Triangle(centre + new Vector2(0, -a - w), centre + new Vector2(-w, -a + w * 0.6f), centre + new Vector2(w, -a + w * 0.6f), arrow);
        UiPainter.Triangle(centre + new Vector2(0, a + w), centre + new Vector2(-w, a - w * 0.6f), centre + new Vector2(w, a - w * 0.6f), arrow);
        if (!vertical)
        {
            UiPainter.Triangle(centre + new Vector2(-a - w, 0), centre + new Vector2(-a + w * 0.6f, -w), centre + new Vector2(-a + w * 0.6f, w), arrow);
            UiPainter.Triangle(centre + new Vector2(a + w, 0), centre + new Vector2(a - w * 0.6f, -w), centre + new Vector2(a - w * 0.6f, w), arrow);
        }

        // Knob: screen y grows down in the window, the stick's value up.
        var knob = centre + (new Vector2(stick.Value.X, -stick.Value.Y) * radius * 0.62f);
        // At full deflection along one axis the knob's centre is 0.62 of the radius out, so with
        // this size its edge reaches 1.02, just over the rim.
        float kr = radius * 0.4f;
        Raylib.DrawCircleV(knob + new Vector2(0, kr * 0.15f), kr, new Color(0, 0, 0, 100));
        Raylib.DrawCircleV(knob, kr, stick.IsHeld ? new Color(255, 214, 90, 255) : new Color(238, 240, 244, 255));
        Raylib.DrawCircleV(knob, kr * 0.62f, new Color(250, 178, 26, 255));
        Raylib.DrawCircleV(knob - new Vector2(kr * 0.2f, kr * 0.25f), kr * 0.18f, new Color(255, 255, 255, 110));
    }

    /// <summary>
    /// Has to run while Raylib's window is still open, since unloading the font atlases needs its
    /// graphics context.
    /// </summary>
    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
