namespace Railmason.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while "loading"; with
/// <see cref="AllowActivation"/> set the scene then replaces the current one at
/// the end of a frame, progress becomes 1 and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}
