/*
 * Drives the cross-promotion button through a fixture whose server answers with a zip of pictures.
 * The download fills the button's file list, the button then appears with one picture, and a press
 * opens the store page named by that picture's file name. The index shown is also saved in the
 * host's preferences, which is how the rotation carries on when the button is shown again or
 * replaced. CPPlugin.instance is static, so these tests belong to the shared statics collection.
 */
using System.Numerics;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.CrossPromo;
using static Railmason.Game.Tests.Support.TestArchives;

namespace Railmason.Game.Tests.CrossPromo;

[Collection(GameStatics.Name)]
public class CPPluginTests
{
    /// <summary>
    /// Returns only once the button is active, meaning the pictures are in and one is shown. If
    /// that does not happen, the recent log lines become the failure message.
    /// </summary>
    private static CrossPromoFixture Filled(params ArchiveEntry[] pictures)
    {
        var f = CrossPromoFixture.Start(Reply.Zip(Zip(pictures)));
        Assert.True(f.Pump(() => f.PromoButton.ActiveSelf), string.Join("\n", f.Host.Log.Recent));
        return f;
    }

    private static CrossPromoFixture ThreePictures() =>
        Filled(Picture("com.example.a.png"), Picture("com.example.b.png"), Picture("com.example.c.jpg"));

    /// <summary>
    /// The index is held in the button, in the preferences and in the picture on screen, and all
    /// three must agree. The fallback of -1 makes an index that was not saved fail even when 0 is
    /// expected.
    /// </summary>
    private static void AssertShows(CrossPromoFixture f, int index)
    {
        Assert.Equal(index, f.Button.random);
        Assert.Equal(index, f.Host.Prefs.GetInt(PrefKeys.AdImageLoadSequence, -1));
        Assert.Equal(f.Button.fileNames[index], f.Button.adImage!.RawTexture!.Name);
    }

    [Fact]
    public void In_turn_the_pictures_go_1_2_0_1_from_a_fresh_install_and_go_on_after_the_button_is_shown_again()
    {
        using var f = ThreePictures();
        Assert.True(f.Downloader.loadInSequence);
        // The first picture shown is index 1, not 0; the turn then runs 2, 0, 1 and wraps after
        // the third.
        AssertShows(f, 1);
        foreach (var next in new[] { 2, 0, 1 })
        {
            f.Button.ShowAdButton();
            AssertShows(f, next);
        }

        f.Button.Owner.Hide();
        f.Button.Owner.Show(); // the menu opened again
        AssertShows(f, 2);
        Assert.Equal(3, f.Button.fileNames.Count); // read once, not appended to
    }

    [Fact]
    public void At_random_every_picture_turns_up_and_the_shown_index_is_saved()
    {
        using var f = ThreePictures();
        f.Downloader.loadInSequence = false;
        // A fixed seed gives the same draws on each run, so 40 of them cover the three indexes
        // without the test failing by chance.
        f.Button.Dice = new Random(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 40; i++)
        {
            f.Button.ShowAdButton();
            AssertShows(f, f.Button.random);
            seen.Add(f.Button.random);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }

    /// <summary>
    /// The second case shows that every ".png" goes, not just the last: com.png.example.png becomes
    /// com.example.
    /// </summary>
    [Theory]
    [InlineData("com.example.game.png", Store.Google, "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("com.png.example.png", Store.Google, "https://play.google.com/store/apps/details?id=com.example")]
    [InlineData("com.example.game.jpg", Store.Google, "https://play.google.com/store/apps/details?id=com.example.game")]
    [InlineData("com.example.game.png", Store.Amazon, "https://www.amazon.com/gp/product/com.example.game")]
    public void Pressing_the_button_opens_the_store_page_named_by_the_picture(string picture, Store store, string expected)
    {
        using var f = Filled(Picture(picture));
        f.Downloader.storeType = store;

        f.PromoButton.GetComponent<UiButton>()!.Click();

        Assert.Equal([expected], f.Opener.Opened);
    }

    /// <summary>
    /// Only one kind of extension is removed, so "a.png.jpg" loses ".png" and keeps ".jpg". A name
    /// with neither extension gives an empty identifier.
    /// </summary>
    [Theory]
    [InlineData("com.example.png", "com.example")]
    [InlineData("a.png.jpg", "a.jpg")]   // ".png" is looked for first
    [InlineData("a.jpg.jpg", "a")]
    [InlineData("com.example.gif", "")]
    public void The_store_identifier_is_the_file_name_without_its_picture_extensions(string fileName, string id) =>
        Assert.Equal(id, CPPlugin.StoreIdentifier(fileName));

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("zero", "a device")]
    public void A_picture_that_is_no_regular_file_is_passed_over_at_once(string kind, string named)
    {
        using var f = ThreePictures();
        var odd = Path.Combine(f.Kit, "com.example.odd.png");
        Engine.Tests.Support.HostileFile.Make(kind, odd);

        // The time limit matters because reading a pipe with no writer, or an endless device,
        // would not return.
        var texture = Engine.Tests.Support.HostileFile.WithinSeconds(10, () => f.Button.LoadTexture(odd));

        Assert.Null(texture);
        Assert.Contains(f.Host.Log.Recent, l => l.StartsWith("warning: ******** CPK: skipped com.example.odd.png: ", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
    }

    [Fact]
    public void The_third_store_opens_nothing_and_the_folder_is_listed_again_next_time()
    {
        using var f = ThreePictures();
        f.Downloader.storeType = Store.Apple;

        f.PromoButton.GetComponent<UiButton>()!.Click();
        Assert.Empty(f.Opener.Opened);
        // The press clears the ready flag although no page opened, and that makes the next showing
        // read the folder again.
        Assert.False(f.Button.filesLoadedAndReady);

        int listings = f.LinesContaining("CP Plugin: Getting File Names");
        f.Button.Owner.Hide();
        f.Button.Owner.Show();
        Assert.Equal(listings + 1, f.LinesContaining("CP Plugin: Getting File Names"));
        // Still three names, so the new listing replaced the old one instead of being added to it.
        Assert.Equal(3, f.Button.fileNames.Count);
        Assert.True(f.Button.filesLoadedAndReady);
    }

    [Fact]
    public void A_button_placed_on_a_later_screen_takes_over_from_the_destroyed_one()
    {
        using var f = ThreePictures();
        var canvas = f.Button.Owner.Parent!;
        f.Button.Owner.Destroy();
        // One frame is run so the destruction takes effect before a new button claims the static
        // instance.
        f.Host.Step(1f / 60f);

        var again = CrossPromoButton.Place(canvas, UiFactory.At.BottomLeft, new Vector2(150, 150), new Vector2(200, 200));

        Assert.Same(again, CPPlugin.instance);
        Assert.False(again.Owner.IsDestroyed);
        Assert.True(again.adButton!.ActiveSelf);
        // The destroyed button had shown index 1; the new one reads the saved index and goes on to
        // 2.
        Assert.Equal(2, again.random);
    }

    [Fact]
    public void The_button_stays_hidden_while_the_first_download_is_on_its_way()
    {
        // The server accepts the request and does not answer, which holds the download in its
        // unfinished state.
        using var f = CrossPromoFixture.Start(new Reply(Support.Answer.Hang));
        f.Pump(() => f.Server.Requests == 1);
        f.Advance(2);

        Assert.False(f.PromoButton.ActiveSelf);
        Assert.Contains("******** Cross Promotion Kit Not Initialized", f.Host.Log.Recent);
        Assert.Empty(f.Button.fileNames);
    }
}
