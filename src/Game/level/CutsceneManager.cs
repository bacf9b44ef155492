using Railmason.Engine.Core;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>The closing cut-scene on "CutsceneOBJ": two camera shots of 4 seconds, then the level is completed.</summary>
public sealed class CutsceneManager : Component
{
    public SceneObject? camera1;
    public SceneObject? camera2;

    protected override void Start() => Invoke(nameof(StartCameraTwo), 4);

    public void StartCameraTwo()
    {
        camera1?.Hide();
        camera2?.Show();
        Invoke(nameof(CompleteLevel), 4);
    }

    public void CompleteLevel() => GameConstants.levelCompleted = true;
}
