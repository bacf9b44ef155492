namespace Railmason.Engine.Rendering;

public enum LightKind
{
    /// <summary>The sun: parallel rays along the object's forward axis.</summary>
    Directional,
    /// <summary>Shines in all directions from the object, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}
