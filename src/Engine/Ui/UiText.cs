using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>A line or block of text inside its rectangle, wrapped at its width.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in reference pixels.</summary>
    public float FontSize { get; set; } = 28f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draw a dark outline so the text reads over the 3D scene.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>Draw a soft drop shadow under the text.</summary>
    public bool Shadow { get; set; }

    public bool Bold { get; set; }

    /// <summary>Text normally lets clicks through to what lies under it.</summary>
    public bool RaycastTarget { get; set; }
}
