using Railmason.Engine.Scenes;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Dev;

namespace Railmason.Game.Content;

/// <summary>
/// The game's build-index table (0 start-up, 1 main menu, 2 level selection, 3 gameplay), plus
/// development scenes that are reached only by name from the command line.
/// </summary>
public static class SceneCatalog
{
    /// <summary>First build index given to development scenes.</summary>
    public const int FirstDevIndex = 100;

    public static readonly Dictionary<string, Action<Engine.Hosting.GameHost>> DevScenes = new(StringComparer.OrdinalIgnoreCase)
    {
        [PlaceholderScene.Name] = PlaceholderScene.Build,
        [ShowcaseScene.Name] = ShowcaseScene.Build,
        [ShowcaseScene.GalleryName] = host => ShowcaseScene.BuildGallery(host),
        [DriveTestScene.Name] = host => DriveTestScene.Build(host),
        [UiDemoScene.Name] = UiDemoScene.Build,
        [AdsDemoScene.Name] = AdsDemoScene.Build,
        [YardScene.Name] = YardScene.Build,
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
        int index = FirstDevIndex;
        foreach (var (name, build) in DevScenes)
        {
            table.Add(index++, name, build);
        }

        return table;
    }
}
