namespace Railmason.Engine.Hosting;

/// <summary>
/// Paces the shell's frames instead of the clock: a replay plays at its recorded frame lengths, none
/// while it is paused and several a picture when it runs fast. A host service the shell asks before
/// every picture, after the devices were read.
/// </summary>
public interface IFramePacer
{
    /// <summary>The lengths of the frames to run before the next picture (empty: none, the picture stands); null hands pacing back to the shell.</summary>
    IReadOnlyList<float>? NextFrames();

    /// <summary>A line for the shell to show over the picture (what is playing, how fast), or null for none.</summary>
    string? Caption { get; }
}
