/*
 * Places a whole toast card from one box whose vertical position follows the toast's age, and
 * draws nothing when the host has no notification centre or the centre holds no toast.
 */
using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Hosting;
using Railmason.Engine.Notifications;
using Railmason.Engine.Ui;

namespace Railmason.Desktop.Ui;

/// <summary>Shows a due local notification as a card that slides down from the top of the screen.</summary>
internal sealed class ToastDrawer(UiPainter painter)
{
    public void Draw(GameHost host)
    {
        if (host.GetService<NotificationCenter>() is not { Toast: { } toast } center) return;
        float s = UiLayout.ScaleFor(1280, 720, host.Screen.Width, host.Screen.Height);
        float age = center.ToastAge;
        // Counts up over the first 0.3 s and down over the last 0.3 s, so one value drives both
        // entry and exit.
        float slide = Math.Clamp(MathF.Min(age, NotificationCenter.ToastSeconds - age) / 0.3f, 0, 1);
        // Eases the slide: 0.5 becomes 0.75, so the card slows as it settles.
        slide = 1 - ((1 - slide) * (1 - slide));
        float w = 560 * s, h = 96 * s;
        // Slide 0 puts the card's bottom edge 10 * s above the screen, slide 1 its top edge 16 * s
        // below the screen's top.
        var box = new Rectangle((host.Screen.Width - w) * 0.5f, (-h - (10 * s)) + (slide * (h + (26 * s))), w, h);
        UiPainter.Shadow(box, 18 * s, 10 * s, 0.5f);
        UiPainter.Box(box, 18 * s, new Color(250, 251, 253, 245));
        var icon = new Vector2(box.X + (50 * s), box.Y + (h * 0.5f));
        Raylib.DrawCircleV(icon, 32 * s, UiPainter.Ray(toast.IconColor));
        // Without a sprite the coloured disc stands alone.
        if (host.GetService<SpriteLibrary>()?.Get(IconName(toast.Icon)) is { Texture: { } tex })
        {
            painter.Picture(tex, icon - new Vector2(32 * s), new Vector2(64 * s), 0, Color.White, false);
        }

        painter.Text(toast.Title, new Vector2(box.X + (98 * s), box.Y + (18 * s)), 24 * s, new Color(20, 24, 34, 255), true, false, false);
        painter.Text(toast.Message, new Vector2(box.X + (98 * s), box.Y + (54 * s)), 20 * s, new Color(70, 78, 92, 255), false, false, false);
    }

    private static string IconName(string icon) => icon.Contains("bell", StringComparison.OrdinalIgnoreCase) ? "Bell" : icon;
}
