using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content;

/// <summary>
/// Build index 1 ("MainMenu") until the real main menu is built: the home
/// button of the gameplay screen lands here, and PLAY goes back to the
/// selected level.
/// </summary>
public static class TitleScene
{
    public const int BuildIndex = 1;
    public const string Name = "MainMenu";

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        PlaceholderScene.Build(host);
        var root = Canvas(host, "TitleCanvas").Owner;
        var title = Text(root, "Title", At.Top, new Vector2(0, -140), new Vector2(900, 110), "RAILMASON", 86);
        title.Bold = true;
        title.Color = new Color(1f, 0.78f, 0.2f);
        Text(root, "Subtitle", At.Top, new Vector2(0, -220), new Vector2(900, 40), "Build the railway tunnel, one machine at a time.", 26);
        var play = Button(root, "PlayButton", At.Centre, new Vector2(0, -80), new Vector2(260, 80), "PLAY");
        play.Shortcut = Engine.Input.Key.Enter;
        play.Clicked += () => host.Scenes.Load(Gameplay.GameplayScene.BuildIndex);
        var quit = Button(root, "QuitButton", At.Centre, new Vector2(0, -180), new Vector2(200, 64), "QUIT", new Color(0.3f, 0.34f, 0.42f));
        quit.Clicked += host.Quit;
        // The cross-promotion button moves to the main menu once that screen exists.
        CrossPromo.CrossPromoButton.Place(root, At.BottomRight, new Vector2(-150, 150), new Vector2(220, 220));
        Text(root, "Level", At.Bottom, new Vector2(0, 40), new Vector2(600, 30), $"Next up: level {GameConstants.levelNumber + 1}", 22);
    }
}
