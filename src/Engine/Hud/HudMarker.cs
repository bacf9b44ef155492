using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Hud;

/// <summary>
/// One on-screen target marker: drawn at its target's screen position, or at
/// the screen edge with an arrow when the target is off-screen or behind the
/// camera. Opacity 0 hides it.
/// </summary>
public sealed class HudMarker
{
    public SceneObject? Target { get; set; }

    public Color Color { get; set; } = new(1f, 0.8f, 0.1f);

    /// <summary>The colour's opacity, 0..1.</summary>
    public float Opacity { get; set; }

    /// <summary>Show the distance to the target in metres under the marker.</summary>
    public bool ShowDistance { get; set; }

    public string Label { get; set; } = "";
}
