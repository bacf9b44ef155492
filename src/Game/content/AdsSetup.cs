using System.Numerics;
using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Ads.Offline;
using Railmason.Game.Core;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content;

/// <summary>
/// Puts advertising on a host. <see cref="InstallNetwork"/> (called by the
/// desktop launcher, or by a test) chooses the ad network from the "ads"
/// setting; <see cref="CreateFacade"/> makes the facade object that the game
/// keeps across scenes, with the development simulator and its fake panels
/// in a simulator run. Booting straight into a level also initialises the
/// facade with the stored consent; the start-up scene does that otherwise.
/// </summary>
public static class AdsSetup
{
    /// <summary>Installs the network the setting names; returns null for "none" and "simulator" (no network).</summary>
    public static IAdNetwork? InstallNetwork(GameHost host, string? mode)
    {
        ArgumentNullException.ThrowIfNull(host);
        var chosen = Normalise(host, mode);
        if (chosen == GameSettings.AdsOffline) return OfflineAdNetwork.Install(host);
        host.Log.Info("ads: no ad network (" + chosen + ")");
        return null;
    }

    /// <summary>A known mode in lower case; an unknown one is reported and read as "offline".</summary>
    public static string Normalise(GameHost host, string? mode)
    {
        ArgumentNullException.ThrowIfNull(host);
        var m = (mode ?? GameSettings.AdsOffline).Trim().ToLowerInvariant();
        if (m is GameSettings.AdsOffline or GameSettings.AdsNone or GameSettings.AdsSimulator) return m;
        host.Log.Warn($"settings: \"ads\": \"{mode}\" is not offline, none or simulator; using offline");
        return GameSettings.AdsOffline;
    }

    /// <summary>The facade (and, in a simulator run, the simulator) on an object kept across scenes; the existing one when there is one.</summary>
    public static AdsManagerWrapper CreateFacade(GameHost host, bool simulator)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (AdsManagerWrapper.Instance is { IsDestroyed: false } existing && existing.Host == host) return existing;
        var obj = host.CreateObject("AdsManager");
        var facade = obj.AddComponent<AdsManagerWrapper>();
        if (simulator) obj.AddComponent(Simulator(host));
        return facade;
    }

    /// <summary>The simulator with its fake panels on a canvas of its own, above the game.</summary>
    private static DummyAds Simulator(GameHost host)
    {
        var canvas = Canvas(host, "DummyAdsCanvas", OfflineAdPanels.SortOrder);
        canvas.Owner.KeepAcrossScenes();
        var sim = new DummyAds();
        var interstitial = FakePanel(canvas.Owner, "FakeInterstitial", "SIMULATED INTERSTITIAL", ("CLOSE", sim.CloseInterstitial));
        var video = FakePanel(canvas.Owner, "FakeRewardedVideo", "SIMULATED REWARDED VIDEO",
            ("WATCHED IT ALL", sim.CompleteRewardedVideo), ("SKIP", sim.SkipRewardedVideo));
        sim.InterStitialAds = interstitial;
        sim.RewardedVideo = video;
        sim._smartBanner = [FakeBanner(canvas.Owner, "FakeTopBanner", At.Top, new Vector2(0, -34), new Vector2(728, 60)),
            FakeBanner(canvas.Owner, "FakeBottomBanner", At.Bottom, new Vector2(0, 34), new Vector2(728, 60))];
        sim._RectBanner = [FakeBanner(canvas.Owner, "FakeLeftBanner", At.Left, new Vector2(170, 0), new Vector2(300, 250)),
            FakeBanner(canvas.Owner, "FakeRightBanner", At.Right, new Vector2(-170, 0), new Vector2(300, 250))];
        return sim;
    }

    private static SceneObject FakePanel(SceneObject canvas, string name, string title, params (string Label, Action OnClick)[] buttons)
    {
        var panel = Image(canvas, name, At.Centre, Vector2.Zero, Vector2.Zero, new Color(0.25f, 0.05f, 0.3f, 0.95f));
        panel.GetComponent<UiRect>()!.Fill();
        Text(panel.Owner, "Title", At.Centre, new Vector2(0, 80), new Vector2(900, 60), title, 44).Bold = true;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, onClick) = buttons[i];
            float x = (i - ((buttons.Length - 1) / 2f)) * 360;
            Button(panel.Owner, label.Replace(' ', '_') + "Button", At.Centre, new Vector2(x, -60), new Vector2(320, 70), label).Clicked += onClick;
        }

        panel.Owner.Hide();
        return panel.Owner;
    }

    private static SceneObject FakeBanner(SceneObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = Image(canvas, name, anchor, position, size, new Color(0.25f, 0.05f, 0.3f, 0.95f), 10);
        var text = Text(plate.Owner, "Text", At.Centre, Vector2.Zero, size, "SIMULATED BANNER", 20);
        text.GetComponent<UiRect>()!.Fill(6);
        plate.Owner.Hide();
        return plate.Owner;
    }

    /// <summary>For a boot straight into a level: the facade starts with the consent stored by the start-up scene (declined when never asked).</summary>
    public static void InitializeWithStoredConsent(AdsManagerWrapper facade)
    {
        ArgumentNullException.ThrowIfNull(facade);
        var host = facade.Host;
        if (host.GetService<IAdNetwork>() is { } network && GameSettings.Of(host).AdTestDeviceId is { Length: > 0 } device) network.RegisterTestDevice(device);
        facade.initialize(host.Prefs.GetInt(PrefKeys.UserConsent, 0) != 0);
    }
}
