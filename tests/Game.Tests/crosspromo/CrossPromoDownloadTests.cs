/*
 * Drives the cross-promotion download from request to visible button, with a real HTTP client
 * talking to a loopback server. A test picks the Reply the server gives, starts a game through
 * CrossPromoFixture, steps frames until the button or the log shows the outcome, then compares the
 * kit folder, the log and the request count. Tests of a failed refresh first fill the folder
 * through Filled, then swap Server.Reply and call DeleteAndRedownload, so there are old pictures
 * to lose. Pump waits in real time because downloads run on other threads, while Advance skips
 * game time to reach a retry. The fixture finds the downloader through a static instance, so the
 * class belongs to the GameStatics collection, whose tests do not run side by side.
 */
using System.Text.Json.Nodes;
using Railmason.Desktop.Platform;
using Railmason.Game.CrossPromo;
using static Railmason.Game.Tests.Support.TestArchives;

namespace Railmason.Game.Tests.CrossPromo;

[Collection(GameStatics.Name)]
public class CrossPromoDownloadTests
{
    /// <summary>
    /// Stops before the number because the log has two wordings, "Retrying in 60 seconds" and
    /// "Retrying in60 seconds", and both must be counted.
    /// </summary>
    private const string Retrying = "CPK: Retrying in";

    /// <summary>
    /// Must stay above BadAnswers: static fields are initialised in textual order, and that table
    /// copies this reference into its replies.
    /// </summary>
    private static readonly byte[] GoodArchive = Zip(
        Picture("com.example.alpha.png", 200, 40, 40),
        Picture("com.example.beta.jpg", 40, 200, 40),
        Picture("com.example.gamma.png", 40, 40, 200));

    /// <summary>
    /// Returns a game whose first download has fully arrived. The caller owns the fixture and must
    /// dispose it, which also deletes its temporary folder.
    /// </summary>
    private static CrossPromoFixture Filled(byte[]? archive = null)
    {
        var f = CrossPromoFixture.Start(Reply.Zip(archive ?? GoodArchive));
        // Both conditions are needed: the files can be in place before a picture has been put on
        // the button. On a timeout the recent log lines become the failure message.
        Assert.True(f.Pump(() => f.Downloader.downloadedSuccessfully && f.PromoButton.ActiveSelf), string.Join("\n", f.Host.Log.Recent));
        return f;
    }

