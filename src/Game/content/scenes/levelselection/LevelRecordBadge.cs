using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>On a finished level's plate: its best time and the medal that time earned; hidden until the level is first finished.</summary>
public sealed class LevelRecordBadge : Component
{
    public int level;
    public UiText? label;
    public UiImage? backing;

    /// <summary>The plate's WATCH REPLAY button, shown with the record.</summary>
    public SceneObject? replay;

    protected override void Start()
    {
        if (label is null) return;
        if (BestTimes.Of(Host.Prefs, level) is not { } best)
        {
            Owner.Hide();
            replay?.Hide();
            return;
        }

        var medal = Medals.For(level, best, LevelLimits.Seconds(level));
        label.Text = medal == Medal.None ? Medals.Clock(best) : $"{Medals.Name(medal)}  {Medals.Clock(best)}";
        label.Color = RunSummary.ColourOf(medal);
    }
}
