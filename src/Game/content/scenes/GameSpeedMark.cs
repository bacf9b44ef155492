using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// A small plate, "GAME SPEED 50 %", shown in every scene while the game
/// speed assist runs the game below real time, so a slow clock is never taken
/// for a fault. It reads the pace each frame and keeps clear of each screen's
/// buttons: under the level clock in a level, where a clock would be in the
/// yard, in the bottom-right corner in the menus.
/// </summary>
public sealed class GameSpeedMark : Component
{
    public const string CanvasName = "GameSpeedMark";

    /// <summary>Above every screen, below the ads' own canvas.</summary>
    public const int SortOrder = 950;

    public SceneObject? plate;
    public UiText? text;

    public static readonly Vector2 Size = new(200, 28);

    /// <summary>Where the plate stands on a scene's screen (anchor and position from it).</summary>
    public static (Vector2 Anchor, Vector2 Position) PlaceFor(int buildIndex) => buildIndex switch
    {
        SceneCatalog.Gameplay => (At.TopLeft, new Vector2(120, -84)),
        SceneCatalog.Yard => (At.TopLeft, new Vector2(120, -42)),
        _ => (At.BottomRight, new Vector2(-120, 22)),
    };

    /// <summary>The mark's words for a pace, or "" at real time.</summary>
    public static string TextFor(float factor) => factor < 0.995f ? "GAME SPEED " + GameSpeedAssist.Percent(factor) : "";

    /// <summary>Builds the mark on a canvas of its own, kept across scenes.</summary>
    public static GameSpeedMark Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = Canvas(host, CanvasName, SortOrder);
        canvas.Owner.KeepAcrossScenes();
        var back = Image(canvas.Owner, "Plate", At.TopLeft, new Vector2(120, -84), Size, new Engine.Rendering.Color(0.55f, 0.32f, 0.05f, 0.85f), 12);
        back.RaycastTarget = false;
        var label = Text(back.Owner, "Text", At.Centre, Vector2.Zero, new Vector2(196, 26), "", 17);
        label.Bold = true;
        var mark = canvas.Owner.AddComponent<GameSpeedMark>();
        mark.plate = back.Owner;
        mark.text = label;
        mark.Refresh();
        return mark;
    }

    protected override void Update() => Refresh();

    private void Refresh()
    {
        string words = TextFor(Host.Time.RealTimeFactor);
        if (text is not null) text.Text = words;
        plate?.SetActive(words.Length > 0);
        if (plate?.GetComponent<UiRect>() is { } rect)
        {
            var (anchor, position) = PlaceFor(Host.Scenes.ActiveScene.BuildIndex);
            rect.Place(anchor, position, Size);
        }
    }
}
