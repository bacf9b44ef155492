namespace Railmason.Engine.Rendering;

/// <summary>How the edges of the 3D picture are smoothed.</summary>
public enum AntiAliasing
{
    None,

    /// <summary>A pass over the finished 3D picture that blends along the edges it finds (the UI is drawn after it, sharp).</summary>
    EdgeBlend,
}
