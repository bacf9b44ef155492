using Railmason.Engine.Core;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// A level's lines for the task panel, on its level root: the progress count
/// ("STONES 1/3") and the next thing to do. The level builder fills in the
/// two questions; an empty answer hides the line.
/// </summary>
public sealed class LevelTaskStatus : Component
{
    public Func<string>? progress;
    public Func<string>? hint;

    /// <summary>While this holds the next-step line already says why the machine will not drive (its tool is down), so no general line stands in for it.</summary>
    public Func<bool>? explainsStop;

    public bool ExplainsStop => explainsStop?.Invoke() ?? false;

    public string Progress => progress?.Invoke() ?? "";

    public string Hint => hint?.Invoke() ?? "";
}
