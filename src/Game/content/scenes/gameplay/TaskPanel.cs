using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Levels;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Under the objective: the running level's progress count and its next step,
/// read from the <see cref="LevelTaskStatus"/> on the level's root each frame,
/// with the player's keys filled in (<see cref="KeyText"/>).
/// Each line's plate hides with its text, and the whole panel with the HUD.
/// </summary>
public sealed class TaskPanel : Component
{
    public LevelManager? manager;
    public UiText? progress;
    public UiText? hint;

    /// <summary>While the driven machine will not move for the pedal, its line stands in for the next step.</summary>
    public StuckWatch? stuck;

    /// <summary>A scene without levels (free play) hands its status over directly.</summary>
    public LevelTaskStatus? status;

    protected override void LateUpdate()
    {
        var status = this.status ?? manager?.LevelRoot?.GetComponent<LevelTaskStatus>();
        Show(progress, status?.Progress ?? "");
        string next = stuck is { Line.Length: > 0 } held && status is not { ExplainsStop: true } ? held.Line : status?.Hint ?? "";
        Show(hint, KeyText.Fill(next, Core.GameSettings.Of(Host).Bindings));
    }

    private static void Show(UiText? line, string text)
    {
        if (line is null) return;
        line.Text = text;
        if (line.GetComponent<UiImage>() is { } plate) plate.Enabled = text.Length > 0;
    }
}
