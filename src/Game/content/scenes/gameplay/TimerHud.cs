using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Level;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The level timer's screen: the countdown at the top left of the gameplay
/// screen and the time-up panel on its own canvas above the darkening, with
/// "Watch a video: +5 minutes" (key V) and "Give up" (key Q).
/// </summary>
internal static class TimerHud
{
    /// <summary>
    /// Minutes per level number: a first try fits with time to spare (README,
    /// how to play). Each level that ends with the track has two minutes for it
    /// (a first try rolled it in about a minute and a quarter).
    /// </summary>
    public static readonly float[] LimitsInMinutes = [5f, 5f, 8f, 10f, 9f, 14f, 16f, 16f, 16f];

    public const string WatchLabel = "Watch a video: +5 minutes";
    public const string GiveUpLabel = "Give up";
    public static Key WatchKey => Core.ActionTable.ActionKey(Core.GameAction.WatchVideo);
    public static Key GiveUpKey => Core.ActionTable.ActionKey(Core.GameAction.GiveUp);
    public const string PanelName = "TimeUpDialog";

    public static MyTimer Build(GameHost host, GameplayScreen screen)
    {
        var root = screen.Controls.Owner.Parent!;
        var plate = Image(root, "TimerPlate", At.TopLeft, new Vector2(120, -42), new Vector2(200, 52), PanelColor, 16);
        var countdown = Text(plate.Owner, "TimerText", At.Centre, Vector2.Zero, new Vector2(190, 44), "", 26);
        countdown.Bold = true;
        countdown.Outline = false;

        var card = Dialog(host, PanelName, "TIME UP!", new Vector2(660, 380));
        var dialog = card.Owner.Parent!;
        Text(card.Owner, "Body", At.Top, new Vector2(0, -112), new Vector2(600, 40), "You ran out of time.", 24);
        var unavailable = Text(card.Owner, "Unavailable", At.Centre, new Vector2(0, 25), new Vector2(600, 40), "", 20);
        unavailable.Color = new Color(0.85f, 0.88f, 0.95f);

        // On the always-shown plate: the panel is hidden until time is up, and a hidden object gets no frames.
        var timer = plate.Owner.AddComponent<MyTimer>();
        timer.timeUpDLG = dialog;
        timer.levelFailedDLG = screen.FailDialog;
        timer.soundGP = screen.GameplaySound;
        timer.timerInMinutes = LimitsInMinutes;
        timer.textOBJ = countdown;
        timer.timerMode = MyTimer.TimerMode.minutes;

        var watch = Button(card.Owner, "WatchButton", At.Centre, new Vector2(0, 20), new Vector2(460, 68), WatchLabel + "  (V)", new Color(0.16f, 0.7f, 0.3f));
        BoundLabel.On(watch, WatchLabel + "  (<WatchVideo>)");
        watch.Shortcut = WatchKey;
        watch.Clicked += timer.ShowRewardedVideo;
        var panel = dialog.AddComponent<TimeUpPanel>();
        var retry = Button(card.Owner, "RetryButton", At.Centre, new Vector2(0, -40), new Vector2(220, 56), "Try again");
        retry.Clicked += panel.Retry;
        var giveUp = Button(card.Owner, "GiveUpButton", At.Bottom, new Vector2(0, 60), new Vector2(220, 60), GiveUpLabel + "  (Q)", new Color(0.7f, 0.22f, 0.18f));
        BoundLabel.On(giveUp, GiveUpLabel + "  (<GiveUp>)");
        giveUp.Shortcut = GiveUpKey;
        giveUp.Clicked += timer.RewardedVideoPanelClose;
        panel.watchButton = watch.Owner;
        panel.retryButton = retry.Owner;
        panel.unavailableText = unavailable;
        dialog.Hide();
        if (screen.Controls.GetComponent<BackKey>() is { } back) back.timeUpDLG = dialog;
        return timer;
    }
}
