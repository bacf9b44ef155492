using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Game.Level;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Builds the plate on which each stage is announced, a thin strip low on the screen between the steering
/// wheel and the pedals, just above the key hints, and its <see cref="StageAnnouncer"/>. It keeps clear of the
/// middle of the view and of the horizon, where the next marker (PARK, the first stone) stands as the stage begins.
/// </summary>
internal static class StageBanner
{
    public const string Name = "StageBanner";

    /// <summary>The plate's size and the distance of its middle from the bottom of the screen, reference pixels.</summary>
    public const float Width = 720, Height = 74, FromBottom = 82;

    public static StageAnnouncer Build(SceneObject canvasRoot)
    {
        var announcer = canvasRoot.Find("GameControls")!.AddComponent<StageAnnouncer>();
        var plate = Image(canvasRoot, Name, At.Bottom, new Vector2(0, FromBottom), new Vector2(Width, Height), new Color(0.07f, 0.09f, 0.13f, 0.8f), 14);
        plate.RaycastTarget = false;
        var stage = Text(plate.Owner, "Stage", At.Top, new Vector2(0, -11), new Vector2(Width - 30, 16), "", 13);
        stage.Color = new Color(0.75f, 0.82f, 0.95f);
        var title = Text(plate.Owner, "Title", At.Top, new Vector2(0, -31), new Vector2(Width - 30, 24), "", 20);
        title.Bold = true;
        title.Color = new Color(1f, 0.78f, 0.2f);
        var body = Text(plate.Owner, "Body", At.Top, new Vector2(0, -56), new Vector2(Width - 30, 22), "", 15);
        announcer.plate = plate.Owner;
        announcer.stageLine = stage;
        announcer.title = title;
        announcer.body = body;
        plate.Owner.Hide();
        return announcer;
    }
}