    [Fact]
    public void A_fresh_data_folder_gets_the_archive_and_its_pictures_and_the_button_shows_one()
    {
        using var f = Filled();

        // Assert.Single also proves that one request was enough for the archive and its pictures.
        Assert.Equal("/com.railmason.game.zip", Assert.Single(f.Server.Paths));
        Assert.Equal(
            ["com.example.alpha.png", "com.example.beta.jpg", "com.example.gamma.png", "com.railmason.game.zip"],
            f.KitFiles().Keys.Order(StringComparer.Ordinal));
        // The archive is kept byte for byte beside its pictures; a later start that finds it there
        // does not download again.
        Assert.Equal(GoodArchive, f.KitFiles()["com.railmason.game.zip"]);
        Assert.True(f.Button.filesLoadedAndReady);
        var shown = f.Button.adImage!.RawTexture!;
        // The texture carries the name of its file, which ties the picture on screen to the index
        // the button chose.
        Assert.Equal(f.Button.fileNames[f.Button.random], shown.Name);
        Assert.Equal((8, 8), (shown.Width, shown.Height));
        Assert.Empty(f.LeftoverFolders());
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_that_does_not_decode_is_passed_over_for_the_next_one()
    {
        // The broken entry has an acceptable name and size, so the archive as a whole is taken and
        // the failure comes only when the picture is decoded.
        var archive = Zip(new ArchiveEntry("com.example.broken.png", [0x89, 0x50, 0x4e, 0x47, 1, 2, 3]), Picture("com.example.fine.png"));
        using var f = Filled(archive);

        // The first pass checks the picture chosen on loading, the later ones those chosen by
        // ShowAdButton. Repeating it gives the broken file more chances to be picked.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal("com.example.fine.png", f.Button.adImage!.RawTexture!.Name);
            Assert.Equal("com.example.fine.png", f.Button.fileNames[f.Button.random]);
            f.Button.ShowAdButton();
        }

        Assert.Contains(f.Host.Log.Recent, l => l.Contains("skipped com.example.broken.png", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is a label and an archive that must be refused whole. Where a row includes the good
    /// picture, a refusal cannot be put down to there being nothing to show.
    /// </summary>
    public static TheoryData<string, byte[]> HostileArchives()
    {
        var good = Picture("com.example.ok.png");
        // 5 MB is over the 4 MB limit for one file. The path and name rows use only its first 10
        // bytes, so size cannot be what gets them refused.
        var big = new byte[5 * 1024 * 1024];
        // The limits are crossed one at a time. Nine files of 4 MB less 10 bytes make 37,748,646
        // bytes, over 32 MB (33,554,432), though each file alone is within its limit. The long
        // name is 97 letters plus ".png", 101 characters.
        return new TheoryData<string, byte[]>
        {
            { "parent folder", Zip(good, new ArchiveEntry("../evil.png", big[..10])) },
            { "parent folder deeper", Zip(good, new ArchiveEntry("sub/../../evil.png", big[..10])) },
            { "absolute path", Zip(good, new ArchiveEntry("/tmp/evil.png", big[..10])) },
            { "drive letter", Zip(good, new ArchiveEntry("C:evil.png", big[..10])) },
            { "backslash", Zip(good, new ArchiveEntry("..\\evil.png", big[..10])) },
            { "control character", Zip(good, new ArchiveEntry("evil\n.png", big[..10])) },
            { "file over 4 MB", Zip(good, new ArchiveEntry("com.example.big.png", big)) },
            { "total over 32 MB", Zip([.. Enumerable.Range(0, 9).Select(i => new ArchiveEntry($"com.example.p{i}.png", new byte[4 * 1024 * 1024 - 10]))]) },
            { "sizes that lie (zip bomb)", WithClaimedSizes(Zip(new ArchiveEntry("com.example.bomb.png", big)), 100) },
            { "65 pictures", Zip([.. Enumerable.Range(0, 65).Select(i => Picture($"com.example.p{i}.png"))]) },
            { "name over 100 characters", Zip(good, Picture(new string('a', 97) + ".png")) },
            { "name outside the safe set", Zip(good, Picture("my game.png")) },
            { "the same name twice", Zip(good, good) },
            { "no pictures in the root", Zip(Picture("sub/com.example.x.png"), Picture("com.example.CAPS.PNG"), new ArchiveEntry("readme.txt", [1, 2])) },
            { "only a symbolic link", Zip(new ArchiveEntry("com.example.link.png", "/etc/passwd"u8.ToArray(), 0xA1FF)) },
            { "only a device", Zip(new ArchiveEntry("com.example.dev.png", [], 0x21B6)) },
            { "empty archive", Zip() },
            { "not a ZIP", "<html>captive portal</html>"u8.ToArray() },
            { "truncated ZIP", GoodArchive[..(GoodArchive.Length / 2)] },
        };
    }

    [Theory]
    [MemberData(nameof(HostileArchives))]
    public void A_hostile_archive_is_refused_nothing_is_written_outside_the_kit_folder_and_the_old_pictures_stay(string why, byte[] archive)
    {
        using var f = Filled();
        // Snapshot of names and bytes taken before the refresh, so the later comparison also
        // notices an old file that was overwritten under the same name.
        var before = f.KitFiles();

        f.Server.Reply = Reply.Zip(archive);
        f.Downloader.DeleteAndRedownload();
        // The first download succeeded without a retry line, so a count of one belongs to this
        // refresh. The label is passed as the message to tell which row failed.
        Assert.True(f.Pump(() => f.LinesContaining(Retrying) == 1), why);

        Assert.Contains(f.Host.Log.Recent, l => l.Contains("the archive was refused", StringComparison.Ordinal));
        Assert.Equal(before.Keys.Order(), f.KitFiles().Keys.Order());
        Assert.All(before, kv => Assert.Equal(kv.Value, f.KitFiles()[kv.Key]));
        // Resolved from a folder inside the data folder, "../evil.png" and "sub/../../evil.png"
        // both land in the data folder itself, where StrayFiles would list them.
        Assert.Empty(f.StrayFiles());
        Assert.Empty(f.LeftoverFolders());
        Assert.True(f.PromoButton.ActiveSelf, "the old picture stays on the button");
    }

    /// <summary>
    /// Marks the line between passing over and refusing: unusable entries are ignored as long as at
    /// least one good picture stands in the root.
    /// </summary>
    [Fact]
    public void Pictures_in_sub_folders_other_extensions_and_links_are_passed_over_beside_good_pictures()
    {
        // The extension is matched by case, so "com.example.upper.PNG" is passed over just like
        // the text file.
        var archive = Zip(
            Picture("com.example.ok.png"),
            Picture("sub/com.example.nested.png"),
            Picture("com.example.upper.PNG"),
            new ArchiveEntry("notes.txt", [1]),
            new ArchiveEntry("com.example.link.png", "/etc/passwd"u8.ToArray(), 0xA1FF));
        using var f = Filled(archive);

        Assert.Equal(["com.example.ok.png", "com.railmason.game.zip"], f.KitFiles().Keys.Order(StringComparer.Ordinal));
        // The button's list holds pictures only; the archive lies in the same folder but must not
        // be offered as one.
        Assert.Equal(["com.example.ok.png"], f.Button.fileNames);
    }

    /// <summary>
    /// Replies by case name. The theory passes only the key and looks the reply up here, so a new
    /// entry becomes a new case without further changes.
    /// </summary>
    private static readonly Dictionary<string, Reply> BadAnswers = new()
    {
        ["HTTP 404"] = new Reply(Answer.Plain, 404, "text/html", "missing"u8.ToArray()),
        ["HTTP 500"] = new Reply(Answer.Plain, 500, "text/html", "oops"u8.ToArray()),
        ["wrong content type"] = new Reply(Answer.Plain, 200, "text/html", GoodArchive),
        ["empty body"] = new Reply(Answer.Plain, 200, "application/zip", []),
        ["truncated body"] = new Reply(Answer.Truncate, 200, "application/zip", GoodArchive),
        ["connection reset"] = new Reply(Answer.Reset),
        ["no answer after the headers"] = new Reply(Answer.Hang),
        ["a byte at a time for ever"] = new Reply(Answer.Trickle),
        ["sends for ever"] = new Reply(Answer.Flood),
        ["redirect loop"] = new Reply(Answer.Plain, 302, null, Location: "/com.railmason.game.zip"),
        ["redirect to another scheme"] = new Reply(Answer.Plain, 302, null, Location: "file:///etc/passwd"),
    };

    public static TheoryData<string> BadAnswerNames() => [.. BadAnswers.Keys];

    [Theory]
    [MemberData(nameof(BadAnswerNames))]
    public void A_bad_answer_is_logged_and_retried_later_and_leaves_the_old_pictures_and_nothing_half_written(string why)
    {
        using var f = Filled();
        var before = f.KitFiles();

        f.Server.Reply = BadAnswers[why];
        f.Downloader.DeleteAndRedownload();
        // The fixture gives the HTTP client a 5 second timeout by default, so 20 seconds leave
        // room for the answers that never end by themselves.
        Assert.True(f.Pump(() => f.LinesContaining(Retrying) == 1, seconds: 20), why);

        // Either wording may appear, depending on how the request failed. The wait is 60 seconds
        // in both, as this is the first failure after a success.
        Assert.Contains(f.Host.Log.Recent, l => l.Contains("Retrying in 60 seconds", StringComparison.Ordinal) || l.Contains("Retrying in60 seconds", StringComparison.Ordinal));
        Assert.Equal(before.Keys.Order(), f.KitFiles().Keys.Order());
        Assert.Empty(f.StrayFiles());
        Assert.Empty(f.LeftoverFolders());
        Assert.True(f.PromoButton.ActiveSelf);
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_server_the_first_download_is_retried_after_1_2_and_4_minutes_and_the_button_stays_hidden()
    {
        using var f = CrossPromoFixture.Start(new Reply(Answer.Plain, 503, "text/plain", "down"u8.ToArray()));
        // Attempts and log lines both add up over the run, so after the third failure there are
        // three of each. The wait doubles each time: 60, 120, 240.
        foreach (var (attempt, wait) in new[] { (1, 60), (2, 120), (3, 240) })
        {
            Assert.True(f.Pump(() => f.LinesContaining(Retrying) == attempt));
            Assert.Equal(attempt, f.Server.Requests);
            Assert.Contains($"************* CPK: Retrying in {wait} seconds", f.Host.Log.Recent);
            // For the first wait this stops at about 59 seconds. The 1.5 seconds asked for
            // afterwards run as five frames of a third of a second, about 1.67, which carries the
            // clock past 60 and sets off the next request.
            f.Advance(wait - 1);
            Assert.Equal(attempt, f.Server.Requests); // not asked again before the wait is over
            f.Advance(1.5f);
        }

        Assert.False(f.PromoButton.ActiveSelf);
        Assert.False(f.Downloader.downloadedSuccessfully);
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The wait is 60 × 2^(failures − 1), held to 3600. Six failures give 60 × 32 = 1920; seven
    /// would give 3840 and are cut to 3600. Forty shows that a huge power still ends at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 60f)]
    [InlineData(2, 120f)]
    [InlineData(3, 240f)]
    [InlineData(6, 1920f)]
    [InlineData(7, 3600f)]
    [InlineData(40, 3600f)]
    public void Retry_waits_double_from_one_minute_up_to_an_hour(int failures, float seconds) =>
        Assert.Equal(seconds, RetryDelay.Seconds(60, failures));

    [Fact]
    public void A_server_that_cannot_be_reached_gives_a_warning_and_a_retry_not_an_error()
    {
        // A port held bound but never listened on refuses every connection, and, unlike a port just let go,
        // no other test's server running alongside can take it meanwhile.
        using var holder = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.InterNetwork, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // Port 0 lets the system pick a free port, which is then read back from LocalEndPoint.
        holder.Bind(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        int closedPort = ((System.Net.IPEndPoint)holder.LocalEndPoint!).Port;
        // The fixture fills in its own server address only when the setting is missing, so this
        // one stands and the loopback server is never asked.
        using var f = CrossPromoFixture.Start(Reply.Zip(GoodArchive), new JsonObject { ["crossPromotionServerUrl"] = $"http://127.0.0.1:{closedPort}/" });

        Assert.True(f.Pump(() => f.LinesContaining(Retrying) == 1));
        // With no HTTP answer at all the line has no space before the number, unlike the 503 case;
        // the exact text is checked.
        Assert.Contains("************* CPK: Retrying in60 seconds", f.Host.Log.Recent);
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal));
        Assert.False(f.PromoButton.ActiveSelf);
    }

    [Fact]
    public void A_server_name_that_does_not_resolve_is_noted_in_the_log_only_and_retried()
    {
        // The .invalid ending is reserved and never resolves, so the outcome does not depend on
        // the network the tests run on.
        using var f = CrossPromoFixture.Start(Reply.Zip(GoodArchive), new JsonObject { ["crossPromotionServerUrl"] = "http://railmason-no-such-host.invalid/" });

        Assert.True(f.Pump(() => f.LinesContaining(Retrying) == 1, seconds: 30), string.Join("\n", f.Host.Log.Recent));
        Assert.Equal(1, f.Downloader.FailuresInARow);
        // Stricter than for a refused connection: here even a warning would fail the test.
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal));
    }

    /// <summary>
    /// One setting per row. A null still counts as present, so the fixture does not replace it with
    /// the server's address. In the "ads" and "applicationId" rows the address is filled in, so
    /// that setting alone must switch the kit off.
    /// </summary>
    public static TheoryData<string, string?> SwitchedOff() => new()
    {
        { "crossPromotionServerUrl", null }, // the default
        { "crossPromotionServerUrl", "" },
        { "ads", "none" },
        { "crossPromotionServerUrl", "file:///etc/" },
        { "applicationId", "../../outside" },
    };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void With_the_kit_switched_off_nothing_is_requested_and_the_button_stays_hidden_without_warnings(string key, string? value)
    {
        using var f = CrossPromoFixture.Start(Reply.Zip(GoodArchive), new JsonObject { [key] = value });
        // There is no event to wait for when nothing should happen, so a fixed five seconds of
        // game time are run instead.
        f.Advance(5);

        Assert.Equal(0, f.Server.Requests);
        Assert.False(f.PromoButton.ActiveSelf);
        Assert.NotNull(f.Downloader.SwitchedOffBecause);
        Assert.DoesNotContain(f.Host.Log.Recent, l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Empty(f.StrayFiles());
    }

    [Fact]
    public void A_refresh_swaps_in_the_new_pictures_and_the_button_shows_one_of_them()
    {
        using var f = Filled();
        var next = Zip(Picture("com.example.delta.png"));
        f.Server.Reply = Reply.Zip(next);

        f.Downloader.DeleteAndRedownload();
        // Waits for the new picture's name, since the button is already visible with an old one.
        Assert.True(f.Pump(() => f.Button.adImage!.RawTexture?.Name == "com.example.delta.png"));

        // The new set replaces the old one whole; none of the three earlier pictures may remain.
        Assert.Equal(["com.example.delta.png", "com.railmason.game.zip"], f.KitFiles().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(["com.example.delta.png"], f.Button.fileNames);
        Assert.Contains("********* CPK: Delete Directories", f.Host.Log.Recent);
        Assert.Empty(f.LeftoverFolders());
    }

    [Fact]
    public void A_later_run_with_the_archive_in_place_asks_only_the_scheduler_and_shows_the_kept_pictures()
    {
        using var f = Filled();
        // Keeps the folders and the server, so the request counted below is the one from the first
        // run.
        f.Restart();
        Assert.True(f.Pump(() => f.PromoButton.ActiveSelf));

        Assert.Equal(1, f.Server.Requests);
        // The default of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, f.Host.Prefs.GetInt(Railmason.Game.Core.PrefKeys.DailyCounter, -1));
        Assert.Equal(10, f.Host.Prefs.GetInt(Railmason.Game.Core.PrefKeys.WeeklyUpdate));
        Assert.Equal(f.Button.fileNames[f.Button.random], f.Button.adImage!.RawTexture!.Name);
    }

    [Fact]
    public void A_swap_cut_short_by_a_crash_is_put_right_at_the_next_start_and_stale_downloads_are_swept()
    {
        // prepareData runs before the host is created, so the game finds these folders at its very
        // first start.
        using var f = CrossPromoFixture.Start(Reply.Zip(GoodArchive), prepareData: data =>
        {
            // The last run died between moving the old set aside and moving the new one in.
            var old = Directory.CreateDirectory(Path.Combine(data, "CP Plugin.old")).FullName;
            // This name is not in GoodArchive, so seeing it on the button proves the old set was
            // put back and not downloaded afresh.
            File.WriteAllBytes(Path.Combine(old, "com.example.kept.png"), Png(4, 4, 9, 9, 9));
            File.WriteAllBytes(Path.Combine(old, "com.railmason.game.zip"), GoodArchive);
            var stale = Directory.CreateDirectory(Path.Combine(data, "CP Plugin.incoming-0123456789ab")).FullName;
            File.WriteAllBytes(Path.Combine(stale, "com.example.half.png"), [1, 2, 3]);
        });
        Assert.True(f.Pump(() => f.PromoButton.ActiveSelf));

        // The restored set includes the archive, so nothing has to be fetched.
        Assert.Equal(0, f.Server.Requests);
        Assert.Equal("com.example.kept.png", f.Button.adImage!.RawTexture!.Name);
        Assert.Empty(f.LeftoverFolders());
    }
}
