using Railmason.Engine.Scenes;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Dev;

namespace Railmason.Game.Content;

/// <summary>
/// The game's build-index table (0 start-up, 1 main menu, 2 level selection, 3 gameplay, 4 the
/// free-play yard, reached by name), then, apart from them, the development scenes that only the
/// command line opens by name. Game code names scenes through these constants; only this table
/// knows the development scenes.
/// </summary>
public static class SceneCatalog
{
    /// <summary>Build indices of the game's own scenes; every scene load names one of these.</summary>
    public const int Startup = 0;
    public const int MainMenu = 1;
    public const int LevelSelection = 2;
    public const int Gameplay = 3;
    public const int Yard = 4;

    /// <summary>First build index given to development scenes.</summary>
    public const int FirstDevIndex = 100;

    /// <summary>Development scenes by name: the showcase, test grounds, demos and tools.</summary>
    public static readonly Dictionary<string, Action<Engine.Hosting.GameHost>> DevScenes = new(StringComparer.OrdinalIgnoreCase)
    {
        [PlaceholderScene.Name] = PlaceholderScene.Build,
        [ShowcaseScene.Name] = ShowcaseScene.Build,
        [ShowcaseScene.GalleryName] = host => ShowcaseScene.BuildGallery(host),
        [ShowcaseScene.CloseUps[0]] = host => ShowcaseScene.BuildCloseUp(host, 0),
        [ShowcaseScene.CloseUps[1]] = host => ShowcaseScene.BuildCloseUp(host, 1),
        [ShowcaseScene.CloseUps[2]] = host => ShowcaseScene.BuildCloseUp(host, 2),
        [ShowcaseScene.CloseUps[3]] = host => ShowcaseScene.BuildCloseUp(host, 3),
        [ShowcaseScene.CloseUps[4]] = host => ShowcaseScene.BuildCloseUp(host, 4),
        [ShowcaseScene.CloseUps[5]] = host => ShowcaseScene.BuildCloseUp(host, 5),
        [DriveTestScene.Name] = host => DriveTestScene.Build(host),
        [UiDemoScene.Name] = UiDemoScene.Build,
        [AdsDemoScene.Name] = AdsDemoScene.Build,
        [ToolScenes.SaveSoakName] = ToolScenes.BuildSaveSoak,
        [ToolScenes.FaultProbeName] = ToolScenes.BuildFaultProbe,
    };

    public static SceneTable Register(SceneTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Add(StartupScene.BuildIndex, StartupScene.Name, StartupScene.Build);
        table.Add(MainMenuScene.BuildIndex, MainMenuScene.Name, MainMenuScene.Build);
        table.Add(LevelSelectionScene.BuildIndex, LevelSelectionScene.Name, LevelSelectionScene.Build);
        table.Add(GameplayScene.BuildIndex, GameplayScene.Name, GameplayScene.Build);
        table.Add(Yard, YardScene.Name, YardScene.Build);
        int index = FirstDevIndex;
        foreach (var (name, build) in DevScenes)
        {
            table.Add(index++, name, build);
        }

        return table;
    }
}
