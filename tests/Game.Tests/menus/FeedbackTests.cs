/*
 * Checks the feedback mail's text, the star panel that leads to the store page or to a mail, and
 * the clickable links of a rich text. The mail tests call the static methods of GetFeedback
 * directly. The panel tests let RatingPanel open the real main menu with the panel showing, click
 * as a player would and read what the recording link opener took. The link tests need no menu
 * scene, so RichText builds a bare canvas. Both helpers hand over a running game that the calling
 * test has to dispose.
 */
using Railmason.Engine.Platform;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public class FeedbackTests
{
    private const string Panel = "RatingPanel";

    private sealed record Device(string Model, string OperatingSystem, string AppVersion) : IDeviceInfo;

    /// <summary>
    /// Letters, digits and - _ . ~ * ( ) pass through; other characters become the lower-case hex
    /// of their UTF-8 bytes. So ö, which is the bytes C3 B6, turns into %c3%b6, and a space into
    /// %20 rather than a plus sign.
    /// </summary>
    [Theory]
    [InlineData("plain-text_1.0~*()", "plain-text_1.0~*()")]
    [InlineData("two words", "two%20words")]
    [InlineData("a+b", "a%2bb")]
    [InlineData("Q&A? #1 100%", "Q%26A%3f%20%231%20100%25")]
    [InlineData("x/y\\z", "x%2fy%5cz")]
    [InlineData("line\nbreak\r\ttab", "line%0abreak%0d%09tab")]
    [InlineData("Größe ü", "Gr%c3%b6%c3%9fe%20%c3%bc")]
    [InlineData("@&;:<>=?\"'/\\!#%+$,{}|^[]`", "%40%26%3b%3a%3c%3e%3d%3f%22%27%2f%5c%21%23%25%2b%24%2c%7b%7d%7c%5e%5b%5d%60")]
    [InlineData("\u007f", "%7f")]
    public void The_mail_escaping_encodes_utf8_bytes_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, GetFeedback.MyEscapeURL(text));

    [Fact]
    public void The_feedback_mail_carries_model_version_and_system_escaped()
    {
        // The model and system hold a slash, spaces and a hash, which would cut the link short if
        // they went in raw. The address itself is expected unescaped.
        var link = GetFeedback.MailLink("help@example.org", new Device("Board X/2 (X64)", "Linux 6.1 #1 SMP", "1.2.3"));

        Assert.Equal(
            "mailto:help@example.org?subject=FEEDBACK%2fSUGGESTION%20-%20Railmason&body=" +
            "Please%20Enter%20your%20message%20here%0a%0a%0a%0a________%0a%0aPlease%20Do%20Not%20Modify%20This%0a%0a" +
            "Model%3a%20Board%20X%2f2%20(X64)%0a%0aApp%20Version%3a%201.2.3%0a%0aOS%3a%20Linux%206.1%20%231%20SMP%0a%0a________",
            link);
    }

    private static MenuGame RatingPanel()
    {
        var game = new MenuGame();
        // A reward date equal to the game clock keeps the daily reward from covering the menu and
        // taking the click below.
        game.Host.Prefs.SetString(PrefKeys.LastDateTime, DailyRewardNew.Format(game.Clock.Now));
        game.Host.SetService<IDeviceInfo>(new Device("M", "S", "V"));
        game.Open(MainMenuScene.BuildIndex).Frames();
        game.Click("MainMenuCanvas/FeedbackButton");
        return game;
    }

    /// <summary>
    /// Stars 4 and 5 lead to the store, star 2 to the mail. Picks replace one another: 5 followed
    /// by 2 ends at the mail.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5 }, true)]
    [InlineData(new[] { 2 }, false)]
    [InlineData(new[] { 5, 2 }, false)]
    [InlineData(new[] { 1, 4 }, true)]
    public void Confirming_opens_the_store_or_the_mail_by_the_last_star_picked_and_closes_the_panel(int[] picks, bool store)
    {
        using var game = RatingPanel();
        // Confirming is not offered until a star has been picked.
        Assert.False(game.Find("RatingPanel/Card/SENDButton").ActiveSelf);
        foreach (int star in picks) game.Click($"RatingPanel/Card/Stars/Star{star}");
        Assert.True(game.Find("RatingPanel/Card/SENDButton").ActiveSelf);

        game.Click("RatingPanel/Card/SENDButton");

        var opened = Assert.Single(game.Links.Opened);
        Assert.Equal(store, opened == GameSettings.Of(game.Host).StorePageUrl);
        Assert.Equal(!store, opened.StartsWith("mailto:", StringComparison.Ordinal));
        Assert.False(game.Find(Panel).ActiveSelf);
    }

    [Fact]
    public void Opening_the_panel_again_starts_over_with_no_star_lit_and_no_confirm()
    {
        using var game = RatingPanel();
        game.Click("RatingPanel/Card/Stars/Star5");
        game.Click("RatingPanel/Card/CLOSEButton");
        game.Click("MainMenuCanvas/FeedbackButton");

        Assert.False(game.Find("RatingPanel/Card/SENDButton").ActiveSelf);
        // The first child of a star is its lit picture, so it must be hidden again after star 5
        // was picked.
        Assert.All(game.Find("RatingPanel/Card/Stars").Children, star => Assert.False(star.GetChild(0).ActiveSelf));
        // Star 5 had chosen the store; the choice has to be dropped together with the picture.
        Assert.False(game.Get<GetFeedback>(Panel).OpensStorePage);
    }

    private static (MenuGame Game, HrefManager Links, UiRichText Text) RichText()
    {
        var game = new MenuGame();
        var canvas = UiFactory.Canvas(game.Host, "Canvas");
        var text = UiFactory.RichText(canvas.Owner, "Text", UiFactory.At.Centre, default, new(600, 40), "<link=\"a\">A</link> <link=\"b\">B</link>");
        var links = text.Owner.AddComponent<HrefManager>();
        // Two entries share the name "a" so that a lookup taking the last one, or opening both,
        // would show up.
        links.hyperLinkDetails.AddRange([new("a", "https://first.example/"), new("a", "https://second.example/"), new("b", "https://b.example/")]);
        // Components start on a frame step, so the link manager is not ready for clicks before
        // this.
        game.Frames();
        return (game, links, text);
    }

    [Fact]
    public void A_link_opens_the_first_entry_of_its_name_and_an_unknown_name_is_only_logged()
    {
        var (game, links, _) = RichText();
        using (game)
        {
            links.OnHrefClick("a");
            links.OnHrefClick("nothing");
            // One list proves both rules: the second entry of "a" was passed over, and the unknown
            // name added nothing and threw nothing.
            Assert.Equal(["https://first.example/"], game.Links.Opened);
        }
    }

    [Fact]
    public void Links_stop_working_once_the_text_has_been_disabled()
    {
        var (game, _, text) = RichText();
        using (game)
        {
            var onB = new PointerEventData { Position = MenuGame.LinkCentre(text, "b") };
            text.OnPointerClick(onB);
            Assert.Equal(["https://b.example/"], game.Links.Opened);

            // Showing the text again does not bring the links back: the same click at the same
            // point must leave the count at one.
            text.Owner.Hide();
            text.Owner.Show();
            game.Frames();
            text.OnPointerClick(onB);
            Assert.Single(game.Links.Opened);
        }
    }
}
