using System.Numerics;
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Ui;

public class ClickableButtonsReportTests
{
    private static string[] Reports(UiFixture ui) => [.. ui.Host.Log.Recent.Where(l => l.StartsWith(ClickableButtonsReport.Prefix, StringComparison.Ordinal))];

    [Fact]
    public void With_verbose_logging_a_line_lists_what_a_click_would_reach_each_time_that_set_changes()
    {
        using var ui = new UiFixture();
        ui.Host.Log.Verbose = true;
        var play = ui.Box("Play", new Vector2(200, 100), new Vector2(100, 40)).AddComponent<UiButton>();
        ui.Box("Locked", new Vector2(600, 100), new Vector2(100, 40)).AddComponent<UiButton>().Interactable = false;

        ui.MoveTo(Vector2.Zero);
        ui.MoveTo(Vector2.Zero);
        play.GetComponent<UiRect>()!.AnchoredPosition += new Vector2(3, 3); // a jiggling button is the same screen
        ui.MoveTo(Vector2.Zero);
        // Window pixels, y down: the 100×40 box centred 100 px above the bottom of a 720 px window.
        Assert.Equal(["ui buttons: Canvas/Play 150,600,100,40"], Reports(ui));

        var card = UiFactory.Dialog(ui.Host, "Pause", "PAUSED", new Vector2(400, 300));
        UiFactory.Button(card.Owner, "Resume", UiFactory.At.Bottom, new Vector2(0, 50), new Vector2(200, 60), "RESUME");
        ui.MoveTo(Vector2.Zero);
        // The card's bottom edge is at window y 510, the button's centre 50 px above it. Play lies under the backdrop.
        Assert.Equal("ui buttons: Pause/Card/Resume 540,430,200,60", Reports(ui)[^1]);

        card.Owner.Parent!.Hide();
        play.Owner.Hide();
        ui.MoveTo(Vector2.Zero);
        Assert.Equal(["ui buttons: Canvas/Play 150,600,100,40", "ui buttons: Pause/Card/Resume 540,430,200,60", "ui buttons: "], Reports(ui));
    }

    [Fact]
    public void Without_verbose_logging_the_log_gets_no_button_lines()
    {
        using var ui = new UiFixture();
        ui.Box("Play", new Vector2(200, 100), new Vector2(100, 40)).AddComponent<UiButton>();

        ui.MoveTo(Vector2.Zero);

        Assert.Empty(Reports(ui));
    }
}
