using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Routines;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Menus;

/// <summary>A loading screen that opens the main menu after a fixed wait, once something calls <see cref="LoadNextScene"/>.</summary>
public sealed class LoadScene : Component
{
    public const int MainMenuScene = SceneCatalog.MainMenu;
    public const float Wait = 5f;

    public void LoadNextScene() => StartRoutine(LoadSceneNew());

    private IEnumerator LoadSceneNew()
    {
        yield return new WaitSeconds(Wait);
        Host.Scenes.Load(MainMenuScene);
    }
}
