/*
 * Fills a SceneTable with the four fixed game scenes, then with the development scenes from
 * DevScenes. The fixed scenes bring their own build indexes, while development scenes are numbered
 * in sequence from FirstDevIndex.
 */
using Railmason.Engine.Scenes;

namespace Railmason.Game.Content;

/// <summary>
/// The game's build-index table (0 start-up, 1 main menu, 2 level selection, 3 gameplay), plus
/// development scenes that are reached only by name from the command line.
/// </summary>
public static class SceneCatalog
{
    /// <summary>First build index given to development scenes.</summary>
    public const int FirstDevIndex = 100;

    /// <summary>
    /// Lookup ignores case, and a repeated name would silently replace the earlier entry. The
    /// lambda around BuildGallery drops its return value, which an Action cannot have.
    /// </summary>
    public static readonly Dictionary<string, Action<Engine.Hosting.GameHost>> DevScenes = new(StringComparer.OrdinalIgnoreCase)
    {
        [PlaceholderScene.Name] = PlaceholderScene.Build,
        [ShowcaseScene.Name] = ShowcaseScene.Build,
        [ShowcaseScene.GalleryName] = host => ShowcaseScene.BuildGallery(host),
        [DriveTestScene.Name] = host => DriveTestScene.Build(host),
        [UiDemoScene.Name] = UiDemoScene.Build,
        [Ads.AdsDemoScene.Name] = Ads.AdsDemoScene.Build,
        [Yard.YardScene.Name] = Yard.YardScene.Build,
        [Tools.ToolScenes.SaveSoakName] = Tools.ToolScenes.BuildSaveSoak,
        [Tools.ToolScenes.FaultProbeName] = Tools.ToolScenes.BuildFaultProbe,
    };

    public static SceneTable Register(SceneTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        table.Add(Menus.StartupScene.BuildIndex, Menus.StartupScene.Name, Menus.StartupScene.Build);
        table.Add(Menus.MainMenuScene.BuildIndex, Menus.MainMenuScene.Name, Menus.MainMenuScene.Build);
        table.Add(Menus.LevelSelectionScene.BuildIndex, Menus.LevelSelectionScene.Name, Menus.LevelSelectionScene.Build);
        table.Add(Gameplay.GameplayScene.BuildIndex, Gameplay.GameplayScene.Name, Gameplay.GameplayScene.Build);
        // The nine entries take 100 to 108 in enumeration order, so adding or removing one can
        // shift the others; refer to these scenes by name, not number.
        int index = FirstDevIndex;
        foreach (var (name, build) in DevScenes)
        {
            table.Add(index++, name, build);
        }

        return table;
    }
}
