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

    public string Progress => progress?.Invoke() ?? "";

    public string Hint => hint?.Invoke() ?? "";
}
