using Railmason.Engine.Core;
using Railmason.Engine.Platform;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// WATCH REPLAY: opens a level's kept replay in a window of its own. A plate watches the level's best
/// run, the completion dialog the run just finished; when there is none, or it cannot be opened, the
/// button's note says why instead.
/// </summary>
public sealed class WatchReplayButton : Component
{
    /// <summary>The level whose replay plays; below zero, the level being played.</summary>
    public int level = -1;

    /// <summary>"best" or "last": which of the level's two replays.</summary>
    public string which = "last";

    public UiButton? button;
    public UiText? note;

    protected override void Start()
    {
        if (button is not null) button.Clicked += Watch;
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.Clicked -= Watch;
    }

    public void Watch()
    {
        int chosen = level >= 0 ? level : GameConstants.levelNumber;
        string? problem = null;
        if (Host.Options.DataDirectory is not { } data) problem = "Replays are kept only with a data folder";
        else if (Host.GetService<IReplayWindow>() is not { } window) problem = "Replays open in the desktop game";
        else
        {
            var path = RunRecorder.FileFor(data, chosen, which);
            if (which == "best" && !File.Exists(path)) path = RunRecorder.FileFor(data, chosen, "last");
            if (!File.Exists(path)) problem = "No replay of this level yet";
            else if (Unplayable(path) is { } reason) problem = "This replay cannot be played: " + reason;
            else if (!window.Open(path, out var why)) problem = "The replay could not open: " + why;
            else Host.Log.Info($"watching the replay of level {chosen + 1} ({Path.GetFileName(path)})");
        }

        if (problem is not null) Host.Log.Warn(problem);
        if (note is null) return;
        note.Text = problem ?? "The replay opens in its own window";
        note.Owner.Show();
    }

    private static string? Unplayable(string path)
    {
        try
        {
            ReplayFile.Read(path);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }
}
