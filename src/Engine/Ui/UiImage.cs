using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>A picture (or a flat colour when it has none) filling its rectangle.</summary>
public sealed class UiImage : Component
{
    public Sprite? Sprite { get; set; }

    /// <summary>Raw texture to show instead of a sprite (downloaded pictures).</summary>
    public Texture? RawTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>When false the image draws but pointer events pass through it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Corner rounding in reference pixels, for a less boxy look.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline drawn around a flat-colour image, in reference pixels (0 for none).</summary>
    public float BorderWidth { get; set; }

    public Color BorderColor { get; set; } = new(0, 0, 0, 0.6f);

    /// <summary>A soft dark shadow under the image, lifting it off the 3D scene.</summary>
    public bool DropShadow { get; set; }

    /// <summary>Fit the picture inside the rectangle without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The name of the picture shown (the sprite's, else the raw texture's), or null.</summary>
    public string? PictureName => Sprite?.Name ?? RawTexture?.Name;
}
