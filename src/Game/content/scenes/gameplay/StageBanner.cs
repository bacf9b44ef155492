using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Game.Level;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>Builds the plate on which each stage is announced, below the task lines, and its <see cref="StageAnnouncer"/>.</summary>
internal static class StageBanner
{
    public const string Name = "StageBanner";

    public static StageAnnouncer Build(SceneObject canvasRoot)
    {
        var announcer = canvasRoot.Find("GameControls")!.AddComponent<StageAnnouncer>();
        var plate = Image(canvasRoot, Name, At.Top, new Vector2(0, -214), new Vector2(800, 128), new Color(0.07f, 0.09f, 0.13f, 0.86f), 18);
        plate.RaycastTarget = false;
        var stage = Text(plate.Owner, "Stage", At.Top, new Vector2(0, -18), new Vector2(760, 24), "", 17);
        stage.Color = new Color(0.75f, 0.82f, 0.95f);
        var title = Text(plate.Owner, "Title", At.Top, new Vector2(0, -46), new Vector2(760, 34), "", 26);
        title.Bold = true;
        title.Color = new Color(1f, 0.78f, 0.2f);
        var body = Text(plate.Owner, "Body", At.Top, new Vector2(0, -94), new Vector2(760, 52), "", 18);
        announcer.plate = plate.Owner;
        announcer.stageLine = stage;
        announcer.title = title;
        announcer.body = body;
        plate.Owner.Hide();
        return announcer;
    }
}
