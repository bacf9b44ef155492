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
}
