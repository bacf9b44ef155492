using System.Numerics;
using Railmason.Engine.Ads;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Content;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Dev;

/// <summary>
/// A development scene for looking at every kind of ad (--scene ads): buttons
/// for an interstitial, a rewarded video, the two banner shapes and an icon
/// ad, and a line counting the rewards paid.
/// </summary>
public static class AdsDemoScene
{
    public const string Name = "ads";

    /// <summary>A placement outside the game's named four, shown as a side rectangle.</summary>
    public const AdPlacement SidePlacement = (AdPlacement)2;

    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        PlaceholderScene.Build(host);
        var camera = host.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        camera.AddComponent<Engine.Cameras.Camera>();

        var facade = AdsSetup.CreateFacade(host, simulator: false);
        AdsSetup.InitializeWithStoredConsent(facade);
        var root = Canvas(host, "AdsDemoCanvas").Owner;
        var rewards = Text(root, "Rewards", At.Bottom, new Vector2(0, 40), new Vector2(900, 40), "Rewards paid: 0", 26);
        int paid = 0;
        var actions = new (string Label, Action Run)[]
        {
            ("INTERSTITIAL", () => facade.ShowInterstitial(AdPlacement.Default)),
            ("REWARDED VIDEO", () => facade.ShowRewardedVideo(AdPlacement.onReward, () => rewards.Text = "Rewards paid: " + ++paid)),
            ("TOP BANNER", () => facade.ShowBanner(AdPlacement.Gameplay)),
            ("SIDE BANNER", () => facade.ShowBanner(SidePlacement)),
            ("HIDE BANNERS", facade.HideBanner),
        };
        for (int i = 0; i < actions.Length; i++)
        {
            var (label, run) = actions[i];
            Button(root, label.Replace(' ', '_') + "Button", At.Left, new Vector2(170, 200 - (i * 80)), new Vector2(280, 64), label).Clicked += run;
        }

        var icon = Image(root, "IconAd", At.Left, new Vector2(170, -220), new Vector2(140, 140), new Color(0.3f, 0.3f, 0.3f), 14);
        var wrapper = icon.AddComponent<IconAdsWrapper>();
        wrapper.animationType = IconAnimation.Pulse;
        wrapper.isAnimationInfinite = true;
    }
}
