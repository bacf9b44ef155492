/*
 * Puts the level selection screen together in one pass: backdrop, title, grid of plates, buttons,
 * notice and loading screen. The behaviour sits in components, above all SelectionScript, whose
 * fields are filled here with the objects it works on and whose hooks the buttons and Escape call.
 * Plates, locks and click handlers share one numbering, the level counted from 0, while the player
 * sees it counted from 1. Texts for records and totals are created empty and written later by
 * their own components.
 */
using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Build index 2: nine level buttons (number and a picture of the site, a
/// lock over the levels not open yet), the video offer that opens the next
/// level, the way back (BACK or Escape) and the loading screen that takes
/// the player into the chosen level.
/// </summary>
public static class LevelSelectionScene
{
    public const int BuildIndex = SceneCatalog.LevelSelection;
    public const string Name = "LevelSelection";

    private static readonly Vector2 ButtonSize = new(250, 150);
    private const float Gap = 22;

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        MenuBackdrop.Build(host, cameraDegreesPerSecond: -3f);
        var sprites = SpriteLibrary.Of(host);
        var root = Canvas(host, "LevelSelectionCanvas").Owner;
        var shade = Image(root, "Shade", At.Centre, Vector2.Zero, Vector2.Zero, new Color(0.02f, 0.03f, 0.06f, 0.45f));
        shade.GetComponent<UiRect>()!.Fill();
        var title = Text(root, "Title", At.Top, new Vector2(0, -52), new Vector2(800, 70), "CHOOSE A LEVEL", 50);
        title.Bold = true;
        title.Color = MenuLook.Gold;
        var totals = Text(root, "RecordTotals", At.Top, new Vector2(0, -100), new Vector2(1000, 26), "", 19);
        totals.Owner.AddComponent<LevelRecordTotals>().label = totals;

        var screenObj = host.CreateObject("SelectionScript", root);
        var screen = screenObj.AddComponent<SelectionScript>();
        var click = screenObj.AddComponent<AudioSource>();
        click.Clip = host.Require<AudioLibrary>().Require(AudioLibrary.Click);
        screen.buttonClick = click;

        // Room for three plates each way with two gaps between them: 3 × 250 + 2 × 22 = 794 wide
        // and 3 × 150 + 2 × 22 = 494 high. LevelPlateSizing changes the height later if the text
        // scale asks for it.
        var grid = Rect(root, "Levels", At.Centre, new Vector2(0, -4), new Vector2((3 * ButtonSize.X) + (2 * Gap), (3 * ButtonSize.Y) + (2 * Gap))).Owner;
        var locks = new SceneObject[SelectionScript.LevelCount];
        var sizing = grid.AddComponent<LevelPlateSizing>();
        sizing.grid = grid.GetComponent<UiRect>();
        sizing.plateSize = ButtonSize;
        sizing.gap = Gap;
        UiButton? first = null;
        for (int level = 0; level < SelectionScript.LevelCount; level++)
        {
            var (button, lockOverlay) = LevelButton(grid, sprites, level);
            // The handler needs its own copy: a for loop has a single variable, so handlers
            // capturing it directly would see its value after the loop, LevelCount, whichever
            // button was clicked.
            int chosen = level;
            button.Clicked += () =>
            {
                // The choice is passed on first, so that it is known by the time the second hook
                // moves on to the level.
                screen.hookLevelSelected(chosen);
                screen.hookGoToCareerMode();
            };
            locks[level] = lockOverlay;
            // Must be added in level order, because LevelPlateSizing works out each plate's row
            // and column from its place in this list. The lookup relies on LevelButton naming the
            // text "Number".
            sizing.plates.Add((button.GetComponent<UiRect>()!, button.Owner.Find("Number")!.GetComponent<UiRect>()!));
            first ??= button;
        }

        // Indexed by level: locks[3] is the overlay on the plate that reads LEVEL 4.
        screen.lockImages = locks;

        var back = Button(root, "BackButton", At.TopLeft, new Vector2(110, -52), new Vector2(170, 60), "BACK", MenuLook.Quiet);
        back.Clicked += screen.hookGoBackToGameMode;
        var video = Button(root, "WatchVideoButton", At.Bottom, new Vector2(0, 34), new Vector2(820, 56), "WATCH A VIDEO TO OPEN THE NEXT LEVEL", MenuLook.Calm);
        video.Clicked += screen.WatchVideoAd;
        video.Owner.Hide(); // the screen shows it while a level is left to open
        screen.watchVideoAdButton = video.Owner;

        var notice = Image(root, "NotAvailablePanel", At.Bottom, new Vector2(0, 100), new Vector2(520, 56), PanelColor, 16);
        Text(notice.Owner, "Message", At.Centre, Vector2.Zero, new Vector2(500, 40), "No video is ready right now. Try again soon.", 22);
        notice.Owner.Hide();
        screen.Notavailablepanel = notice.Owner;

        screen.loadingImage = LoadingScreen(host);
        var keyList = KeyListScreen.Add(host, root, () => MenuKeys.List(Core.GameSettings.Of(host).Bindings));
        var escape = root.AddComponent<EscapeKey>();
        escape.Pressed = screen.hookGoBackToGameMode;
        // Lists the key list's panel as a blocker, so that Escape pressed over it does not leave
        // level selection as well.
        escape.BlockedBy.Add(keyList.panel!);
        root.AddComponent<KeyboardFocus>().Preferred.Add(first!);
    }

    private static (UiButton Button, SceneObject Lock) LevelButton(SceneObject grid, SpriteLibrary sprites, int level)
    {
        int col = level % 3, row = level / 3;
        // The middle of the plate, measured from the grid's top left with y going down as
        // negative. Level 4 is column 1, row 1: x = 272 + 125 = 397, y = -(172 + 75) = -247.
        // LevelPlateSizing uses the same layout, so a change here belongs there too.
        var at = new Vector2((col * (ButtonSize.X + Gap)) + (ButtonSize.X / 2), -((row * (ButtonSize.Y + Gap)) + (ButtonSize.Y / 2)));
        var button = Button(grid, $"Level{level + 1}Button", At.TopLeft, at, ButtonSize, "", new Color(0.14f, 0.17f, 0.23f));
        // 8 units of margin plus half the height of 106 put the picture 8 to 114 below the plate's
        // top. The number band covers 117 to 147 of the plate's 150, which leaves 3 units between
        // them.
        var picture = Picture(button.Owner, "Site", At.Top, new Vector2(0, -8 - 53), new Vector2(ButtonSize.X - 16, 106), LevelSitePictures.Get(sprites, level));
        // The painting is 160 by 96 but is shown at 234 by 106, so it has to stretch to fill its
        // frame.
        picture.PreserveAspect = false;
        // Clicks on the picture must reach the button behind it.
        picture.RaycastTarget = false;
        var number = Text(button.Owner, "Number", At.Bottom, new Vector2(0, 18), new Vector2(ButtonSize.X - 16, 30), $"LEVEL {level + 1}", 22);
        number.Bold = true;

        var badge = Image(picture.Owner, "Record", At.TopRight, new Vector2(-72, -16), new Vector2(136, 26), new Color(0.05f, 0.06f, 0.09f, 0.82f), 12);
        badge.RaycastTarget = false;
        var record = Text(badge.Owner, "Best", At.Centre, Vector2.Zero, new Vector2(132, 24), "", 16);
        record.Bold = true;
        var recordBadge = badge.Owner.AddComponent<LevelRecordBadge>();
        recordBadge.level = level;
        recordBadge.label = record;
        var replay = Button(picture.Owner, "WatchReplayButton", At.BottomRight, new Vector2(-52, 18), new Vector2(96, 28), "REPLAY", new Color(0.24f, 0.5f, 0.85f));
        var watch = replay.Owner.AddComponent<WatchReplayButton>();
        watch.level = level;
        watch.which = "best";
        watch.button = replay;
        // Lets the badge hide this button together with itself when the level has no best time.
        recordBadge.replay = replay.Owner;

        var overlay = Image(button.Owner, "Lock", At.Centre, Vector2.Zero, ButtonSize, new Color(0.03f, 0.04f, 0.07f, 0.72f), 30);
        overlay.GetComponent<UiRect>()!.Fill();
        overlay.RaycastTarget = false;
        Picture(overlay.Owner, "Padlock", At.Centre, new Vector2(0, 10), new Vector2(70, 70), LevelSitePictures.Padlock(sprites)).RaycastTarget = false;
        return (button, overlay.Owner);
    }

    /// <summary>The loading screen above everything, with the loader that takes the player into the level.</summary>
    private static SceneObject LoadingScreen(GameHost host)
    {
        // The high sort order puts it over the other canvases, such as the controls screen at 112
        // and its prompt at 115.
        var canvas = Canvas(host, "LoadingScreen", sortOrder: 200).Owner;
        Image(canvas, "Backdrop", At.Centre, Vector2.Zero, Vector2.Zero, new Color(0.05f, 0.06f, 0.09f)).GetComponent<UiRect>()!.Fill();
        MenuLook.Title(canvas, new Vector2(0, -150));
        var label = Text(canvas, "Level", At.Centre, new Vector2(0, 0), new Vector2(700, 50), "", 34);
        label.Bold = true;
        // The label is written in OnEnable, so showing the canvas puts in the number of the level
        // selected by then.
        label.Owner.AddComponent<SelectedLevelLabel>().label = label;
        var bar = Slider(canvas, "LoadingBar", At.Bottom, new Vector2(0, 110), new Vector2(640, 24));
        // The bar only displays progress; the player must not be able to drag it.
        bar.Interactable = false;
        Text(canvas, "LoadingText", At.Bottom, new Vector2(0, 150), new Vector2(640, 30), "LOADING...", 22).Bold = true;
        canvas.Hide(); // before the loader goes on: showing the screen is what starts the load
        canvas.AddComponent<myScript>().loadingFillBG = bar;
        return canvas;
    }
}
