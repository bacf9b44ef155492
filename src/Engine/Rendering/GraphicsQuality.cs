namespace Railmason.Engine.Rendering;

/// <summary>The player's choice of picture against speed; <see cref="QualityOptions.For"/> says what each one draws.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
}
