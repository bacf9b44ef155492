namespace Railmason.Engine.Hosting;

/// <summary>
/// Gives the shell each frame's length instead of the clock (a replay plays at the recorded lengths).
/// A host service: the shell asks it before every frame while it is there.
/// </summary>
public interface IFrameLengthSource
{
    /// <summary>The next frame's length in seconds, or null when it has no more (the shell then keeps its own).</summary>
    float? NextFrameLength();
}
