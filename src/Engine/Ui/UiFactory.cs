using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>
/// Short-hands for building screens in code: each makes a child object with a
/// <see cref="UiRect"/> placed by anchor, position and size (reference pixels),
/// plus the component that makes it what it is. Place further with the
/// returned rectangle's properties.
/// </summary>
public static class UiFactory
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.72f);
    public static readonly Color ButtonColor = new(0.98f, 0.68f, 0.1f);

    public static Canvas Canvas(GameHost host, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(host);
        var obj = host.CreateObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle (a group or panel root).</summary>
    public static UiRect Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Host.CreateObject(name, parent);
        return obj.AddComponent<UiRect>().Place(anchor, position, size);
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static UiRect Stretch(SceneObject parent, string name, float inset = 0)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Host.CreateObject(name, parent);
        return obj.AddComponent<UiRect>().Fill(inset);
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var image = rect.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static UiImage Picture(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var image = Image(parent, name, anchor, position, size, Color.White);
        image.Sprite = sprite;
        image.PreserveAspect = true;
        return image;
    }

    public static UiText Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize = 28f, TextAlign align = TextAlign.Center)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var label = rect.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Align = align;
        return label;
    }

    /// <summary>A rounded button with a centred bold label.</summary>
    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string label, Color? color = null)
    {
        var image = Image(parent, name, anchor, position, size, color ?? ButtonColor, MathF.Min(size.X, size.Y) * 0.3f);
        image.DropShadow = true;
        image.BorderWidth = 2;
        image.BorderColor = new Color(1, 1, 1, 0.35f);
        var button = image.AddComponent<UiButton>();
        if (label.Length > 0)
        {
            var text = Text(image.Owner, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, size, label, MathF.Min(30f, size.Y * 0.42f));
            text.GetComponent<UiRect>()!.Fill(6);
            text.Bold = true;
        }

        return button;
    }

    /// <summary>A button showing a picture (pause, gear, pedals).</summary>
    public static UiButton PictureButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite)
    {
        var image = Picture(parent, name, anchor, position, size, sprite);
        return image.AddComponent<UiButton>();
    }

    public static UiSlider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float value = 0)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var slider = rect.AddComponent<UiSlider>();
        slider.Value = value;
        return slider;
    }

    public static VirtualJoystick Joystick(SceneObject parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(diameter));
        return rect.AddComponent<VirtualJoystick>();
    }

    public static UiRichText RichText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string markup, float fontSize = 24f)
    {
        var rect = Rect(parent, name, anchor, position, size);
        var text = rect.AddComponent<UiRichText>();
        text.Text = markup;
        text.FontSize = fontSize;
        return text;
    }

    /// <summary>
    /// A dialog on its own canvas above the game screen (sort order 100 by
    /// default, so it also stays above the fade overlay): a dimmed full-screen
    /// backdrop that swallows clicks, and a centred rounded card with a bold
    /// title. Returns the card; put buttons and texts on it. Hide the canvas's
    /// object to close the dialog.
    /// </summary>
    public static UiImage Dialog(GameHost host, string name, string title, Vector2 size, int sortOrder = 100)
    {
        var canvas = Canvas(host, name, sortOrder);
        Image(canvas.Owner, "Backdrop", At.Centre, Vector2.Zero, Vector2.Zero, new Color(0, 0, 0, 0.55f)).GetComponent<UiRect>()!.Fill();
        var card = Image(canvas.Owner, "Card", At.Centre, Vector2.Zero, size, new Color(0.1f, 0.13f, 0.19f, 0.96f), 26);
        card.DropShadow = true;
        card.BorderWidth = 3;
        card.BorderColor = new Color(1f, 0.72f, 0.1f, 0.9f);
        var heading = Text(card.Owner, "Title", At.Top, new Vector2(0, -46), new Vector2(size.X - 40, 60), title, 40);
        heading.Bold = true;
        heading.Color = new Color(1f, 0.8f, 0.2f);
        return card;
    }

    /// <summary>Common anchors.</summary>
    public static class At
    {
        public static readonly Vector2 TopLeft = new(0, 1);
        public static readonly Vector2 Top = new(0.5f, 1);
        public static readonly Vector2 TopRight = new(1, 1);
        public static readonly Vector2 Left = new(0, 0.5f);
        public static readonly Vector2 Centre = new(0.5f, 0.5f);
        public static readonly Vector2 Right = new(1, 0.5f);
        public static readonly Vector2 BottomLeft = new(0, 0);
        public static readonly Vector2 Bottom = new(0.5f, 0);
        public static readonly Vector2 BottomRight = new(1, 0);
    }
}
