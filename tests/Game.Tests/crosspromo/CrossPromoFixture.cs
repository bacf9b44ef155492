using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Railmason.Desktop.Platform;
using Railmason.Engine.Hosting;
using Railmason.Engine.Platform;
using Railmason.Engine.Storage;
using Railmason.Engine.Ui;
using Railmason.Game.CrossPromo;

namespace Railmason.Game.Tests.CrossPromo;

/// <summary>Records the links the game asks to open instead of opening them.</summary>
internal sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public bool OpenPage(string url)
    {
        Opened.Add(url);
        return true;
    }

    public bool OpenMail(string url) => throw new InvalidOperationException("the promotion opens no mail: " + url);
}

/// <summary>
/// A game with the promotion button on a screen, its settings pointed at a
/// loopback content server, the real HTTP client and picture decoder, and a
/// data folder of its own under a temporary root (deleted afterwards).
/// </summary>
internal sealed class CrossPromoFixture : IDisposable
{
    private CrossPromoFixture(Reply reply, JsonObject? settings, TimeSpan timeout, DateTime today, Action<string>? prepareData)
    {
        Root = Path.Combine(Path.GetTempPath(), "railmason-cp-" + Guid.NewGuid().ToString("N"));
        DataDir = Path.Combine(Root, "data");
        var config = Path.Combine(Root, "config");
        Directory.CreateDirectory(config);
        Server = new LoopbackServer(reply);
        var json = settings ?? [];
        if (!json.ContainsKey("crossPromotionServerUrl")) json["crossPromotionServerUrl"] = Server.Address;
        File.WriteAllText(Path.Combine(config, "settings.json"), json.ToJsonString());
        Directory.CreateDirectory(DataDir);
        prepareData?.Invoke(DataDir);
        Clock = new ManualClock(today);
        _config = config;
        _timeout = timeout;
        Host = NewHost();
    }

    private readonly string _config;
    private readonly TimeSpan _timeout;

    public string Root { get; }

    public string DataDir { get; }

    public string Kit => Path.Combine(DataDir, KitFolder.FolderName);

    public LoopbackServer Server { get; }

    public ManualClock Clock { get; }

    public GameHost Host { get; private set; }

    public RecordingOpener Opener { get; } = new();

    public CPPlugin Button { get; private set; } = null!;

    public CPPluginInitializer Downloader => CPPluginInitializer.instance!;

    /// <summary>The button object the player sees (hidden until a picture is on it).</summary>
    public Engine.Core.SceneObject PromoButton => Button.adButton!;

    /// <param name="prepareData">Fills the data folder before the game starts (files left by an earlier run).</param>
    public static CrossPromoFixture Start(Reply reply, JsonObject? settings = null, TimeSpan? timeout = null, DateTime? today = null, Action<string>? prepareData = null)
    {
        var f = new CrossPromoFixture(reply, settings, timeout ?? TimeSpan.FromSeconds(5), today ?? new DateTime(2027, 3, 10, 12, 0, 0), prepareData);
        f.BuildScreen();
        return f;
    }

    /// <summary>Ends this run of the game and starts the next on the same folders and server.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = NewHost();
        BuildScreen();
    }

    private GameHost NewHost()
    {
        var host = TestGames.NewHost(new HostOptions { DataDirectory = DataDir, ConfigDirectory = _config, LogToConsole = false, Clock = Clock });
        host.SetService<IWebRequests>(new HttpWebRequests(_timeout));
        host.SetService<IImageDecoder>(new StbImageDecoder());
        host.SetService<IUrlOpener>(Opener);
        return host;
    }

    private void BuildScreen()
    {
        var canvas = UiFactory.Canvas(Host, "Menu");
        Button = CrossPromoButton.Place(canvas.Owner, UiFactory.At.BottomRight, new Vector2(-150, 150), new Vector2(220, 220));
    }

    /// <summary>Steps frames until the condition holds, for at most <paramref name="seconds"/> of real time (downloads run on other threads).</summary>
    public bool Pump(Func<bool> until, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (until()) return true;
            Host.Step(1f / 60f);
            Thread.Sleep(2);
        }

        return until();
    }

    /// <summary>Runs <paramref name="seconds"/> of game time at once (a third of a second a frame).</summary>
    public void Advance(float seconds)
    {
        for (float t = 0; t < seconds; t += 1f / 3f) Host.Step(1f / 3f);
    }

    public int LinesContaining(string text) => Host.Log.Recent.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>The kit folder's files by name with their bytes.</summary>
    public Dictionary<string, byte[]> KitFiles() =>
        Directory.Exists(Kit)
            ? Directory.EnumerateFiles(Kit).ToDictionary(p => Path.GetFileName(p), File.ReadAllBytes)
            : [];

    /// <summary>Every file under the temporary root outside the kit folder, other than the game's own.</summary>
    public List<string> StrayFiles()
    {
        string[] own = ["prefs.json", "railmason.log", "settings.json"];
        return [.. Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
            .Where(p => !p.StartsWith(Kit + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !own.Contains(Path.GetFileName(p)))
            .Select(p => Path.GetRelativePath(Root, p))];
    }

    /// <summary>Folders beside the kit folder (incoming or old sets) that should be gone.</summary>
    public List<string> LeftoverFolders() =>
        [.. Directory.EnumerateDirectories(DataDir).Select(p => Path.GetFileName(p)).Where(n => n != KitFolder.FolderName)];

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A download thread may still hold a file for a moment; the temp folder is swept by the system.
        }
    }
}
