using Railmason.Engine.Core;

namespace Railmason.Engine.Rendering;

/// <summary>A light source on a scene object.</summary>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres; 0 puts it out.</summary>
    public float Range { get; set; } = 10f;

    public bool CastShadows { get; set; }
}
