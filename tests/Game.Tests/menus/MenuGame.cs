using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Platform;
using Railmason.Engine.Storage;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Content;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

/// <summary>
/// A headless game with the real menu scenes (0 start-up, 1 main menu,
/// 2 level selection), a stand-in gameplay scene (3), a recording ad network
/// behind the real facade, a recording link opener, a hand-set clock, and a
/// mouse and keyboard that go through the UI system as a player's do.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    public const string GameplayStub = "GameplayStub";

    private readonly string? _dataDir;

    public MenuGame(bool onDisk = false, DateTime? now = null)
    {
        if (onDisk)
        {
            _dataDir = Path.Combine(Path.GetTempPath(), "railmason-menus-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_dataDir);
        }

        AdsManagerWrapper.ResetForTests();
        DummyAds.ResetForTests();
        Clock = new ManualClock(now ?? new DateTime(2026, 3, 10, 12, 0, 0));
        Host = TestGames.NewHost(new HostOptions { LogToConsole = false, DataDirectory = _dataDir, Clock = Clock });
        Host.Screen.Width = 1280;
        Host.Screen.Height = 720;
        Host.SetService<IAdNetwork>(Ads);
        Host.SetService<IUrlOpener>(Links);
        SceneCatalog.Register(Host.Scenes.Table);
        Host.Scenes.Table.Add(3, "Gameplay", h => h.CreateObject(GameplayStub));
        Facade = AdsSetup.CreateFacade(Host, simulator: false);
    }

    public GameHost Host { get; }

    public ManualClock Clock { get; }

    public RecordingAdNetwork Ads { get; } = new();

    public RecordingUrlOpener Links { get; } = new();

    public AdsManagerWrapper Facade { get; }

    public string? DataDir => _dataDir;

    public int Scene => Host.Scenes.ActiveScene.BuildIndex;

    /// <summary>Builds a scene now; its components start on the next frame.</summary>
    public MenuGame Open(int buildIndex)
    {
        Host.Scenes.LoadImmediately(buildIndex);
        return this;
    }

    public SceneObject Find(string path)
    {
        var parts = path.Split('/', 2);
        var root = Host.Scenes.ActiveScene.FindRoot(parts[0]) ?? throw new InvalidOperationException($"no root '{parts[0]}' in {Host.Scenes.ActiveScene}");
        return parts.Length == 1 ? root : root.FindPath(parts[1]) ?? throw new InvalidOperationException($"no '{path}'");
    }

    public T Get<T>(string path) where T : class => Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{path}'");

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.Step(TestGames.Frame);
    }

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Clicks a button with the mouse: press and release over its centre.</summary>
    public void Click(string path) => ClickOn(Host, Get<UiRect>(path));

    /// <summary>Clicks an element of any host with the mouse, as a player would, over three frames.</summary>
    public static void ClickOn(GameHost host, UiRect rect)
    {
        host.Step(TestGames.Frame); // lay out anything shown since the last frame
        host.Input.MousePosition = new System.Numerics.Vector2(rect.ScreenCenter.X, host.Screen.Height - rect.ScreenCenter.Y);
        host.Input.SetMouseButton(0, true);
        host.Step(TestGames.Frame);
        host.Input.SetMouseButton(0, false);
        host.Step(TestGames.Frame);
    }

    /// <summary>Presses and releases a key over two frames.</summary>
    public void Tap(Key key)
    {
        Host.Input.Inject(key, true);
        Frames();
        Host.Input.Inject(key, false);
        Frames();
    }

    /// <summary>The screen point in the middle of a named link of a rich text.</summary>
    public static System.Numerics.Vector2 LinkCentre(UiRichText text, string link)
    {
        var rect = text.GetComponent<UiRect>()!;
        var run = text.Layout(rect.LocalSize.X).First(r => r.Link == link);
        var local = new System.Numerics.Vector2(rect.LocalMin.X + run.X + (run.Width / 2), rect.LocalMin.Y + rect.LocalSize.Y - run.Y - (run.Height / 2));
        return System.Numerics.Vector2.Transform(local, rect.ToScreen);
    }

    public void Dispose()
    {
        Host.Dispose();
        AdsManagerWrapper.ResetForTests();
        if (_dataDir is not null && Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
    }
}
