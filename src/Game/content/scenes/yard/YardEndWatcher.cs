using Railmason.Engine.Core;
using Railmason.Game.Content;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// For scripted runs of the yard: when the completion panel comes up (the
/// final parking), saves, prints "yard completed", asks for exit code 0 and quits.
/// </summary>
public sealed class YardEndWatcher : Component
{
    public const string CompletedLine = "yard completed";

    public SceneObject? completionPanel;

    private bool _reported;

    protected override void Update()
    {
        if (_reported || completionPanel is not { ActiveInHierarchy: true }) return;
        _reported = true;
        Host.Prefs.SaveNow();
        Host.Log.Announce(CompletedLine);
        GameBoot.ExitCode = 0;
        Host.Quit();
    }
}
